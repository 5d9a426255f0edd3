namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// Every panel of the interface in the real window, in a portrait and a landscape window, kept as
/// screenshots; the smallest window's text measured in pixels; the list's highlight moved by keys.
/// </summary>
public sealed class PanelWindowTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-panels-");

    public void Dispose() => _data.Delete(recursive: true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Each_panel_draws_over_the_game_in_portrait_and_landscape(int width, int height)
    {
        using var display = VirtualDisplay.Start(2000, 1200);
        using var game = GameSession.Start(_data.FullName, display: display.Name);
        game.Resize(width, height);
        var name = FormattableString.Invariant($"panel-{width}x{height}");
        var hud = game.WaitFor(name + "-hud.png", shot => shot.Width == game.Width);
        var window = new ScreenRegion(0, 0, hud.Width, hud.Height);
        var covering = hud.Width * hud.Height / 10;

        // Each panel changes a good part of the window; Esc closes it again.
        foreach (var (panel, keys) in new[] { ("list", new[] { "l" }), ("menu", new[] { "m" }), ("keys", new[] { "m" }), ("statistics", new[] { "m" }) })
        {
            foreach (var key in keys)
            {
                game.Key(key);
            }

            if (panel is "keys" or "statistics")
            {
                ClickCaption(game, panel);
            }

            var shot = game.WaitFor($"{name}-{panel}.png", shot => shot.Width == hud.Width && window.CountChanged(hud, shot, 24) > covering);
            Assert.True(window.CountChanged(hud, shot, 24) > covering, $"the {panel} should cover a good part of the {game.Width} × {game.Height} window");
            game.Key("Escape");
            game.Key("Escape");
        }
    }

    [Fact]
    public void At_the_smallest_window_the_score_is_drawn_in_letters_of_a_12_pixel_font()
    {
        using var game = GameSession.Start(_data.FullName);
        game.Resize(300, 300);
        Assert.True(game.Width >= 360 && game.Height >= 640, $"the window should keep at least 360 × 640, not {game.Width} × {game.Height}");
        game.Resize(360, 640);
        var shot = game.WaitFor("smallest-360x640.png", shot => shot.Width == 360);

        // The score's first line, "Score = 0": its capital S from top to baseline.
        var rows = new List<int>();
        for (var y = 0; y < 40; y++)
        {
            if (new ScreenRegion(0, y, 90, 1).Count(shot, p => (p.R + p.G + p.B) / 3 > 120) > 0)
            {
                rows.Add(y);
            }
        }

        Assert.NotEmpty(rows);
        var capital = rows.FindIndex(y => !rows.Contains(y + 1)) + 1;
        Assert.True(capital >= 8, $"the score's capitals are {capital} px high: a font under 12 px ({string.Join(",", rows)})");
    }

    [Fact]
    public void In_the_open_list_the_arrow_keys_move_the_highlight_from_entry_to_entry()
    {
        using var game = GameSession.Start(_data.FullName);
        game.Resize(540, 960);
        game.Key("l");
        var before = game.WaitFor("list-highlight-cube.png", shot => Brightness(shot, 0) > Brightness(shot, 1) + 8);
        game.Key("Right");
        var after = game.WaitFor("list-highlight-spinner.png", shot => Brightness(shot, 1) > Brightness(shot, 0) + 8);

        Assert.True(Brightness(before, 0) > Brightness(before, 1) + 8, "the cube's entry should be lit first");
        Assert.True(Brightness(after, 1) > Brightness(after, 0) + 8, "→ should light the spinner's entry");
    }

    // The card of entry i of the free grid at 540 × 960, beside its picture, where only the highlight changes it.
    private static double Brightness(ScreenshotPixels shot, int entry)
    {
        var (r, g, b) = new ScreenRegion(68 + entry * 142, 420, 8, 40).Mean(shot);
        return (r + g + b) / 3;
    }

    // The menu's page buttons at the top of its card, found by their place in either window shape.
    private static void ClickCaption(GameSession game, string page)
    {
        var scale = game.Width >= game.Height * 1.4 ? game.Height / 1700.0 : Math.Min(game.Height / 1920.0, game.Width / 1080.0);
        var cardTop = game.Height / 2.0 - (game.Width >= game.Height * 1.4 ? 20 + 590 : 40 + 590) * scale;
        var x = game.Width / 2.0 + (page == "keys" ? 500 - 272 - 80 : 500 - 456 - 120) * scale;
        game.Click((int)x, (int)(cardTop + 80 * scale));
    }
}
