/*
 * Builds the colours controller, the simple list and the advanced picker, and wires their fields
 * in the constructor; the caller then starts the shell so that the first frame fills the palettes.
 * Everything per page sits in arrays sharing one tab index, which the constructor copies into the
 * named fields of both pickers. Tests act through PaletteButton, the tabs and DragSlider, and
 * compare the outcome with Stored, SliderValues, ShownPage and AssertPageShows. These read the
 * live objects on each call, so values to be compared later must be taken before the input.
 */
using System.Numerics;
using Data;
using Fidgetarium.Game.Tests.Ui;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Game;
using UI;

namespace Fidgetarium.Game.Tests.Colors.Pickers;

/// <summary>
/// The colours controller with both pickers over a <see cref="ShellScene"/>: the simple list in
/// the top 200 units of <c>parent</c>'s rect, the advanced picker below it, each page with a
/// palette grid and hue, saturation and value sliders whose tinted parts are the saturation and
/// value tracks and the hue handle, as in the game. Tabs and pages are numbered 0 background,
/// 1 body, 2 buttons.
/// </summary>
internal sealed class ColorPickers
{
    /// <summary>
    /// Indexed by page, then by button. Tests pick entries by index and rely on their hue and
    /// saturation, so changing one can undermine a test. The last entries of the first two rows are
    /// greys with saturation 0 and no real hue, unsuited to checks that follow the hue.
    /// </summary>
    public static readonly Rgba[][] Palettes =
    [
        [new(0.1f, 0.2f, 0.3f), new(0.9f, 0.8f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.6f, 0.1f, 0.1f), new(0.3f, 0.7f, 0.4f), new(0.8f, 0.3f, 0.6f), new(0.15f, 0.15f, 0.4f), new(0.5f, 0.5f, 0.5f)],
        [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(0.8f, 0.4f, 0.2f), new(0.2f, 0.6f, 0.9f), new(0.9f, 0.9f, 0.1f), new(0.7f, 0.2f, 0.5f), new(0.4f, 0.4f, 0.4f)],
        [new(0.3f, 0.1f, 0.6f), new(0.95f, 0.5f, 0.1f), new(0.1f, 0.8f, 0.8f), new(0.6f, 0.6f, 0.2f), new(0.25f, 0.35f, 0.9f), new(0.9f, 0.2f, 0.3f), new(0.5f, 0.9f, 0.5f), new(0.2f, 0.4f, 0.1f)],
    ];

    /// <summary>
    /// Same order as Palettes and the tabs; used for object names and in failure messages.
    /// </summary>
    private static readonly string[] PageNames = ["background", "body", "buttons"];

    private readonly ShellScene _shell;

    public ColorPickers(ShellScene shell, SceneObject? parent = null, bool advancedActive = true)
    {
        _shell = shell;
        parent ??= shell.CanvasObject;
        var world = shell.World;

        // Placed under the shell's services rather than inside either view, so hiding the list or
        // the advanced picker does not switch the controller off.
        Colors = world.CreateObject("colors", shell.Services).AddComponent<ColorsController>();
        Colors.worldSphere = shell.AddRenderer("sky", ShaderKind.Sky);
        Colors.backgroundColors = Palettes[0];
        Colors.cubeColors = Palettes[1];
        Colors.buttonsColors = Palettes[2];

        // Needed by both views, so it is built before them.
        Template = BuildTemplate(shell);

        var listView = world.CreateObject("colors list", parent).AddComponent<Widget>();
        // Spans 700 to 900 in height while the advanced view ends at 690, so clicks meant for one
        // view do not land on the other.
        ShellScene.Place(listView, 0f, 700f, 540f, 200f);
        List = listView.SceneObject.AddComponent<UIColorsList>();
        List.colorPickerButtonTemplate = Template;
        for (var tab = 0; tab < 3; tab++)
        {
            // Rows start at heights 150, 100 and 50 and are 40 tall, which leaves gaps of 10. A
            // row ends at 400 and its open button starts at 430.
            ListSections[tab] = Grid(world, PageNames[tab] + " row", listView.SceneObject, 0f, 150f - 50f * tab);
            OpenButtons[tab] = shell.AddButton("open " + PageNames[tab], 430f, 150f - 50f * tab, 100f, 40f, listView.SceneObject);
        }

        (List.backgroundColorsList, List.primaryColorsList, List.secondaryColorsList) = (ListSections[0], ListSections[1], ListSections[2]);
        (List.openBackgroundAdvancedColorPicker, List.openPrimaryAdvancedColorPicker, List.openSecondaryAdvancedColorPicker) = (OpenButtons[0], OpenButtons[1], OpenButtons[2]);

        // With advancedActive false the view and all its children start inactive, so their first
        // frame comes only once something shows the picker.
        var advancedView = world.CreateObject("advanced picker", parent, advancedActive).AddComponent<Widget>();
        ShellScene.Place(advancedView, 0f, 0f, 540f, 690f);
        Advanced = advancedView.SceneObject.AddComponent<UIAdvancedColorPicker>();
        Advanced.colorPickerButtonTemplate = Template;
        List.advancedColorPicker = Advanced;

        var tabs = world.CreateObject("tabs", advancedView.SceneObject).AddComponent<Widget>();
        ShellScene.Place(tabs, 0f, 630f, 540f, 60f);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        for (var tab = 0; tab < 3; tab++)
        {
            Tabs[tab] = shell.AddImage(PageNames[tab] + " tab", 10f + 130f * tab, 10f, 120f, 40f, tabs.SceneObject).SceneObject.AddComponent<Toggle>();
            // The shared group makes the tabs exclusive: switching one on switches the others off.
            Tabs[tab].Group = group;
        }

        for (var tab = 0; tab < 3; tab++)
        {
            var page = world.CreateObject(PageNames[tab] + " page", advancedView.SceneObject).AddComponent<Widget>();
            // The three pages fill the same rect below the tabs and all start active. The advanced
            // picker has to hide two of them, and a test must select a page's tab before clicking
            // anything on that page.
            ShellScene.Place(page, 0f, 0f, 540f, 620f);
            Pages[tab] = page.SceneObject;
            Sections[tab] = Grid(world, "palette", page.SceneObject, 0f, 560f);
            // Sits on the page object itself, so it is activated and deactivated together with the
            // page.
            var picker = Pickers[tab] = page.SceneObject.AddComponent<UIHsvPicker>();
            picker.hueSlider = Slider(shell, page.SceneObject, "hue", 400f);
            picker.saturationSlider = Slider(shell, page.SceneObject, "saturation", 300f);
            picker.valueSlider = Slider(shell, page.SceneObject, "value", 200f);
        }

        (Advanced.backgroundTabToggle, Advanced.primaryTabToggle, Advanced.secondaryTabToggle) = (Tabs[0], Tabs[1], Tabs[2]);
        (Advanced.backgroundTabContent, Advanced.primaryTabContent, Advanced.secondaryTabContent) = (Pages[0], Pages[1], Pages[2]);
        (Advanced.backgroundColorPickerSection, Advanced.primaryColorPickerSection, Advanced.secondaryColorPickerSection) = (Sections[0], Sections[1], Sections[2]);
        (Advanced.backgroundColorPicker, Advanced.primaryColorPicker, Advanced.secondaryColorPicker) = (Pickers[0], Pickers[1], Pickers[2]);
    }

    public ColorsController Colors { get; }

    public ColorPickerButton Template { get; }

    public UIColorsList List { get; }

    public UIAdvancedColorPicker Advanced { get; }

    /// <summary>The simple list's rows of palette buttons.</summary>
    public SceneObject[] ListSections { get; } = new SceneObject[3];

    public Button[] OpenButtons { get; } = new Button[3];

    public Toggle[] Tabs { get; } = new Toggle[3];

    public SceneObject[] Pages { get; } = new SceneObject[3];

    /// <summary>The advanced picker's palette containers, one per page.</summary>
    public SceneObject[] Sections { get; } = new SceneObject[3];

    public UIHsvPicker[] Pickers { get; } = new UIHsvPicker[3];

    /// <summary>The colour the controller keeps for a page; fails while none is stored.</summary>
    public Rgba Stored(int tab)
    {
        // The tab must be 0 to 2: the switch would treat 3 as buttons, but the message indexes
        // PageNames even when the assertion holds.
        var data = Colors.ColorData;
        SavedColorData.SerializableColor? stored = tab switch
        {
            0 => data.backgroundColorValue,
            1 => data.cubeColorValue,
            _ => data.buttonsColorValue,
        };
        Assert.True(stored is not null, $"no {PageNames[tab]} colour is stored");
        return stored;
    }

    /// <summary>The hue, saturation and value sliders' positions of a page.</summary>
    public (float Hue, float Saturation, float Value) SliderValues(int tab)
    {
        var picker = Pickers[tab];
        return (picker.hueSlider._slider.Value, picker.saturationSlider._slider.Value, picker.valueSlider._slider.Value);
    }

    /// <summary>The i-th palette button made in a container.</summary>
    public static Button PaletteButton(SceneObject section, int index) => section.Children[index].GetComponent<Button>()!;

    /// <summary>The index of the one page shown; fails when not exactly one is.</summary>
    public int ShownPage()
    {
        var shown = -1;
        for (var tab = 0; tab < 3; tab++)
        {
            // Looks at the page's own flag only, so the answer is the same while the whole
            // advanced picker is hidden.
            if (!Pages[tab].ActiveSelf)
            {
                continue;
            }

            if (shown >= 0)
            {
                // With pages 0 and 2 active, shown is 0 when the loop reaches 2, and the failure
                // names both.
                Assert.Fail($"the {PageNames[shown]} and {PageNames[tab]} pages are both shown");
            }

            shown = tab;
        }

        Assert.True(shown >= 0, "no page is shown");
        return shown;
    }

    /// <summary>The sliders of a page stand at the colour's hue, saturation and value, and its tinted parts show it.</summary>
    public void AssertPageShows(int tab, Rgba color)
    {
        // For (0.8, 0.4, 0.2) the value is 0.8 and the saturation 0.75. The hue handle shows the
        // colour itself, the saturation track its fully saturated form, about (0.8, 0.267, 0), and
        // the value track its brightest form, (1, 0.5, 0.25).
        var (hue, saturation, value) = color.ToHsv();
        var picker = Pickers[tab];
        var sliders = SliderValues(tab);
        Assert.True(
            Near(sliders.Hue, hue) && Near(sliders.Saturation, saturation) && Near(sliders.Value, value),
            $"the {PageNames[tab]} sliders stand at {sliders}, not at {(hue, saturation, value)} of {color}");
        AssertNear(Rgba.FromHsv(hue, saturation, value), picker.hueSlider.handler!.Color, $"{PageNames[tab]} hue handle");
        AssertNear(Rgba.FromHsv(hue, 1f, value), picker.saturationSlider.sliderFill!.Color, $"{PageNames[tab]} saturation track");
        AssertNear(Rgba.FromHsv(hue, saturation, 1f), picker.valueSlider.sliderFill!.Color, $"{PageNames[tab]} value track");
    }

    /// <summary>
    /// Alpha is compared as well. The tolerance absorbs the rounding of a trip through HSV and
    /// back.
    /// </summary>
    public static void AssertNear(Rgba expected, Rgba actual, string what) =>
        Assert.True(
            Near(expected.R, actual.R) && Near(expected.G, actual.G) && Near(expected.B, actual.B) && Near(expected.A, actual.A),
            $"{what}: expected {expected}, got {actual}");

    /// <summary>Drags a slider by its handle to a fraction of its track (beyond the ends for values past 0 and 1).</summary>
    public void DragSlider(UIColorValueSlider slider, float fraction)
    {
        var from = _shell.CentreOf(slider._slider);
        // Measured on the painted track, so the target follows its actual size on screen. Fraction
        // 0.3 ends at 30 percent of the width and -0.5 half a width before the start; the height
        // stays that of the starting point.
        var track = slider.sliderFill!.PixelRect;
        _shell.Drag(from, new Vector2(track.X + track.Width * fraction, from.Y));
    }

    /// <summary>
    /// The limit is inclusive, and a NaN on either side makes the comparison false.
    /// </summary>
    private static bool Near(float expected, float actual) => MathF.Abs(expected - actual) <= 1e-5f;

    private static ColorPickerButton BuildTemplate(ShellScene shell)
    {
        // Created inactive because it serves only as a pattern; the buttons made from it have to
        // be switched on.
        var ring = shell.AddImage("palette button", 0f, 0f, 40f, 40f, active: false);
        var swatch = shell.World.CreateObject("swatch", ring.SceneObject).AddComponent<Image>();
        swatch.FillParent(4f);
        var template = ring.SceneObject.AddComponent<ColorPickerButton>();
        // Ring and swatch are separate images, and a finished palette button shows its colour on
        // both.
        template.colorImageButton = ring;
        template.colorImage = swatch;
        template.button = ring.SceneObject.AddComponent<Button>();
        return template;
    }

    private static SceneObject Grid(World world, string name, SceneObject parent, float x, float y)
    {
        var row = world.CreateObject(name, parent).AddComponent<Widget>();
        ShellScene.Place(row, x, y, 400f, 40f);
        var grid = row.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(40f, 40f);
        grid.Spacing = new Vector2(8f, 0f);
        // Eight cells of 40 with seven gaps of 8 take 376 of the 400 units, so a full palette fits
        // on one line.
        grid.Columns = 8;
        return row.SceneObject;
    }

    private static UIColorValueSlider Slider(ShellScene shell, SceneObject page, string name, float y)
    {
        var track = shell.AddImage(name + " slider", 20f, y, 500f, 40f, page);
        var handle = shell.World.CreateObject("handle", track.SceneObject).AddComponent<Image>();
        handle.Size = new Vector2(20f, 40f);
        // A neutral grey, so that a tint on the handle can be told from the starting colour.
        handle.Color = new Rgba(0.5f, 0.5f, 0.5f);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Handle = handle;
        var colorSlider = track.SceneObject.AddComponent<UIColorValueSlider>();
        colorSlider._slider = slider;
        // The image that carries the slider is also the part that gets tinted, and DragSlider
        // measures this same image.
        colorSlider.sliderFill = track;
        // One handle image serves both components: Slider has it as its handle, and
        // UIColorValueSlider as the part to tint.
        colorSlider.handler = handle;
        return colorSlider;
    }
}
