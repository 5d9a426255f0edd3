/*
 * Plays a two-fidget game over a saved record and reads the statistics page back from the canvas.
 * The test runner makes a new instance for each test, so both start from the same record, and
 * Dispose ends that test's game. A test has to open the menu and then the page before it reads,
 * because the helpers look rows up by name beneath the page. The record fixes the expected
 * numbers: 1000 carried over plus 40 and 9 makes 1049.
 */
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The statistics page over an old player record: the totals and the bar chart, kept up to date while open.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class StatisticsTests : IDisposable
{
    // The reference record: best run 321, 1000 points carried over, the Cube at 40 and the Spinner at 9.
    private readonly PlayedGame _game = new(
        new GameScene("test", [GameFidgets.Cube, GameFidgets.Cube with { Name = "Spinner" }]),
        dataDirectory => PlayedGame.PutFixture(dataDirectory, "basic", "Data.SavedPlayerData.svgm"));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_page_shows_the_total_the_best_run_and_bars_in_the_proportion_of_the_fidgets_totals()
    {
        _game.Click("Menu Button");
        _game.Click("Statistics");
        var page = _game.FindOnCanvas("Statistics Page");
        Assert.True(page.ActiveInHierarchy);

        Assert.Equal("1049", Text("Total score Value"));
        Assert.Equal("321", Text("Best run Value"));
        Assert.Equal(("40", "9"), (Text("Cube Row", "Value"), Text("Spinner Row", "Value")));
        var (cube, spinner) = (BarWidth("Cube Row"), BarWidth("Spinner Row"));
        // The largest total fills its track, to within a pixel, and the other bar scales against
        // it: 9 / 40 = 0.225 of the width.
        Assert.Equal(TrackWidth("Cube Row"), cube, 1f);
        Assert.Equal(9f / 40f, spinner / cube, 2);
    }

    [Fact]
    public void Points_scored_while_the_page_is_open_show_at_once_and_move_the_bars()
    {
        // Moves on from the Cube to the Spinner, so the 40 points below raise 9 to 49 and the
        // total to 1089.
        _game.Click("Next");
        _game.Click("Menu Button");
        _game.Click("Statistics");

        // The spinner coasts on behind the page, scoring.
        for (var i = 0; i < 40; i++)
        {
            ScoreCounter.Instance.AddScore();
        }

        // The Spinner now leads, so the Cube's bar gives way to 40 / 49, about 0.82 of the
        // longest.
        _game.Frames(1);
        Assert.Equal("1089", Text("Total score Value"));
        Assert.Equal("49", Text("Spinner Row", "Value"));
        Assert.Equal(40f / 49f, BarWidth("Cube Row") / BarWidth("Spinner Row"), 2);
    }

    private string Text(string name, string? child = null)
    {
        var found = _game.FindOnCanvas("Statistics Page").Find(name)!;
        return (child is null ? found : found.Find(child)!).GetComponent<TextLabel>()!.Text;
    }

    private float BarWidth(string row) => _game.FindOnCanvas("Statistics Page").Find(row)!.Find("Bar")!.GetComponent<Image>()!.PixelRect.Width;

    private float TrackWidth(string row) => _game.FindOnCanvas("Statistics Page").Find(row)!.Find("Track")!.GetComponent<Image>()!.PixelRect.Width;
}
