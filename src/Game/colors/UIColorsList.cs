/*
 * Fills three lists with palette buttons and leads from each of them to the matching tab of the
 * advanced picker. OnCreate binds the three opening buttons, and OnStart builds the palettes from
 * the colours held by ColorsController. A palette button hands its colour straight to the
 * controller's setter, with no HSV picker to keep in step.
 */
using Fidgetarium.Runtime.UI;
using Game;

namespace UI;

/// <summary>The simple picker: a row of palette buttons for each of the three colours.</summary>
public sealed class UIColorsList : Component
{
    public ColorPickerButton colorPickerButtonTemplate = null!;
    public UIAdvancedColorPicker advancedColorPicker = null!;
    public SceneObject backgroundColorsList = null!;
    public SceneObject primaryColorsList = null!;
    public SceneObject secondaryColorsList = null!;
    public Button openBackgroundAdvancedColorPicker = null!;
    public Button openPrimaryAdvancedColorPicker = null!;
    public Button openSecondaryAdvancedColorPicker = null!;

    public void Init()
    {
        var colors = ColorsController.Instance;
        // Each stored colour is read through a callback rather than passed as a value, so a button
        // that asks later gets the colour saved by then.
        ColorPickerButton.InitColorPickerButtons(colorPickerButtonTemplate, colors.backgroundColors, backgroundColorsList, colors.SetBackgroundColor,
            static () => ColorPickerButton.Stored(ColorsController.Instance.ColorData.backgroundColorValue));
        ColorPickerButton.InitColorPickerButtons(colorPickerButtonTemplate, colors.cubeColors, primaryColorsList, colors.SetBodyColor,
            static () => ColorPickerButton.Stored(ColorsController.Instance.ColorData.cubeColorValue));
        ColorPickerButton.InitColorPickerButtons(colorPickerButtonTemplate, colors.buttonsColors, secondaryColorsList, colors.SetSecondaryColor,
            static () => ColorPickerButton.Stored(ColorsController.Instance.ColorData.buttonsColorValue));
    }

    protected override void OnCreate()
    {
        // The numbers are the tab indices that UIAdvancedColorPicker.ShowTab compares: 0
        // background, 1 body, 2 buttons. An index of 3 or more would turn on all tabs in turn
        // instead.
        openBackgroundAdvancedColorPicker.AddListener(() => OpenAdvanced(0));
        openPrimaryAdvancedColorPicker.AddListener(() => OpenAdvanced(1));
        openSecondaryAdvancedColorPicker.AddListener(() => OpenAdvanced(2));
    }

    protected override void OnStart() => Init();

    private void OpenAdvanced(int tabIndex)
    {
        SceneObject.SetActive(false);
        advancedColorPicker.Open(tabIndex);
    }
}
