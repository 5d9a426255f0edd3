using Data;
using Fidgetarium.Runtime.UI;
using Game;

namespace UI;

/// <summary>The advanced picker: three tabs (background, body, buttons), each with palette buttons and an HSV picker.</summary>
public sealed class UIAdvancedColorPicker : Component
{
    private const int TAB_COUNT = 3;

    public ColorPickerButton colorPickerButtonTemplate = null!;
    public Toggle backgroundTabToggle = null!;
    public Toggle primaryTabToggle = null!;
    public Toggle secondaryTabToggle = null!;
    public SceneObject backgroundTabContent = null!;
    public SceneObject primaryTabContent = null!;
    public SceneObject secondaryTabContent = null!;
    public SceneObject backgroundColorPickerSection = null!;
    public SceneObject primaryColorPickerSection = null!;
    public SceneObject secondaryColorPickerSection = null!;
    public UIHsvPicker backgroundColorPicker = null!;
    public UIHsvPicker primaryColorPicker = null!;
    public UIHsvPicker secondaryColorPicker = null!;

    private bool _started;
    private int _tabBeforeStart = TAB_COUNT;

    public void Init()
    {
        var colors = ColorsController.Instance;
        backgroundColorPicker.Init(colors.SetBackgroundColor, () => ShowStored(backgroundColorPicker, colors.ColorData.backgroundColorValue));
        primaryColorPicker.Init(colors.SetBodyColor, () => ShowStored(primaryColorPicker, colors.ColorData.cubeColorValue));
        secondaryColorPicker.Init(colors.SetSecondaryColor, () => ShowStored(secondaryColorPicker, colors.ColorData.buttonsColorValue));

        ColorPickerButton.InitColorPickerButtons(colorPickerButtonTemplate, colors.backgroundColors, backgroundColorPickerSection,
            color => Apply(colors.SetBackgroundColor, backgroundColorPicker, color),
            static () => ColorPickerButton.Stored(ColorsController.Instance.ColorData.backgroundColorValue));
        ColorPickerButton.InitColorPickerButtons(colorPickerButtonTemplate, colors.cubeColors, primaryColorPickerSection,
            color => Apply(colors.SetBodyColor, primaryColorPicker, color),
            static () => ColorPickerButton.Stored(ColorsController.Instance.ColorData.cubeColorValue));
        ColorPickerButton.InitColorPickerButtons(colorPickerButtonTemplate, colors.buttonsColors, secondaryColorPickerSection,
            color => Apply(colors.SetSecondaryColor, secondaryColorPicker, color),
            static () => ColorPickerButton.Stored(ColorsController.Instance.ColorData.buttonsColorValue));
    }

    public void Open(int tabIndex)
    {
        SceneObject.SetActive(true);
        if (!_started)
        {
            // The first frame is still to come and switches the tabs itself; it shows this one after.
            _tabBeforeStart = tabIndex;
        }

        ShowTab(tabIndex);
    }

    protected override void OnCreate()
    {
        BindTab(backgroundTabToggle, backgroundTabContent);
        BindTab(primaryTabToggle, primaryTabContent);
        BindTab(secondaryTabToggle, secondaryTabContent);
    }

    protected override void OnStart()
    {
        // The pickers must hold their callbacks before the tab switching re-enables the pages.
        Init();

        // A page that is already shown is not shown again by its switch, so its sliders would stay
        // unattached and its picker would miss the stored colour: every page starts hidden here.
        backgroundTabContent.SetActive(false);
        primaryTabContent.SetActive(false);
        secondaryTabContent.SetActive(false);
        TurnOnAllTabsInStartOrder();
        if (_tabBeforeStart < TAB_COUNT)
        {
            ShowTab(_tabBeforeStart);
        }

        _started = true;
    }

    private static void BindTab(Toggle tab, SceneObject page)
    {
        tab.OnValueChanged.RemoveAllListeners();
        tab.OnValueChanged.AddListener(page.SetActive);
    }

    private static void ShowStored(UIHsvPicker picker, SavedColorData.SerializableColor? stored)
    {
        if (stored is not null)
        {
            picker.SetColor(stored);
        }
    }

    private static void Apply(Action<Rgba> setColor, UIHsvPicker picker, Rgba color)
    {
        setColor(color);
        picker.SetColor(color);
    }

    private void ShowTab(int tabIndex)
    {
        if (tabIndex < TAB_COUNT)
        {
            backgroundTabToggle.IsOn = tabIndex == 0;
            primaryTabToggle.IsOn = tabIndex == 1;
            secondaryTabToggle.IsOn = tabIndex == 2;
        }
        else
        {
            TurnOnAllTabsInStartOrder();
        }
    }

    /// <summary>Buttons, body, then background: in a group the background tab is left on.</summary>
    private void TurnOnAllTabsInStartOrder()
    {
        secondaryTabToggle.IsOn = true;
        primaryTabToggle.IsOn = true;
        backgroundTabToggle.IsOn = true;
    }
}
