using Data;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game scene headless: the road of one touch, and a storm of random input.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSceneCollection
{
    public const string Name = "Game scene";
}

[Collection(GameSceneCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private readonly PlayedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_press_on_a_cube_button_sinks_it_clicks_scores_and_saves_and_the_release_clicks_again()
    {
        var button = _game.Find("Button 1");
        var rest = button.Transform.LocalPosition;
        var reports = new List<int>();
        ScoreCounter.OnScoreChange += (score, _, _) => reports.Add(score);

        _game.Backend.SetMouse(_game.ScreenOf(button), held: true);
        _game.Frames(1);
        Assert.True(PlayedGame.Loud(_game.Backend.Audio.LastFrame), "the press should click in the frame it is polled");
        Assert.NotEqual(rest, button.Transform.LocalPosition);
        Assert.Equal([1], reports);
        Assert.Equal(1, SaveUtil.LoadData<SavedPlayerData>()!.GetFidgetScore("Cube").score);

        _game.Frames(30);
        _game.Backend.SetMouse(_game.ScreenOf(button), held: false);
        _game.Frames(1);
        Assert.True(PlayedGame.Loud(_game.Backend.Audio.LastFrame), "the release should click again");
        Assert.Equal(rest, button.Transform.LocalPosition);
    }

    [Fact]
    public void Confirming_the_rate_question_hands_the_store_link_to_the_tests_opener_and_starts_no_program()
    {
        var dialog = _game.Find("Rate Dialog").GetComponent<UI.UIRateAppDialog>()!;
        dialog.DisplayDialog(1501);

        dialog.confirmButton.OnClick.Invoke();

        Assert.Equal([UI.StoreLink.Url], GameState.OpenedLinks);
    }

    [Fact]
    public void Thousands_of_random_presses_drags_and_keys_never_fail_and_keep_the_saves_readable()
    {
        var (best, errors) = _game.PlayAtRandom(4000, 20261223);

        Assert.True(best > 0, $"the random touches should have played the cube, scored {best}");
        Assert.Empty(errors);
        Assert.NotNull(SaveUtil.LoadData<SavedPlayerData>());
        Assert.NotNull(SaveUtil.LoadData<SavedColorData>());
        Assert.NotNull(SaveUtil.LoadData<SelectedItem>());
    }
}
