namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The first playable in the real window, played with the mouse through the X server: the cube's
/// buttons score, swipes turn it, the menu opens in both colour views, colours and scores persist.
/// </summary>
public sealed class GameWindowTests : IDisposable
{
    // Window pixels (y down) of the game's layout at 540 × 960.
    private const int ButtonX = 112;
    private const int ButtonY = 440;
    private const int MenuButtonX = 486;
    private const int MenuButtonY = 90;
    private const int AdvancedSwitchX = 269;
    private const int AdvancedSwitchY = 686;
    private const int LightBackgroundSwatchX = 411;
    private const int LightBackgroundSwatchY = 247;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-play-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void Pressing_a_cube_button_scores_and_the_score_is_saved()
    {
        using var game = GameSession.Start(_data.FullName);
        var before = game.Screenshot("game-start.png");
        game.Click(ButtonX, ButtonY);
        game.Click(ButtonX, ButtonY);
        var after = game.Screenshot("game-after-presses.png");

        var scoreText = new ScreenRegion(20, 20, 300, 90);
        Assert.True(scoreText.CountChanged(before, after) > 20, "the score text should change after the presses");

        using var saved = GameSession.SavedRecords(_data.FullName);
        var cube = saved.RootElement.GetProperty("Data.SavedPlayerData").GetProperty("fidgets")
            .EnumerateArray().Single(f => f.GetProperty("name").GetString() == "Cube");
        // The first press always writes; the second falls within the two-second throttle.
        Assert.True(cube.GetProperty("totalScore").GetInt32() >= 1, $"the Cube's saved score: {cube}");
    }

    [Fact]
    public void Swiping_over_empty_screen_turns_the_cube()
    {
        using var game = GameSession.Start(_data.FullName);
        var before = game.Screenshot("swipe-before.png");
        game.Drag(60, 720, 480, 700);
        Thread.Sleep(600);
        var after = game.Screenshot("swipe-after.png");

        var cube = new ScreenRegion(60, 250, 420, 420);
        Assert.True(cube.CountChanged(before, after, tolerance: 24) > cube.Area / 5, "the cube should have turned");
    }

    [Fact]
    public void Menu_opens_with_the_palettes_and_switches_to_the_advanced_picker()
    {
        using var game = GameSession.Start(_data.FullName);
        var closed = game.Screenshot("menu-closed.png");
        game.Click(MenuButtonX, MenuButtonY);
        var simple = game.Screenshot("menu-simple.png");
        game.Click(AdvancedSwitchX, AdvancedSwitchY);
        var advanced = game.Screenshot("menu-advanced.png");

        var panel = new ScreenRegion(40, 140, 460, 560);
        Assert.True(panel.CountChanged(closed, simple, tolerance: 12) > panel.Area / 3, "the menu panel should cover the middle");
        var (r, g, b) = new ScreenRegion(60, 580, 400, 60).Mean(simple);
        Assert.True(b > r && b > 30 && r < 60, $"the panel should be the dark blue card, got {r:0},{g:0},{b:0}");
        // The hue track of the advanced picker runs through the whole spectrum.
        var hueTrack = new ScreenRegion(70, 390, 400, 10);
        var reds = hueTrack.Count(advanced, p => p.R > 200 && p.G < 80 && p.B < 80);
        var greens = hueTrack.Count(advanced, p => p.G > 200 && p.R < 80 && p.B < 80);
        Assert.True(reds > 0 && greens > 0, $"the advanced picker's hue track should show red and green ({reds}, {greens})");
    }

    [Fact]
    public void A_palette_colour_changes_the_background_and_survives_a_restart()
    {
        var sky = new ScreenRegion(0, 160, 540, 60);
        using (var game = GameSession.Start(_data.FullName))
        {
            var before = sky.Mean(game.Screenshot("background-before.png"));
            game.Click(MenuButtonX, MenuButtonY);
            game.Click(LightBackgroundSwatchX, LightBackgroundSwatchY);
            game.Key("Escape");
            var after = sky.Mean(game.Screenshot("background-after.png"));
            Assert.True(Brightness(after) > Brightness(before) + 80, $"the light swatch should brighten the sky: {before} → {after}");
        }

        using var again = GameSession.Start(_data.FullName);
        var restarted = sky.Mean(again.Screenshot("background-restarted.png"));
        Assert.True(Brightness(restarted) > 150, $"the chosen background should be back after a restart: {restarted}");

        using var saved = GameSession.SavedRecords(_data.FullName);
        Assert.True(saved.RootElement.GetProperty("Data.SavedColorData").GetProperty("isBackgroundColorSet").GetBoolean());
    }

    [Fact]
    public void Passing_a_score_milestone_asks_whether_the_player_likes_the_app()
    {
        SaveRecords.PlayerWithTotal(_data.FullName, 1500);
        using var game = GameSession.Start(_data.FullName);
        game.Click(ButtonX, ButtonY);
        var asked = game.Screenshot("rate-dialog.png");

        var card = new ScreenRegion(80, 380, 380, 200);
        var (r, g, b) = card.Mean(asked);
        Assert.True(b > r && r < 70, $"the dialog's card should cover the middle, got {r:0},{g:0},{b:0}");
        game.Key("Escape");
        var closed = game.Screenshot("rate-dialog-closed.png");
        Assert.True(card.CountChanged(asked, closed, tolerance: 12) > card.Area / 3, "Esc should close the dialog");
    }

    private static double Brightness((double R, double G, double B) colour) => (colour.R + colour.G + colour.B) / 3;
}
