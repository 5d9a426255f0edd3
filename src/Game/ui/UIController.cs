using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.UI;
using Game;

namespace UI;

/// <summary>
/// The on-screen layer: score and frame-rate texts, the menu panel, the choice between the simple
/// palettes and the advanced picker (kept in the preferences), and the canvas scale: the layout of
/// the window's shape shrinks to fit it and never grows past its own size (<see cref="CanvasShape"/>).
/// </summary>
public sealed class UIController : Component
{
    public const string IsAdvancedColorPickerKey = "isAdvancedColorPicker";

    // Three labels and three whole numbers of any culture fit with room to spare.
    private const int SCORE_TEXT_LENGTH = 128;

    public TextLabel scoreText = null!;
    public TextLabel fps = null!;
    public SceneObject Menu = null!;
    public Button menuButton = null!;
    public Button switchColorPicker = null!;
    public TextLabel switchColorPickerText = null!;
    public UIColorsList colorsList = null!;
    public UIAdvancedColorPicker advancedColorPicker = null!;

#pragma warning disable CS0067 // declared for listeners; nothing in the game raises them
    public static event Action<Rgba>? OnBackgroundColorChange;

    public static event Action<Rgba>? OnPrimaryColorChange;

    public static event Action<Rgba>? OnSecondaryColorChange;
#pragma warning restore CS0067

    private readonly FormattedNumberCache _fpsTexts = new("FPS: {0}");
    private Canvas canvas = null!;
    private int _scaledForWidth = -1;
    private int _scaledForHeight = -1;

    protected override void OnCreate()
    {
        var preferences = DeviceServices.Preferences;
        if (!preferences.HasKey(IsAdvancedColorPickerKey))
        {
            preferences.SetInt(IsAdvancedColorPickerKey, 0);
        }

        ScoreCounter.OnScoreChange += PrintScore;
        MenuButtonController.OnPress += MenuOpenClose;
        canvas = SceneObject.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException("UIController must sit inside a canvas.");
        scoreText.Text = "";
        menuButton.RemoveAllListeners();
        menuButton.AddListener(MenuOpenClose);
        switchColorPicker.RemoveAllListeners();
        switchColorPicker.AddListener(SwitchColorPicker);

        // "Custom…" in the simple list shows the advanced picker without changing the stored
        // choice; the switch's caption follows what is shown, so that it names the other view.
        Action namesSimple = () => switchColorPickerText.Text = "Simple";
        colorsList.openBackgroundAdvancedColorPicker.AddListener(namesSimple);
        colorsList.openPrimaryAdvancedColorPicker.AddListener(namesSimple);
        colorsList.openSecondaryAdvancedColorPicker.AddListener(namesSimple);
    }

    protected override void OnStart()
    {
        Menu.SetActive(false);
        StartRoutine(SetScaleFactor());
    }

    protected override void OnUpdate()
    {
        fps.Text = _fpsTexts.Get(FidgetRotationController.FPS);

        // A desktop window can be resized; a phone screen never changes, so this never fires there.
        var display = World.Display;
        if (_scaledForHeight >= 0 && (display.ScreenHeight != _scaledForHeight || display.Width != _scaledForWidth))
        {
            ApplyScaleFactor();
        }
    }

    protected override void OnDestroy()
    {
        ScoreCounter.OnScoreChange -= PrintScore;
        MenuButtonController.OnPress -= MenuOpenClose;
    }

    // Scores change many times a second while a toy ticks: the text is written in place, no string made.
    private void PrintScore(int score, int maxScore, int totalScore)
    {
        Span<char> text = stackalloc char[SCORE_TEXT_LENGTH];
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        _ = text.TryWrite(culture, $"Score = {score}\nMax Score = {maxScore}\nTotal Score = {totalScore}", out var written);
        scoreText.SetText(text[..written]);
    }

    private void MenuOpenClose()
    {
        Menu.SetActive(!Menu.ActiveSelf);
        OpenColorPicker(DeviceServices.Preferences.GetInt(IsAdvancedColorPickerKey, 0) != 0);
    }

    private void OpenColorPicker(bool isAdvanced)
    {
        switchColorPickerText.Text = isAdvanced ? "Simple" : "Advanced";
        colorsList.SceneObject.SetActive(!isAdvanced);
        advancedColorPicker.SceneObject.SetActive(isAdvanced);
        if (isAdvanced)
        {
            advancedColorPicker.Open(0);
        }
    }

    // Switches away from the view on show, which is the stored one unless "Custom…" opened the
    // advanced picker: then it goes back to the simple list, as its caption says.
    private void SwitchColorPicker()
    {
        var preferences = DeviceServices.Preferences;
        var next = advancedColorPicker.SceneObject.ActiveSelf ? 0 : 1;
        preferences.SetInt(IsAdvancedColorPickerKey, next);
        OpenColorPicker(next == 1);
    }

    private IEnumerator<Wait> SetScaleFactor()
    {
        yield return Wait.NextFrame;
        ApplyScaleFactor();
    }

    private void ApplyScaleFactor()
    {
        var display = World.Display;
        canvas.ScaleFactor = CanvasShape.ScaleFor(display.Width, display.ScreenHeight);
        _scaledForWidth = display.Width;
        _scaledForHeight = display.ScreenHeight;
    }
}
