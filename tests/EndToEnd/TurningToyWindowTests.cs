namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The spinner and the gear train, each in its sandbox in the real window: a finger circling the
/// toy through the X server turns it, and the ticks score and are saved under the toy's name.
/// </summary>
public sealed class TurningToyWindowTests : IDisposable
{
    private static readonly ScreenRegion ScoreText = new(20, 20, 300, 90);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-turning-");

    public void Dispose() => _data.Delete(recursive: true);

    [Theory]
    // scene, the fidget's saved name, the window pixel the finger circles (y down) and the radius:
    // the spinner round its middle over the lobes, the gear train on the knob gear at its middle.
    [InlineData("spinner", "Spinner", 262, 462, 110)]
    [InlineData("gears", "Gears", 255, 463, 26)]
    public void Circling_the_toy_turns_it_and_scores_under_its_name(string scene, string fidget, int x, int y, int radius)
    {
        using var game = GameSession.Start(_data.FullName, scene);
        var toy = ScreenRegion.Around(x, y, 300);
        var before = game.Screenshot($"{scene}-before.png");

        // Not a whole number of teeth or lobes: two whole turns of the sun gear turn every gear by whole teeth.
        game.Circle(x, y, radius, 650f, 44);

        var after = game.WaitFor($"{scene}-after.png", shot => Turned(toy, before, shot) && ScoreText.CountChanged(before, shot) > 20);
        Assert.True(Turned(toy, before, after), $"the {fidget} should have turned");
        Assert.True(ScoreText.CountChanged(before, after) > 20, "the score text should change");
        using var saved = GameSession.SavedRecords(_data.FullName);
        var entry = saved.RootElement.GetProperty("Data.SavedPlayerData").GetProperty("fidgets")
            .EnumerateArray().Single(f => f.GetProperty("name").GetString() == fidget);
        Assert.True(entry.GetProperty("totalScore").GetInt32() >= 1, $"the {fidget}'s saved score: {entry}");
    }

    private static bool Turned(ScreenRegion toy, ScreenshotPixels before, ScreenshotPixels after) =>
        toy.CountChanged(before, after, tolerance: 24) > toy.Area / 20;
}
