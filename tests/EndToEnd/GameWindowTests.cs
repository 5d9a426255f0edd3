/*
 * Drives the real game by clicking fixed pixels of its 540 × 960 layout and reads the outcome from
 * screenshots and from the saved records. Most tests take a shot, act, poll with WaitFor until a
 * predicate holds, then assert the same predicate, because WaitFor returns its last shot on a
 * timeout instead of failing. The predicates at the end of the class turn region means and pixel
 * counts into yes or no. Restart tests close one session before opening the next on the same
 * folder. A change in the game's layout means changing the coordinates and regions here.
 */
namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The first playable in the real window, played with the mouse through the X server: the cube's
/// buttons score, swipes turn it, the menu opens in both colour views, colours and scores persist.
/// Each step waits for the picture it expects, since a loaded machine draws slowly.
/// </summary>
public sealed class GameWindowTests : IDisposable
{
    // Window pixels (y down) of the game's layout at 540 × 960.
    private const int ButtonX = 112;
    private const int ButtonY = 440;
    private const int MenuButtonX = 486;
    private const int MenuButtonY = 90;
    private const int AdvancedSwitchX = 269;
    private const int AdvancedSwitchY = 631;
    private const int LightBackgroundSwatchX = 411;
    private const int LightBackgroundSwatchY = 302;

    private static readonly ScreenRegion ScoreText = new(20, 20, 300, 90);
    private static readonly ScreenRegion Cube = new(60, 250, 420, 420);
    private static readonly ScreenRegion MenuPanel = new(60, 330, 400, 30);
    private static readonly ScreenRegion HueTrack = new(70, 412, 400, 8);
    private static readonly ScreenRegion Sky = new(0, 160, 540, 60);
    private static readonly ScreenRegion DialogCard = new(80, 380, 380, 200);

    /// <summary>
    /// The test framework makes a new instance for each test, so no test sees another's colours or
    /// scores.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-play-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void Pressing_a_cube_button_scores_and_the_score_is_saved()
    {
        using var game = GameSession.Start(_data.FullName);
        // Taken before any press, as the score is judged by how the text area differs from this
        // shot and not by reading digits.
        var before = game.Screenshot("game-start.png");
        game.Click(ButtonX, ButtonY);
        game.Click(ButtonX, ButtonY);
        var after = game.WaitFor("game-after-presses.png", shot => ScoreText.CountChanged(before, shot) > 20);
        Assert.True(ScoreText.CountChanged(before, after) > 20, "the score text should change after the presses");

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
        // The path runs 420 pixels to the right and 20 up, in eight moves of about 52 pixels,
        // starting below the cube's region so that no button is pressed.
        game.Drag(60, 720, 480, 700);
        var after = game.WaitFor("swipe-after.png", shot => Turned(before, shot));
        Assert.True(Turned(before, after), "the cube should have turned");
    }

    [Fact]
    public void Menu_opens_with_the_palettes_and_switches_to_the_advanced_picker()
    {
        using var game = GameSession.Start(_data.FullName);
        // Nothing compares this shot; it is kept so that a person can look at the closed state
        // beside the two that follow.
        game.Screenshot("menu-closed.png");
        game.Click(MenuButtonX, MenuButtonY);
        var simple = game.WaitFor("menu-simple.png", MenuShown);
        Assert.True(MenuShown(simple), $"the menu's dark blue card should cover the middle, got {MenuPanel.Mean(simple)}");

        game.Click(AdvancedSwitchX, AdvancedSwitchY);
        var advanced = game.WaitFor("menu-advanced.png", HueTrackShown);
        Assert.True(HueTrackShown(advanced), "the advanced picker's hue track should run from red through green");
    }

    [Fact]
    public void A_palette_colour_changes_the_background_and_survives_a_restart()
    {
        using (var game = GameSession.Start(_data.FullName))
        {
            var before = Brightness(Sky.Mean(game.Screenshot("background-before.png")));
            game.Click(MenuButtonX, MenuButtonY);
            // The swatch can be hit only once the menu is drawn. The result is not asserted here:
            // if the menu never came, the brightness check below fails.
            game.WaitFor("background-menu.png", MenuShown);
            game.Click(LightBackgroundSwatchX, LightBackgroundSwatchY);
            // The menu is closed before the sky is measured, so that its card cannot affect the
            // reading.
            game.Key("Escape");
            // The threshold is relative to the first shot: a sky averaging 40 before must exceed
            // 120 afterwards.
            var after = game.WaitFor("background-after.png", shot => Brightness(Sky.Mean(shot)) > before + 80);
            Assert.True(Brightness(Sky.Mean(after)) > before + 80, $"the light swatch should brighten the sky from {before:0}, got {Sky.Mean(after)}");
        }

        using var again = GameSession.Start(_data.FullName);
        // This session has no earlier shot to compare with, so the limit is a fixed brightness.
        var restarted = again.WaitFor("background-restarted.png", shot => Brightness(Sky.Mean(shot)) > 150);
        Assert.True(Brightness(Sky.Mean(restarted)) > 150, $"the chosen background should be back after a restart: {Sky.Mean(restarted)}");

        // The picture shows the colour came back; the flag shows that it was saved as a choice.
        using var saved = GameSession.SavedRecords(_data.FullName);
        Assert.True(saved.RootElement.GetProperty("Data.SavedColorData").GetProperty("isBackgroundColorSet").GetBoolean());
    }

    [Fact]
    public void Passing_a_score_milestone_asks_whether_the_player_likes_the_app()
    {
        // The total has to be in the folder before the game starts and loads it; from there a
        // single press is enough to bring up the dialog.
        SaveRecords.PlayerWithTotal(_data.FullName, 1500);
        using var game = GameSession.Start(_data.FullName);
        game.Click(ButtonX, ButtonY);
        var asked = game.WaitFor("rate-dialog.png", DialogShown);
        Assert.True(DialogShown(asked), $"the dialog's card should cover the middle, got {DialogCard.Mean(asked)}");

        game.Key("Escape");
        // Compared with the open dialog's own shot: over a third of the card's area must change,
        // so a small flicker does not pass for closing.
        var closed = game.WaitFor("rate-dialog-closed.png", shot => DialogCard.CountChanged(asked, shot, tolerance: 12) > DialogCard.Area / 3);
        Assert.True(DialogCard.CountChanged(asked, closed, tolerance: 12) > DialogCard.Area / 3, "Esc should close the dialog");
    }

    /// <summary>
    /// A pressed button or a moving highlight changes few pixels; a turn must alter more than a
    /// fifth of the region.
    /// </summary>
    private static bool Turned(ScreenshotPixels before, ScreenshotPixels after) =>
        Cube.CountChanged(before, after, tolerance: 24) > Cube.Area / 5;

    /// <summary>
    /// Tests for a dark, bluish mean: (20, 30, 60) passes, while (120, 60, 140) fails because its
    /// red is not below 60.
    /// </summary>
    private static bool MenuShown(ScreenshotPixels shot)
    {
        var (r, _, b) = MenuPanel.Mean(shot);
        return b > r && b > 30 && r < 60;
    }

    /// <summary>
    /// One clearly red and one clearly green pixel are enough; asking for both rules out a strip of
    /// a single colour.
    /// </summary>
    private static bool HueTrackShown(ScreenshotPixels shot) =>
        HueTrack.Count(shot, p => p.R > 200 && p.G < 80 && p.B < 80) > 0 && HueTrack.Count(shot, p => p.G > 200 && p.R < 80 && p.B < 80) > 0;

    /// <summary>
    /// Looser than MenuShown: red may reach just under 70 and blue has no minimum beyond exceeding
    /// red.
    /// </summary>
    private static bool DialogShown(ScreenshotPixels shot)
    {
        var (r, _, b) = DialogCard.Mean(shot);
        return b > r && r < 70;
    }

    /// <summary>
    /// A plain average of the channels, not weighted for the eye: (255, 255, 0) gives 170.
    /// </summary>
    private static double Brightness((double R, double G, double B) colour) => (colour.R + colour.G + colour.B) / 3;
}
