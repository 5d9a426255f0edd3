/*
 * Checks how the colours controller applies the background, body and button colours to materials,
 * glow, image and text, and how it keeps them in SavedColorData. A test makes a SaveFolder first,
 * puts a record there if it needs one, and only then builds the ColorsScene, since the controller
 * holds the loaded record before Start. Start applies the saved colours, or palette entries where
 * none are set, and the setters then change one colour at a time. Results are read back from the
 * scene, from its list of changes and from the file through SaveUtil. The private asserts at the
 * end hold the expected look of each group of objects.
 */
using System.Numerics;
using Data;
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using UI;

namespace Fidgetarium.Game.Tests.Colors;

/// <summary>
/// The save functions and the colour messages are static, so these tests must not run beside others
/// that use them. Sharing one collection makes xUnit run them in turn.
/// </summary>
[Collection(GameCollection.Name)]
public class ColorsControllerTests
{
    /// <summary>
    /// Start of the log line by which the tests count how often the colour record is written.
    /// </summary>
    private const string ColorSaves = "[LOG] SaveUtil.SaveData<Data.SavedColorData>";
    /// <summary>
    /// One third, taken by image and text on a bright background. AssertGreys compares exactly, so
    /// the digits must give the very float the controller sets.
    /// </summary>
    private const float DarkGrey = 0.33333334f;
    /// <summary>
    /// Two thirds, the counterpart for a dark background.
    /// </summary>
    private const float LightGrey = 0.6666667f;

    [Theory]
    [InlineData("no file")]
    [InlineData("broken file")]
    public void First_start_applies_palette_entries_6_6_7_and_leaves_a_full_record(string before)
    {
        using var folder = new SaveFolder();
        if (before == "broken file")
        {
            // A file that cannot be read as a record has to lead to the same palette colours and
            // the same full record as no file at all.
            folder.Put<SavedColorData>([0x00, 0x01, 0x00, 0xFF, 0x13, 0x37]);
        }

        var scene = new ColorsScene(folder.Root);
        var palettes = scene.Controller;
        var (background, body, buttons) = (palettes.backgroundColors[6], palettes.cubeColors[6], palettes.buttonsColors[7]);

        scene.Start();

        Assert.Equal(background, scene.Sky.Material.GetColor(Material.SkyColorProperty));
        AssertBodies(scene, body);
        // The palette colour times 1, 2 and 3 by material place, with each channel capped at one:
        // red goes 0.35, 0.7 and then 1.05, which becomes 1.
        AssertButtons(scene, new Rgba(0.35f, 0.1f, 0.2f, 1f), new Rgba(0.7f, 0.2f, 0.4f, 1f), new Rgba(1f, 0.3f, 0.6f, 1f));
        AssertGlow(scene, background);
        AssertGreys(scene, DarkGrey);
        // A change reports body and buttons as a pair. The body is applied first, while the button
        // colour is still all zeros, so the buttons' own turn brings the first complete pair.
        Assert.Equal([(body, new Rgba(0f, 0f, 0f, 0f)), (body, buttons)], scene.Changes);

        // One write for each of the three colours applied, with no drag going on that would hold
        // them back.
        Assert.Equal(3, folder.Log.Count(LogLevel.Log, ColorSaves));
        var saved = SaveUtil.LoadData<SavedColorData>()!;
        Assert.Equal((6, 6, 7), (saved.backgroundColorIndex, saved.cubeColorIndex, saved.buttonsColorIndex));
        Assert.Equal((true, true, true), (saved.isBackgroundColorSet, saved.isCubeColorSet, saved.isButtonsColorSet));
        Assert.Equal(background, (Rgba)saved.backgroundColorValue!);
        Assert.Equal(body, (Rgba)saved.cubeColorValue!);
        Assert.Equal(buttons, (Rgba)saved.buttonsColorValue!);
    }

    /// <summary>
    /// The measure is the HSV value, the largest of the three channels, not a weighted brightness:
    /// pure-looking blue at 0.9 counts as bright although its other channels are low. 0.50000006 is
    /// the next float above one half, so the first two rows sit directly on either side of the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0.1f, LightGrey)]
    [InlineData(0.50000006f, 0.25f, 0.1f, DarkGrey)]
    [InlineData(0.2f, 0.5f, 0.1f, LightGrey)]
    [InlineData(0.3f, 0.3f, 0.3f, LightGrey)]
    [InlineData(0.2f, 0.1f, 0.9f, DarkGrey)]
    [InlineData(1f, 1f, 1f, DarkGrey)]
    public void Background_value_above_one_half_turns_the_contrast_elements_dark_and_one_half_counts_as_dark_background(
        float r, float g, float b, float grey)
    {
        using var folder = new SaveFolder();
        var scene = new ColorsScene(folder.Root);
        scene.Start();
        // The low alpha plays no part in choosing the grey, but it must reach the sky and the
        // record unchanged.
        var color = new Rgba(r, g, b, 0.3f);

        scene.Controller.SetBackgroundColor(color);

        Assert.Equal(color, scene.Sky.Material.GetColor(Material.SkyColorProperty));
        AssertGreys(scene, grey);
        AssertGlow(scene, color);
        Assert.Equal(color, (Rgba)scene.Controller.ColorData.backgroundColorValue!);
        Assert.Equal(color, (Rgba)SaveUtil.LoadData<SavedColorData>()!.backgroundColorValue!);
    }

    [Fact]
    public void Body_keeps_its_alpha_and_button_materials_take_the_colour_times_their_place_capped_and_opaque()
    {
        using var folder = new SaveFolder();
        var scene = new ColorsScene(folder.Root);
        scene.Start();
        // Drops what Start reported and logged, so that the lists below hold only the two setter
        // calls.
        scene.Changes.Clear();
        folder.Log.Clear();
        var body = new Rgba(0.2f, 0.4f, 0.6f, 0.5f);
        var buttons = new Rgba(0.4f, 0.2f, 0.1f, 0.5f);

        scene.Controller.SetBodyColor(body);
        scene.Controller.SetSecondaryColor(buttons);

        AssertBodies(scene, body);
        // Times 1, 2 and 3 again: red goes 0.4, 0.8 and 1.2, capped to 1. The alpha of 0.5 is
        // replaced by 1 on the materials, while the record below keeps it.
        AssertButtons(scene, new Rgba(0.4f, 0.2f, 0.1f, 1f), new Rgba(0.8f, 0.4f, 0.2f, 1f), new Rgba(1f, 0.6f, 0.3f, 1f));
        var restoredButtons = scene.Controller.buttonsColors[7];
        // The first pair still carries the button colour from the palette, because the body is set
        // before the buttons.
        Assert.Equal([(body, restoredButtons), (body, buttons)], scene.Changes);

        Assert.Equal(2, folder.Log.Count(LogLevel.Log, ColorSaves));
        var saved = SaveUtil.LoadData<SavedColorData>()!;
        Assert.Equal(body, (Rgba)saved.cubeColorValue!);
        Assert.Equal(buttons, (Rgba)saved.buttonsColorValue!);
        Assert.NotSame(scene.Controller.ColorData.cubeColorValue, scene.Controller.ColorData.buttonsColorValue);
    }

    // A drag sets a colour every frame: each goes into the record's own colour object, never into
    // one a loaded record shares between two colours.
    [Fact]
    public void A_colour_set_again_is_written_into_its_own_colour_object_and_never_into_a_shared_one()
    {
        using var folder = new SaveFolder();
        // One colour object placed in both fields. The check after loading shows that the sharing
        // survives the file, so writing into it in place would change body and buttons together.
        var shared = (SavedColorData.SerializableColor)new Rgba(0.4f, 0.2f, 0.1f, 1f);
        SaveUtil.SaveData(new SavedColorData { isCubeColorSet = true, isButtonsColorSet = true, cubeColorValue = shared, buttonsColorValue = shared });
        var scene = new ColorsScene(folder.Root);
        Assert.Same(scene.Controller.ColorData.cubeColorValue, scene.Controller.ColorData.buttonsColorValue);
        scene.Start();
        var data = scene.Controller.ColorData;
        // Taken after Start, which has to separate the shared object and fill in the missing
        // background.
        var (background, body, buttons) = (data.backgroundColorValue, data.cubeColorValue, data.buttonsColorValue);
        Assert.NotSame(body, buttons);

        foreach (var color in new[] { new Rgba(0.9f, 0.1f, 0.3f, 0.5f), new Rgba(0.1f, 0.8f, 0.6f, 1f) })
        {
            scene.Controller.SetBackgroundColor(color);
            scene.Controller.SetBodyColor(color);
            Assert.Equal((background, body, buttons), (data.backgroundColorValue, data.cubeColorValue, data.buttonsColorValue));
            // Reads through the references taken before the loop, which shows that the new colours
            // were written into those objects and not into replacements.
            Assert.Equal((color, color), ((Rgba)background!, (Rgba)body!));
            // The buttons keep their colour while background and body change. It would follow the
            // body if the two still shared an object.
            Assert.Equal(new Rgba(0.4f, 0.2f, 0.1f, 1f), (Rgba)buttons!);
        }

        scene.Controller.SetSecondaryColor(Rgba.White);
        Assert.Same(buttons, data.buttonsColorValue);
        Assert.Equal((Rgba.White, new Rgba(0.1f, 0.8f, 0.6f, 1f)), ((Rgba)buttons!, (Rgba)body!));
    }

    // A slider dragged for a second and a half: the file trails the drag by at most a quarter of
    // a second, and holds the last colour once the finger lifts, or when the game ends mid-drag.
    [Theory]
    [InlineData("the finger lifts")]
    [InlineData("the game ends")]
    public void A_drag_writes_its_colours_a_few_times_a_second_and_the_last_one_at_once_when_it_ends(string end)
    {
        using var folder = new SaveFolder();
        var scene = new ColorsScene(folder.Root);
        scene.Start();
        folder.Log.Clear();
        var set = new List<(double Time, Rgba Color)>();
        // A held pointer is what makes the following colour changes a drag, during which writes
        // are spaced out.
        scene.Game.Backend.SetMouse(new Vector2(100f, 100f), held: true);
        for (var frame = 0; frame < 90; frame++)
        {
            // Red differs in every frame, so a colour found in the file identifies the moment it
            // was set.
            var color = new Rgba(frame / 90f, 0.5f, 0.25f, 1f);
            scene.Controller.SetBodyColor(color);
            set.Add((scene.Game.World.Clock.PreciseTime, color));
            scene.Game.Frames();
            // Finishes pending writes before the file is read, so the check measures the
            // controller's delay and not that of the disk.
            SaveUtil.FlushToDisk();
            var saved = (Rgba)SaveUtil.LoadData<SavedColorData>()!.cubeColorValue!;
            var setAt = set.FindLast(s => s.Color == saved).Time;
            // The small addition absorbs rounding in the clock and does not loosen the quarter
            // second.
            Assert.True(scene.Game.World.Clock.PreciseTime - setAt <= 0.25 + 1e-6, $"frame {frame}: the file holds a colour set at {setAt:0.000} s, at {scene.Game.World.Clock.PreciseTime:0.000} s");
        }

        // A second and a half holds six quarters of a second. The upper end leaves room for a
        // write at the edges of the drag.
        Assert.InRange(folder.Log.Count(LogLevel.Log, ColorSaves), 6, 8);
        // The drag's red ends at 89/90, so full red can reach the file only through this last
        // call.
        var last = new Rgba(1f, 0f, 0f, 1f);
        scene.Controller.SetBodyColor(last);
        if (end == "the finger lifts")
        {
            scene.Game.Backend.SetMouse(new Vector2(100f, 100f), held: false);
            scene.Game.Frames();
        }
        else
        {
            // The pointer is still held here, so quitting itself has to write the colour that is
            // waiting.
            scene.Game.World.Quit();
        }

        SaveUtil.FlushToDisk();
        Assert.Equal(last, (Rgba)SaveUtil.LoadData<SavedColorData>()!.cubeColorValue!);
    }

    [Fact]
    public void Colours_set_in_one_run_are_restored_in_the_next()
    {
        using var folder = new SaveFolder();
        var (background, body, buttons) = (new Rgba(0.9f, 0.8f, 0.1f), new Rgba(0.3f, 0.2f, 0.7f, 0.6f), new Rgba(0.25f, 0.3f, 0.35f));
        var first = new ColorsScene(folder.Root);
        first.Start();
        first.Controller.SetBackgroundColor(background);
        first.Controller.SetBodyColor(body);
        first.Controller.SetSecondaryColor(buttons);

        // A second scene over the same folder plays the next run: it has nothing from the first
        // but the file.
        var next = new ColorsScene(folder.Root);
        next.Start();

        Assert.Equal(background, next.Sky.Material.GetColor(Material.SkyColorProperty));
        // The largest channel of the restored background is 0.9, above one half, so the elements
        // are dark.
        AssertGreys(next, DarkGrey);
        AssertBodies(next, body);
        AssertButtons(next, new Rgba(0.25f, 0.3f, 0.35f, 1f), new Rgba(0.5f, 0.6f, 0.7f, 1f), new Rgba(0.75f, 0.9f, 1f, 1f));
        Assert.Equal([(body, new Rgba(0f, 0f, 0f, 0f)), (body, buttons)], next.Changes);
    }

    [Theory]
    [InlineData("basic")]
    [InlineData("edge")]
    public void Reference_records_restore_their_set_colours_and_take_the_palette_for_the_rest(string fixture)
    {
        using var folder = new SaveFolder();
        // The fixture must lie in the folder before the scene is built, because building it loads
        // the record.
        folder.CopyFixtures(fixture);
        var scene = new ColorsScene(folder.Root);
        var palettes = scene.Controller;

        scene.Start();

        // basic: background and body set, buttons not; edge: only the buttons set, background index 1.
        var (background, body, buttons) = fixture == "basic"
            ? (new Rgba(0.1f, 0.2f, 0.3f, 1f), new Rgba(1f, 0.5f, 0.25f, 0.5f), palettes.buttonsColors[7])
            : (palettes.backgroundColors[1], palettes.cubeColors[6], new Rgba(0.4f, 0.2f, 0.1f, 1f));
        Assert.Equal(background, scene.Sky.Material.GetColor(Material.SkyColorProperty));
        AssertBodies(scene, body);
        Assert.Equal([(body, new Rgba(0f, 0f, 0f, 0f)), (body, buttons)], scene.Changes);
        var saved = SaveUtil.LoadData<SavedColorData>()!;
        // The flags missing from the fixture are set as well: a palette colour taken as a fallback
        // is stored like a chosen one.
        Assert.Equal((true, true, true), (saved.isBackgroundColorSet, saved.isCubeColorSet, saved.isButtonsColorSet));
        Assert.Equal(buttons, (Rgba)saved.buttonsColorValue!);
    }

    /// <summary>
    /// Each row gives a label for the failure message, the record, and the palette entries expected
    /// for background, body and buttons. Flags without colours fall back to the defaults 6, 6 and
    /// 7. Indices are pulled to the nearest end of the range 0 to 7, so 8 and 99 give 7, and -1
    /// gives 0.
    /// </summary>
    public static TheoryData<string, SavedColorData, int, int, int> DamagedRecords => new()
    {
        { "flags without colours", new SavedColorData { isBackgroundColorSet = true, isCubeColorSet = true, isButtonsColorSet = true }, 6, 6, 7 },
        { "indices past the palettes", new SavedColorData { backgroundColorIndex = 8, cubeColorIndex = 99, buttonsColorIndex = int.MaxValue }, 7, 7, 7 },
        { "negative indices", new SavedColorData { backgroundColorIndex = -1, cubeColorIndex = int.MinValue, buttonsColorIndex = -7 }, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Damaged_record_falls_back_to_the_nearest_palette_entry_and_is_repaired(
        string damage, SavedColorData record, int background, int body, int buttons)
    {
        using var folder = new SaveFolder();
        SaveUtil.SaveData(record);
        // Saving the record logs too. Clearing here leaves only the messages of the scene under
        // test.
        folder.Log.Clear();
        var scene = new ColorsScene(folder.Root);
        var palettes = scene.Controller;

        scene.Start();

        Assert.True(folder.Log.Count(LogLevel.Error) == 0, $"{damage}: {string.Join("; ", folder.Log.Entries.Select(e => e.Message))}");
        Assert.Equal(palettes.backgroundColors[background], scene.Sky.Material.GetColor(Material.SkyColorProperty));
        AssertBodies(scene, palettes.cubeColors[body]);
        var saved = SaveUtil.LoadData<SavedColorData>()!;
        Assert.Equal((true, true, true), (saved.isBackgroundColorSet, saved.isCubeColorSet, saved.isButtonsColorSet));
        Assert.Equal(palettes.buttonsColors[buttons], (Rgba)saved.buttonsColorValue!);
    }

    [Fact]
    public void Listens_to_the_on_screen_colour_messages_while_it_lives()
    {
        using var folder = new SaveFolder();
        var scene = new ColorsScene(folder.Root);
        scene.Start();
        var body = new Rgba(0.6f, 0.1f, 0.1f, 0.9f);

        // C# lets only the declaring class raise an event, so the message goes through a helper
        // that takes the class and the event's name.
        StaticEvents.Raise(typeof(UIController), "OnPrimaryColorChange", body);
        AssertBodies(scene, body);

        Fidgetarium.Runtime.Scene.SceneObject.Destroy(scene.Controller.SceneObject);
        scene.Game.Frames(1);
        // The event is static and outlives the controller. The bodies keep the earlier colour only
        // if the controller has let go of it.
        StaticEvents.Raise(typeof(UIController), "OnPrimaryColorChange", new Rgba(0f, 1f, 0f));
        AssertBodies(scene, body);
    }

    private static void AssertBodies(ColorsScene scene, Rgba expected)
    {
        foreach (var renderer in scene.BodyRenderers)
        {
            Assert.Equal(expected, renderer.Material.Color);
        }
    }

    /// <summary>Every button renderer's materials, in order; a renderer with fewer materials takes the first ones.</summary>
    private static void AssertButtons(ColorsScene scene, params Rgba[] expected)
    {
        // The loop follows the renderer's own number of materials, so the caller must pass at
        // least as many colours as the largest renderer has.
        foreach (var renderer in scene.ButtonRenderers)
        {
            for (var k = 0; k < renderer.Materials.Count; k++)
            {
                AssertClose(expected[k], renderer.Materials[k].Color, $"{renderer.SceneObject.Name} material {k}");
            }
        }
    }

    /// <summary>The glow of every body and button renderer: the background's hue and saturation at value 0.75, opaque.</summary>
    private static void AssertGlow(ColorsScene scene, Rgba background)
    {
        // Only the background's own value is dropped. A grey background has saturation 0, so its
        // glow is the neutral grey 0.75 however dark it is.
        var (hue, saturation, _) = background.ToHsv();
        var glow = Rgba.FromHsv(hue, saturation, 0.75f);
        Assert.Equal(1f, glow.A);
        foreach (var renderer in scene.BodyRenderers.Concat(scene.ButtonRenderers))
        {
            Assert.Equal(glow, renderer.Material.GetColor(Material.GlowProperty));
        }
    }

    private static void AssertGreys(ColorsScene scene, float grey)
    {
        // The image keeps its own alpha and takes only the grey, while the text is opaque.
        Assert.Equal(new Rgba(grey, grey, grey, ColorsScene.ImageAlpha), scene.Image.Color);
        Assert.Equal(new Rgba(grey, grey, grey, 1f), scene.Text.Color);
    }

    private static void AssertClose(Rgba expected, Rgba actual, string what)
    {
        // The channels are products of floats and may differ in the last digits, for example 0.1
        // times 3 against 0.3. Alpha is set and not computed, so it must match exactly.
        var close = Math.Abs(expected.R - actual.R) < 1e-6f && Math.Abs(expected.G - actual.G) < 1e-6f
            && Math.Abs(expected.B - actual.B) < 1e-6f && expected.A == actual.A;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }
}
