/*
 * Builds the real game headless in windows of many sizes and checks where the canvas widgets and
 * the cube land, in pixels. Each test creates a PlayedGame, which has already run 30 frames, steps
 * a few more so that layout has settled, and then reads PixelRect or projects mesh vertices
 * through the main camera. Clicks go through the simulated mouse, so a panel opens as it would for
 * a player. The game keeps class-wide state, so the class belongs to a shared xUnit collection,
 * whose tests do not run at the same time. Half a pixel of slack absorbs rounding in most rect
 * comparisons.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game at every window shape: the whole interface on screen, the cube whole in view.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameSceneLayoutTests
{
    /// <summary>
    /// Width, height and the canvas scale expected there. The upright windows and 1000 × 800 agree
    /// with the smaller of width / 1080 and height / 1920: 800 / 1920 gives 0.41666666. The wider
    /// ones agree with height / 1700: 1080 / 1700 gives 0.63529414. At 3840 × 2160 that quotient
    /// would be about 1.27, yet 1 is expected, so the scale is capped there.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 360, 640, 1f / 3f },
        { 360, 960, 1f / 3f },
        { 540, 960, 0.5f },
        { 1080, 1920, 1f },
        { 1920, 1080, 0.63529414f },
        { 1280, 720, 0.42352942f },
        { 3840, 2160, 1f },
        { 896, 640, 0.37647060f },
        { 1000, 800, 0.41666666f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_any_window_shape_the_interface_with_its_menu_open_lies_on_screen_and_the_cube_is_in_view(int width, int height, float scale)
    {
        using var game = new PlayedGame(width: width, height: height);
        game.Frames(5);
        // The 5 is a number of decimal places, not a tolerance. The scale goes first because every
        // pixel position checked after it depends on it.
        Assert.Equal(scale, game.Widget<Image>("Menu Button").Canvas!.ScaleFactor, 5);
        AssertOnScreen(game, width, height);
        AssertCubeInView(game, width, height);

        game.Tap(PlayedGame.ScreenOf(game.Widget<Image>("Menu Button")));
        Assert.True(game.Widget<Image>("Menu").SceneObject.ActiveSelf);
        // Repeated because opening the menu brings widgets on screen that the first pass could not
        // judge.
        AssertOnScreen(game, width, height);
    }

    /// <summary>
    /// Font sizes are in canvas units, so the height in pixels is the size times the scale. At 360
    /// × 640 the scale is 1/3, which makes 36 units the smallest size that passes.
    /// </summary>
    [Theory]
    [InlineData(360, 640)]
    [InlineData(896, 640)]
    public void At_the_smallest_windows_every_text_of_every_panel_is_drawn_at_least_12_pixels_high(int width, int height)
    {
        using var game = new PlayedGame(width: width, height: height);
        game.Frames(5);
        var scale = game.Widget<Image>("Menu Button").Canvas!.ScaleFactor;
        var labels = new List<TextLabel>();
        // Inactive objects are included so that the texts of closed panels are measured without
        // opening each one.
        game.Find("Canvas").GetComponentsInChildren(labels, includeInactive: true);
        // Guards the loop below, which would pass without checking anything if the search came
        // back empty.
        Assert.True(labels.Count > 50, $"every panel's texts should be found, not {labels.Count}");
        foreach (var label in labels)
        {
            Assert.True(label.FontSize * scale >= 12f - 1e-3f, $"'{label.SceneObject.Name}' ({label.Text}) is {label.FontSize * scale:0.0} px high in the {width} × {height} window");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1100, 620)]
    [InlineData(1920, 1080)]
    public void In_a_landscape_window_the_cube_fills_most_of_the_height_with_the_HUD_and_the_catalogue_beside_it(int width, int height)
    {
        using var game = new PlayedGame(width: width, height: height);
        game.Frames(5);
        var cube = game.ScreenRectOf(game.Find("Cube"));
        // In the 1280 × 720 window the cube must be at least 432 pixels high.
        Assert.True(cube.Height >= 0.6f * height, $"the cube is {cube.Height / height:P0} of the {width} × {height} window's height");

        foreach (var name in new[] { "Score", "FPS", "Menu Button", "Premium", "Previous", "List", "Next" })
        {
            // Looked up on the canvas because the cube has a "Menu Button" of its own. Overlap
            // compares strictly, so a widget that only touches the edge of the cube's rect passes.
            var rect = game.FindOnCanvas(name).GetComponent<Widget>()!.PixelRect;
            Assert.False(PlayedGame.Overlap(rect, cube), $"'{name}' at {rect} lies over the cube at {cube}");
        }

        // Back to portrait, everything is where it was built: the bar along the bottom, centred.
        game.Backend.Width = 540;
        game.Backend.Height = 960;
        // The same running game is resized, so these frames let the canvas and the camera follow
        // the new window before anything is read.
        game.Frames(3);
        // Half of the 540 pixel width, give or take one pixel.
        Assert.Equal(270f, game.Widget<Image>("List").PixelRect.Center.X, 1f);
        Assert.True(game.ScreenRectOf(game.Find("Cube")).Height < 0.6f * 960, "a portrait window frames the cube by its width again");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void The_keys_page_rows_lie_inside_its_card_with_its_margins_and_every_action_starts_at_one_edge(int width, int height)
    {
        using var game = new PlayedGame(width: width, height: height);
        game.Frames(5);
        game.Click("Menu Button");
        game.Click("Keys");
        var page = game.Widget<Image>("Keys Page");
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.Equal(game.Widget<Image>("Menu").PixelRect, page.PixelRect);
        var card = page.PixelRect;
        // The margin is 56 canvas units, turned into pixels by the scale: 28 pixels at 540 × 960,
        // where the scale is 0.5.
        var margin = 56f * page.Canvas!.ScaleFactor;

        var actionEdges = new List<float>();
        foreach (var row in page.SceneObject.Children)
        {
            // The title and the close button are not rows of the key table, so neither the margins
            // nor the shared edge apply to them.
            if (row.Name is "Title" or "Close")
            {
                continue;
            }

            var rect = row.GetComponent<Widget>()!.PixelRect;
            // Compares the left, right and lower edges; y runs upwards, so rect.Y is the lower
            // one.
            var inside = rect.X >= card.X + margin - 0.5f && rect.X + rect.Width <= card.X + card.Width - margin + 0.5f && rect.Y >= card.Y + margin - 0.5f;
            Assert.True(inside, $"'{row.Name}' at {rect} should lie inside the card at {card} by {margin:0.0} px");
            // Action names are told from the other texts by their colour alone. Giving them
            // another theme colour would leave them out of the list and fail the count below.
            if (row.GetComponent<TextLabel>() is { Color: var color } && color == Theme.Text)
            {
                actionEdges.Add(rect.X);
            }
        }

        // Ties the page to the shortcut table, so an entry added there must also get a row here.
        // It also ensures that the list has a first element for the next check.
        Assert.Equal(DesktopShortcuts.Overview.Count + 3, actionEdges.Count);
        Assert.All(actionEdges, x => Assert.Equal(actionEdges[0], x, 0.5f));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_lists_grids_are_centred_in_it_and_the_colour_pickers_tabs_end_with_the_close_button_above_them(int width, int height)
    {
        using var game = new PlayedGame(width: width, height: height);
        game.Frames(5);
        game.Click("List");
        var list = game.Widget<Image>("Fidget List").PixelRect;
        foreach (var name in new[] { "Free fidgets Grid", "Premium fidgets Grid" })
        {
            // Only active tiles count, since a hidden one would shift the outermost edges measured
            // below.
            var tiles = game.FindOnCanvas(name).Children.Where(tile => tile.ActiveSelf).Select(tile => tile.GetComponent<Widget>()!.PixelRect).ToList();
            Assert.Equal(3, tiles.Count);
            var left = tiles.Min(tile => tile.X) - list.X;
            var right = list.X + list.Width - tiles.Max(tile => tile.X + tile.Width);
            // Centred means equal gaps on both sides: in a list from 0 to 540, tiles spanning 30
            // to 510 leave 30 on each.
            Assert.Equal(left, right, 0.5f);
        }

        game.Click("List");
        game.Click("Menu Button");
        game.Click("Switch Color Picker");
        // The search starts at the menu, not the canvas, because the name "Close" is also used on
        // the keys page.
        var close = game.Widget<Image>("Menu").SceneObject.Find("Close")!.GetComponent<Widget>()!.PixelRect;
        var tabs = game.FindOnCanvas("Tabs").Children.Select(tab => tab.GetComponent<Widget>()!.PixelRect).ToList();
        Assert.Equal(3, tabs.Count);
        // Only the rightmost tab edge matters, and it may stop short of the button's right edge
        // but not pass it.
        Assert.True(tabs.Max(tab => tab.X + tab.Width) <= close.X + close.Width + 0.5f, $"the tabs reach {tabs.Max(tab => tab.X + tab.Width)} px, past the Close button's edge at {close.X + close.Width} px");
    }

    /// <summary>
    /// Fails on the first widget under the canvas that reaches more than half a pixel past a window
    /// edge, so an X of -0.4 passes and -0.6 does not.
    /// </summary>
    private static void AssertOnScreen(PlayedGame game, int width, int height)
    {
        var screen = new Rect(0f, 0f, width, height);
        var widgets = new List<Widget>();
        game.Find("Canvas").GetComponentsInChildren(widgets);
        foreach (var widget in widgets)
        {
            var rect = widget.PixelRect;
            var inside = rect.X >= screen.X - 0.5f && rect.Y >= screen.Y - 0.5f
                && rect.X + rect.Width <= screen.Width + 0.5f && rect.Y + rect.Height <= screen.Height + 0.5f;
            Assert.True(inside, $"'{widget.SceneObject.Name}' at {rect} should lie within the {width} × {height} window");
        }
    }

    /// <summary>
    /// Projects each mesh vertex to the screen, with no slack at the edges. Vertices are enough,
    /// because a triangle in front of the camera cannot reach beyond its projected corners.
    /// </summary>
    private static void AssertCubeInView(PlayedGame game, int width, int height)
    {
        var camera = game.World.MainCamera!;
        var renderers = new List<MeshRenderer>();
        game.Find("Cube").GetComponentsInChildren(renderers);
        // Without a renderer the loops would have nothing to check and the test would pass for no
        // reason.
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var point = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(vertex));
                var inside = point.X >= 0f && point.X <= width && point.Y >= 0f && point.Y <= height;
                Assert.True(inside, $"'{renderer.SceneObject.Name}' reaches {new Vector2(point.X, point.Y)}, off the {width} × {height} window");
            }
        }
    }
}
