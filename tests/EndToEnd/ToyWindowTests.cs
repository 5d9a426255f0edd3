namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The bubble wrap and the pop-it, each in its sandbox window, played with one real drag across
/// the toy: the bubbles and the domes under the finger pop, the score counts and is saved under
/// the toy's own name.
/// </summary>
public sealed class ToyWindowTests : IDisposable
{
    private static readonly ScreenRegion ScoreText = new(20, 20, 300, 90);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-toys-");

    public void Dispose() => _data.Delete(recursive: true);

    // Window pixels (y down) at 540 × 960: a row of bubbles, one every 72 pixels; the middle row of domes, one every 60.
    [Theory]
    [InlineData("bubblewrap", "BubbleWrap", 92, 450, 497, 30)]
    [InlineData("popit", "PopIt", 148, 388, 455, 50)]
    public void A_drag_along_a_row_of_the_toy_pops_what_it_passes_and_scores_under_the_toys_name(
        string scene, string fidget, int fromX, int toX, int y, int rowHeight)
    {
        var row = new ScreenRegion(fromX, y - rowHeight / 2, toX - fromX, rowHeight);
        using var game = GameSession.Start(_data.FullName, scene);
        var before = game.Screenshot($"{scene}-before.png");

        // Slow enough that even a frame of a loaded machine every 100 ms sees the finger on each bubble.
        game.Drag(fromX, y, toX, y, steps: 30, stepMilliseconds: 40);

        var after = game.WaitFor($"{scene}-after.png", shot => Popped(row, before, shot) && ScoreText.CountChanged(before, shot) > 20);
        Assert.True(Popped(row, before, after), $"the row under the finger should show popped {scene}: {row.CountChanged(before, after, tolerance: 24)} pixels changed");
        Assert.True(ScoreText.CountChanged(before, after) > 20, "the score text should count the pops");
        Assert.True(SavedScore(fidget) >= 1, $"the pops should be saved under {fidget}");
    }

    private static bool Popped(ScreenRegion row, ScreenshotPixels before, ScreenshotPixels after) =>
        row.CountChanged(before, after, tolerance: 24) > row.Area / 8;

    private int SavedScore(string fidget)
    {
        using var saved = GameSession.SavedRecords(_data.FullName);
        foreach (var entry in saved.RootElement.GetProperty("Data.SavedPlayerData").GetProperty("fidgets").EnumerateArray())
        {
            if (entry.GetProperty("name").GetString() == fidget)
            {
                return entry.GetProperty("totalScore").GetInt32();
            }
        }

        return 0;
    }
}
