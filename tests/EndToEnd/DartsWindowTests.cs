namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The darts alone in the real window: a dart thrown with the mouse sticks in the board and scores.</summary>
public sealed class DartsWindowTests : IDisposable
{
    // Window pixels (y down) of the darts at 540 × 960: the dart held ready, and the board's scoring area.
    private const int DartX = 270;
    private const int DartY = 690;
    private static readonly ScreenRegion ScoreText = new(20, 20, 300, 90);
    private static readonly ScreenRegion Board = ScreenRegion.Around(270, 385, 320);
    private static readonly ScreenRegion ReadyDart = ScreenRegion.Around(DartX, DartY, 80);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-darts-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void An_upward_swipe_throws_a_dart_that_sticks_in_the_board_and_scores()
    {
        using var game = GameSession.Start(_data.FullName, "darts");
        var before = game.Screenshot("darts-before.png");
        Assert.True(ReadyDart.CountForeground(before) > 300, "a dart should be held ready below the board");

        game.Drag(DartX, DartY, DartX, DartY - 480);
        var after = game.WaitFor("darts-thrown.png", shot => ScoreText.CountChanged(before, shot) > 20);

        Assert.True(ScoreText.CountChanged(before, after) > 20, "the hit should score");
        var changed = Board.CountChanged(before, after, tolerance: 30);
        Assert.InRange(changed, 40, Board.Area / 20); // a dart's worth of pixels, not a board that moved
        Assert.True(ReadyDart.CountForeground(after) > 300, "the next dart should be ready");

        using var saved = GameSession.SavedRecords(_data.FullName);
        var darts = saved.RootElement.GetProperty("Data.SavedPlayerData").GetProperty("fidgets")
            .EnumerateArray().Single(f => f.GetProperty("name").GetString() == "Darts");
        Assert.True(darts.GetProperty("totalScore").GetInt32() >= 5, $"the darts' saved score: {darts}");
    }
}
