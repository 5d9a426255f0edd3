using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game at every window shape: the whole interface on screen, the cube whole in view.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameSceneLayoutTests
{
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
        Assert.Equal(scale, game.Widget<Image>("Menu Button").Canvas!.ScaleFactor, 5);
        AssertOnScreen(game, width, height);
        AssertCubeInView(game, width, height);

        game.Tap(PlayedGame.ScreenOf(game.Widget<Image>("Menu Button")));
        Assert.True(game.Widget<Image>("Menu").SceneObject.ActiveSelf);
        AssertOnScreen(game, width, height);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(896, 640)]
    public void At_the_smallest_windows_every_text_of_every_panel_is_drawn_at_least_12_pixels_high(int width, int height)
    {
        using var game = new PlayedGame(width: width, height: height);
        game.Frames(5);
        var scale = game.Widget<Image>("Menu Button").Canvas!.ScaleFactor;
        var labels = new List<TextLabel>();
        game.Find("Canvas").GetComponentsInChildren(labels, includeInactive: true);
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
        Assert.True(cube.Height >= 0.6f * height, $"the cube is {cube.Height / height:P0} of the {width} × {height} window's height");

        foreach (var name in new[] { "Score", "FPS", "Menu Button", "Premium", "Previous", "List", "Next" })
        {
            var rect = game.FindOnCanvas(name).GetComponent<Widget>()!.PixelRect;
            Assert.False(PlayedGame.Overlap(rect, cube), $"'{name}' at {rect} lies over the cube at {cube}");
        }

        // Back to portrait, everything is where it was built: the bar along the bottom, centred.
        game.Backend.Width = 540;
        game.Backend.Height = 960;
        game.Frames(3);
        Assert.Equal(270f, game.Widget<Image>("List").PixelRect.Center.X, 1f);
        Assert.True(game.ScreenRectOf(game.Find("Cube")).Height < 0.6f * 960, "a portrait window frames the cube by its width again");
    }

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

    private static void AssertCubeInView(PlayedGame game, int width, int height)
    {
        var camera = game.World.MainCamera!;
        var renderers = new List<MeshRenderer>();
        game.Find("Cube").GetComponentsInChildren(renderers);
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
