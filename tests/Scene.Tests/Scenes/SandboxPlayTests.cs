namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>Each toy's sandbox played at random for a while: it scores, and nothing fails.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class SandboxPlayTests
{
    [Theory]
    [InlineData("bubblewrap")]
    [InlineData("popit")]
    public void Thousands_of_random_presses_and_drags_score_and_log_no_error(string scene)
    {
        using var game = new PlayedGame(SceneCatalog.Find(scene)!);

        var (best, errors) = game.PlayAtRandom(4000, 20261224);

        Assert.True(best > 0, $"the random touches should have played the {scene}");
        Assert.Empty(errors);
    }
}
