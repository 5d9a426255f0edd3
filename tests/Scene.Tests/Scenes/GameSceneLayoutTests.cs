/*
 * Starts the game once for each window size and checks that the interface scales to fit and that
 * the cube stays in view. Each case checks the canvas scale, the widgets and the cube with the
 * menu closed, then opens the menu and checks the widgets again.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game at every window shape: the whole interface on screen, the cube whole in view.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameSceneLayoutTests
{
    /// <summary>
    /// The scales follow the smaller of width / 1080 and height / 1920, held to at most 1. At 640 ×
    /// 360 that is 360 / 1920 = 0.1875; at 3840 × 2160 it would be 1.125 and stays 1.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 360, 640, 1f / 3f },
        { 360, 960, 1f / 3f },
        { 540, 960, 0.5f },
        { 1080, 1920, 1f },
        { 1920, 1080, 0.5625f },
        { 3840, 2160, 1f },
        { 640, 360, 0.1875f },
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

    private static void AssertOnScreen(PlayedGame game, int width, int height)
    {
        var screen = new Rect(0f, 0f, width, height);
        var widgets = new List<Widget>();
        game.Find("Canvas").GetComponentsInChildren(widgets);
        foreach (var widget in widgets)
        {
            var rect = widget.PixelRect;
            // Half a pixel of slack on each side absorbs rounding in the scaled layout.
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
        // With no renderers the loop would check nothing and the test would pass.
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            // Projects each vertex, because a box around a turned part could reach past the part
            // itself.
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var point = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(vertex));
                var inside = point.X >= 0f && point.X <= width && point.Y >= 0f && point.Y <= height;
                Assert.True(inside, $"'{renderer.SceneObject.Name}' reaches {new Vector2(point.X, point.Y)}, off the {width} × {height} window");
            }
        }
    }
}
