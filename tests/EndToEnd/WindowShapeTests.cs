namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The whole game at the window shapes a desktop player makes: a window narrower than a phone
/// and a fullscreen landscape monitor. Over a light background everything the game draws stands
/// out, so a screenshot shows whether any of it is cut off at an edge.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    private const int Edge = 3;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-shape-");

    public WindowShapeTests() => SaveRecords.LightBackground(_data.FullName);

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void A_window_narrower_than_a_phone_shows_the_whole_layout_with_the_menu_closed_and_open()
    {
        using var game = GameSession.Start(_data.FullName);
        game.Resize(360, 960);
        Assert.Equal((360, 960), (game.Width, game.Height));
        AssertWholeLayout(game, "narrow-360x960");
    }

    [Fact]
    public void A_fullscreen_landscape_window_shows_the_whole_layout_with_the_menu_closed_and_open()
    {
        using var display = VirtualDisplay.Start(1920, 1080);
        using var game = GameSession.Start(_data.FullName, display: display.Name);
        game.Fullscreen();
        Assert.Equal((1920, 1080), (game.Width, game.Height));
        AssertWholeLayout(game, "fullscreen-1920x1080");
    }

    private static void AssertWholeLayout(GameSession game, string name)
    {
        var closed = game.WaitFor(name + ".png", shot => shot.Width == game.Width && CubeShown(shot) && NothingAtTheEdges(shot));
        Assert.True(NothingAtTheEdges(closed), $"something reaches an edge of the {name} window");
        Assert.True(CubeShown(closed), $"the cube should be in view in the {name} window");
        var (w, h) = (closed.Width, closed.Height);
        Assert.True(Dark(closed, new ScreenRegion(0, 0, w / 3, h / 6)) > 0, "the score should be drawn at the top left");
        Assert.True(Dark(closed, new ScreenRegion(w * 2 / 3, 0, w / 3, h / 6)) > 0, "the menu button should be drawn at the top right");
        Assert.True(new ScreenRegion(0, h * 2 / 3, w, h / 3).Count(closed, Premium) > 0, "the premium button should be drawn above the catalogue bar");

        game.Key("m");
        var open = game.WaitFor(name + "-menu.png", shot => MenuShown(shot) && NothingAtTheEdges(shot));
        Assert.True(MenuShown(open), $"the menu with its Close button should show in the {name} window");
        Assert.True(NothingAtTheEdges(open), $"the open menu reaches an edge of the {name} window");
    }

    // The light sky shows along every edge: nothing the game draws is cut off there.
    private static bool NothingAtTheEdges(ScreenshotPixels shot)
    {
        var (w, h) = (shot.Width, shot.Height);
        ScreenRegion[] edges = [new(0, 0, w, Edge), new(0, h - Edge, w, Edge), new(0, 0, Edge, h), new(w - Edge, 0, Edge, h)];
        foreach (var edge in edges)
        {
            if (edge.Count(shot, p => (p.R + p.G + p.B) / 3 < 140) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private static bool CubeShown(ScreenshotPixels shot) =>
        new ScreenRegion(0, 0, shot.Width, shot.Height).Count(shot, p => p.B > p.R + 30 && p.B > p.G + 30 && p.B > 120) > shot.Width * shot.Height / 40;

    // The menu's dark card with its "Close" button, both of the interface's own blues.
    private static bool MenuShown(ScreenshotPixels shot)
    {
        var all = new ScreenRegion(0, 0, shot.Width, shot.Height);
        var card = all.Count(shot, p => Near(p, 26, 28, 51, 12));
        var close = all.Count(shot, p => Near(p, 64, 74, 117, 10));
        return card > shot.Width * shot.Height / 20 && close > 100;
    }

    private static int Dark(ScreenshotPixels shot, ScreenRegion region) => region.Count(shot, p => (p.R + p.G + p.B) / 3 < 110);

    private static bool Premium((byte R, byte G, byte B) p) => p.R > 220 && p.G > 170 && p.B < 110;

    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
}
