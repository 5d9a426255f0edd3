using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.UI;
using Game;
using UI;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game's notices: a failure the player must know of shows once, and the game plays on.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameSceneNoticeTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-notice-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void With_records_that_cannot_be_written_the_notice_shows_once_and_every_press_still_scores()
    {
        // The records' folder is taken by a file: the data folder is as good as read-only for them.
        File.WriteAllText(Path.Combine(_data.FullName, ".gamefiles"), "");
        using var game = new PlayedGame(dataDirectory: _data.FullName);
        var scores = new List<int>();
        ScoreCounter.OnScoreChange += (score, _, _) => scores.Add(score);
        var button = game.ScreenOf(game.Find("Button 1"));

        var shown = Watch(game, seconds: 12f, everySecond: () => game.Tap(button));

        Assert.Equal([UINoticeToast.SAVES_MESSAGE], shown);
        Assert.True(scores.Count >= 10, $"every press should still score: {string.Join(", ", scores)}");
        Assert.Equal(Enumerable.Range(1, scores.Count), scores);
    }

    [Fact]
    public void A_store_page_that_cannot_be_opened_shows_its_notice_once_however_often_the_player_asks()
    {
        using var game = new PlayedGame(dataDirectory: _data.FullName, urlOpener: new FailingOpener());
        var menuButton = PlayedGame.ScreenOf(game.Widget<Image>("Menu Button"));

        var shown = Watch(game, seconds: 12f, everySecond: () =>
        {
            game.Tap(menuButton);
            game.Tap(PlayedGame.ScreenOf(game.Widget<Image>("Rate")));
        });

        Assert.Equal([UINoticeToast.STORE_LINK_MESSAGE], shown);
    }

    // Runs the game, doing something once a second, and lists each notice as it comes on screen.
    private static List<string> Watch(PlayedGame game, float seconds, Action everySecond)
    {
        var toast = game.Find("Notices").GetComponent<UINoticeToast>()!;
        var shown = new List<string>();
        string? previous = null;
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (frame % 60 == 0)
            {
                everySecond();
            }

            game.Frames(1);
            if (toast.ShownMessage is { } message && previous is null)
            {
                shown.Add(message);
            }

            previous = toast.ShownMessage;
        }

        return shown;
    }

    private sealed class FailingOpener : IUrlOpener
    {
        public Task Open(string url) => throw new InvalidOperationException("no opener for market links here");
    }
}
