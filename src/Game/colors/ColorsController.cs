using Data;
using UI;

namespace Game;

/// <summary>
/// Owns the background, body and button colours: applies each to the scene, keeps the choice in
/// the colour record and restores it on the next start. A colour set while the finger is down
/// (a slider's drag) is written at most every <see cref="DRAG_SAVE_SECONDS"/>, off the game
/// thread, and at once when the finger lifts or the game ends; every other one at once.
/// </summary>
public sealed class ColorsController : Component
{
    private const string SKY_COLOR = "SkyColor";
    private const string GLOW = "_Glow";
    private const string COLOR = "_Color";
    private const float GLOW_VALUE = 0.75f;
    private const float LIGHT_BACKGROUND_VALUE = 0.5f;

    /// <summary>How far the file may fall behind a drag, less a frame for the write to land in.</summary>
    private const float DRAG_SAVE_SECONDS = 0.2f;
    private static readonly Rgba DarkGrey = new(1f / 3f, 1f / 3f, 1f / 3f, 1f);
    private static readonly Rgba LightGrey = new(2f / 3f, 2f / 3f, 2f / 3f, 1f);

    public MeshRenderer worldSphere = null!;
    public FidgetColors[] fidgetsColors = [];
    public UI.UIContrastColor.UIContrastColor[] uiBackgroundContrastColor = [];
    public Rgba[] backgroundColors = [];
    public Rgba[] cubeColors = [];
    public Rgba[] buttonsColors = [];

    private SavedColorData? _colorData;
    private Rgba activeBodyColor;
    private Rgba activeButtonColor;
    private bool _saveDue;
    private float _dueSeconds;

    public static ColorsController Instance { get; private set; } = null!;

    /// <summary>Raised when the body or the button colour is set: the body colour first, then the buttons'.</summary>
    public static event Action<Rgba, Rgba>? OnColorsChange;

    public SavedColorData ColorData => _colorData ??= SaveUtil.LoadData<SavedColorData>() ?? new SavedColorData();

    /// <summary>The record's body colour; until the first frame has restored it, the colour that frame applies.</summary>
    public Rgba SavedBodyColor => Restore(ColorData.isCubeColorSet, ColorData.cubeColorValue, cubeColors, ColorData.cubeColorIndex);

    /// <summary>The record's button colour; until the first frame has restored it, the colour that frame applies.</summary>
    public Rgba SavedButtonsColor => Restore(ColorData.isButtonsColorSet, ColorData.buttonsColorValue, buttonsColors, ColorData.buttonsColorIndex);

    public void SetBackgroundColor(Rgba color)
    {
        worldSphere.Material.SetColor(SKY_COLOR, color);
        var (hue, saturation, value) = color.ToHsv();
        var glow = Rgba.FromHsv(hue, saturation, GLOW_VALUE);
        foreach (var fidget in fidgetsColors)
        {
            SetOnOwnMaterials(fidget.Buttons, GLOW, glow);
            SetOnOwnMaterials(fidget.Body, GLOW, glow);
        }

        var grey = value > LIGHT_BACKGROUND_VALUE ? DarkGrey : LightGrey;
        foreach (var element in uiBackgroundContrastColor)
        {
            element.Color = grey;
        }

        // A drag sets a colour every frame: the record's own colour object takes it.
        var data = ColorData;
        data.backgroundColorValue = SavedColorData.SerializableColor.Store(data.backgroundColorValue, color, data.cubeColorValue, data.buttonsColorValue);
        data.isBackgroundColorSet = true;
        Save();
    }

    public void SetBodyColor(Rgba color)
    {
        activeBodyColor = color;
        OnColorsChange?.Invoke(color, activeButtonColor);
        foreach (var fidget in fidgetsColors)
        {
            SetOnOwnMaterials(fidget.Body, COLOR, color);
        }

        var data = ColorData;
        data.cubeColorValue = SavedColorData.SerializableColor.Store(data.cubeColorValue, color, data.backgroundColorValue, data.buttonsColorValue);
        data.isCubeColorSet = true;
        Save();
    }

    public void SetSecondaryColor(Rgba color)
    {
        activeButtonColor = color;
        OnColorsChange?.Invoke(activeBodyColor, color);
        foreach (var fidget in fidgetsColors)
        {
            foreach (var renderer in fidget.Buttons)
            {
                // Each further material of a button is the colour brightened once more.
                var materials = renderer.Materials;
                for (var k = 0; k < materials.Count; k++)
                {
                    var scale = k + 1;
                    materials[k].Color = new Rgba(
                        Math.Clamp(color.R * scale, 0f, 1f),
                        Math.Clamp(color.G * scale, 0f, 1f),
                        Math.Clamp(color.B * scale, 0f, 1f),
                        1f);
                }
            }
        }

        var data = ColorData;
        data.buttonsColorValue = SavedColorData.SerializableColor.Store(data.buttonsColorValue, color, data.backgroundColorValue, data.cubeColorValue);
        data.isButtonsColorSet = true;
        Save();
    }

    protected override void OnCreate()
    {
        Instance = this;
        // Read as the controller is made, which at start-up is beside the window's opening rather
        // than in the first frame, where the record is restored and saved.
        _ = ColorData;
        UIController.OnBackgroundColorChange += SetBackgroundColor;
        UIController.OnPrimaryColorChange += SetBodyColor;
        UIController.OnSecondaryColorChange += SetSecondaryColor;
    }

    protected override void OnStart()
    {
        var data = ColorData;
        SetBackgroundColor(Restore(data.isBackgroundColorSet, data.backgroundColorValue, backgroundColors, data.backgroundColorIndex));
        SetBodyColor(Restore(data.isCubeColorSet, data.cubeColorValue, cubeColors, data.cubeColorIndex));
        SetSecondaryColor(Restore(data.isButtonsColorSet, data.buttonsColorValue, buttonsColors, data.buttonsColorIndex));
    }

    protected override void OnUpdate()
    {
        if (!_saveDue)
        {
            return;
        }

        _dueSeconds += World.Clock.UnscaledDeltaTime;
        if (!FingerDown || _dueSeconds >= DRAG_SAVE_SECONDS)
        {
            _saveDue = false;
            SaveUtil.SaveDataInBackground(ColorData);
        }
    }

    protected override void OnQuit()
    {
        if (_saveDue)
        {
            _saveDue = false;
            SaveUtil.SaveData(ColorData);
        }
    }

    private bool FingerDown => World.Input.MouseButtonHeld || World.Input.TouchCount > 0;

    // Writing the same record on every frame of a drag would cost the game thread a file each frame.
    private void Save()
    {
        if (!FingerDown)
        {
            _saveDue = false;
            SaveUtil.SaveData(ColorData);
        }
        else if (!_saveDue)
        {
            _saveDue = true;
            _dueSeconds = 0f;
        }
    }

    /// <summary>
    /// The stored colour when its flag is set, else the palette entry. A damaged record (a flag
    /// without a colour, an index outside the palette) falls back to the nearest palette entry.
    /// </summary>
    private static Rgba Restore(bool isSet, SavedColorData.SerializableColor? stored, Rgba[] palette, int index)
    {
        if (isSet && stored is not null)
        {
            return stored;
        }

        return palette.Length == 0 ? Rgba.White : palette[Math.Clamp(index, 0, palette.Length - 1)];
    }

    protected override void OnDestroy()
    {
        UIController.OnBackgroundColorChange -= SetBackgroundColor;
        UIController.OnPrimaryColorChange -= SetBodyColor;
        UIController.OnSecondaryColorChange -= SetSecondaryColor;
    }

    private static void SetOnOwnMaterials(MeshRenderer[] renderers, string property, Rgba color)
    {
        foreach (var renderer in renderers)
        {
            renderer.Material.SetColor(property, color);
        }
    }
}
