using FidgetActions;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Models;
using Fidgetarium.Scene.Tests.Scenes;
using Game.PopIt;

namespace Fidgetarium.Scene.Tests.Toys.PopIt;

/// <summary>
/// The pop-it in its sandbox, swept from a pixel a frame to the window's width a frame: every dome
/// of a row pops and every tone key sounds, once each, in order along the finger's path.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class SweepTests : IDisposable
{
    private readonly PlayedGame _game = new(SceneCatalog.Find("popit")!);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(15f)]
    [InlineData(70f)]
    [InlineData(540f)]
    public void A_sweep_across_a_row_pops_each_dome_once_up_the_scale(float pixelsPerFrame)
    {
        var row = new List<PopItBubble>();
        for (var column = 1; column <= PopItModel.Size; column++)
        {
            row.Add(_game.Find($"Dome 2-{column}").GetComponent<PopItBubble>()!);
        }

        var pitches = new List<float>();
        PopItBubble.OnPop += pitches.Add;

        _game.Sweep(_game.ScreenOf(row[0].SceneObject), _game.ScreenOf(row[^1].SceneObject), pixelsPerFrame);

        Assert.Equal(row.ConvertAll(dome => dome.soundPitch), pitches);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    [InlineData(60f)]
    [InlineData(540f)]
    public void A_sweep_along_the_tone_keys_plays_each_once_lowest_first(float pixelsPerFrame)
    {
        var keys = _game.Find("Tone Keys").Children;
        var played = new List<AudioClip>();
        PlaySoundOnInteraction.OnPlaySound += (clip, _, _) => played.Add(clip);

        _game.Sweep(_game.ScreenOf(keys[0]), _game.ScreenOf(keys[^1]), pixelsPerFrame);

        Assert.Equal(keys.Select(key => key.GetComponent<PlaySoundOnInteraction>()!.sound), played);
    }
}
