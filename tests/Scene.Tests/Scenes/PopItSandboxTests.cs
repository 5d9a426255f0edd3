/*
 * Plays the pop-it's sandbox scene with a scripted mouse and checks movement, sound and score
 * together. The PlayedGame is built with the test object, and the constructor then records each
 * run score reported by the static ScoreCounter event. Sweeps go through DragHearing, which steps
 * one frame at a time so that sound and key depth can be sampled while the finger moves. The
 * button test presses and releases directly with Touch.
 */
using System.Numerics;
using Data;
using FidgetActions;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Models;
using Game;
using Game.PopIt;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The pop-it alone in its sandbox: its domes, its tone keys and its big button, played with the mouse.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PopItSandboxTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is already built and has
    /// run its 30 opening frames when score recording starts.
    /// </summary>
    private readonly PlayedGame _game = new(SceneCatalog.Find("popit")!);
    private readonly List<int> _scores = [];

    public PopItSandboxTests() => ScoreCounter.OnScoreChange += (score, _, _) => _scores.Add(score);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_drag_across_a_row_of_domes_pops_each_once_up_the_scale_and_scores()
    {
        var pitches = new List<float>();
        PopItBubble.OnPop += pitches.Add;
        var row = new List<PopItBubble>();
        // Dome names count columns from 1, so the row runs from "Dome 3-1" to the column equal to
        // PopItModel.Size.
        for (var column = 1; column <= PopItModel.Size; column++)
        {
            row.Add(_game.Find($"Dome 3-{column}").GetComponent<PopItBubble>()!);
        }

        var heard = DragHearing(_game.ScreenOf(row[0].SceneObject), _game.ScreenOf(row[^1].SceneObject), 30);

        // An exact count catches a dome popping twice as well as one that was missed.
        Assert.Equal(PopItModel.Size, pitches.Count);
        Assert.True(heard, "the pops should sound");
        for (var i = 1; i < pitches.Count; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1], $"the pitches should rise along the row: {string.Join(", ", pitches)}");
        }

        Assert.All(row, dome => Assert.True(Bulge(dome) > 0f, $"{dome.SceneObject.Name} should bulge away from the player now"));
        // The run score must be reported after each pop, rising by one: 1, 2, 3 and so on.
        Assert.Equal(Enumerable.Range(1, PopItModel.Size), _scores);
        Assert.Equal(1, SaveUtil.LoadData<SavedPlayerData>()!.GetFidgetScore("PopIt").score);
    }

    [Fact]
    public void Sweeping_along_the_tone_keys_plays_each_note_once_lowest_first_dips_each_key_and_scores_each()
    {
        var played = new List<AudioClip>();
        PlaySoundOnInteraction.OnPlaySound += (clip, _, _) => played.Add(clip);
        var keys = _game.Find("Tone Keys").Children;
        var rest = keys.Select(k => k.Transform.Position).ToList();
        // Holds the greatest distance each key has been from rest. A single reading after the
        // sweep would miss the dips, since the keys come back up.
        var deepest = new float[keys.Count];

        var heard = DragHearing(_game.ScreenOf(keys[0]), _game.ScreenOf(keys[^1]), 40, () =>
        {
            for (var i = 0; i < keys.Count; i++)
            {
                deepest[i] = MathF.Max(deepest[i], Vector3.Distance(rest[i], keys[i].Transform.Position));
            }
        });
        // Half a second for the last key to rise before the positions are compared with rest.
        _game.Frames(30);

        Assert.True(heard, "the keys should sound");
        Assert.All(deepest, depth => Assert.InRange(depth, 0.02f, 0.03f));
        for (var i = 0; i < keys.Count; i++)
        {
            Assert.True(Vector3.Distance(rest[i], keys[i].Transform.Position) < 1e-4f, $"{keys[i].Name} should be back up");
        }
        Assert.Equal(keys.Count, played.Count);
        for (var i = 0; i < keys.Count; i++)
        {
            // Comparing clip i with key i checks the order of the notes as well as their identity.
            Assert.Same(keys[i].GetComponent<PlaySoundOnInteraction>()!.sound, played[i]);
        }

        Assert.Equal(Enumerable.Range(1, keys.Count), _scores);
    }

    [Fact]
    public void The_big_button_sinks_while_held_and_clicks_and_scores_when_let_go()
    {
        var button = _game.Find("Big Button");
        var rest = button.Transform.Position;
        var screen = _game.ScreenOf(button);

        _game.Touch(screen, held: true);
        _game.Frames(20);
        // Measured before the release, because the button rises again once let go.
        var sunk = Vector3.Distance(rest, button.Transform.Position);
        Assert.Empty(_scores);

        _game.Touch(screen, held: false);
        // Touch runs exactly one frame, so the click has to be in the mix of the release frame
        // itself; stepping further before this check would lose it.
        Assert.True(_game.HeardLastFrame(), "the release should click");
        Assert.Equal([1], _scores);
        _game.Frames(20);

        Assert.InRange(sunk, 0.03f, 0.06f);
        Assert.True(Vector3.Distance(rest, button.Transform.Position) < 1e-4f, "the button should be back up");
    }

    /// <summary>Positive when the dome bulges away from the camera (its check point lies farther off).</summary>
    private float Bulge(PopItBubble dome)
    {
        // With the check point 5.1 from the camera and the dome 5.0, the result is 0.1: the dome
        // bulges away.
        var eye = _game.World.MainCamera!.Position;
        return Vector3.Distance(eye, dome.checkPoint.Position) - Vector3.Distance(eye, dome.Transform.Position);
    }

    /// <summary>
    /// Moves the held mouse in even steps, one frame each, and returns whether any step was loud.
    /// With 30 steps, step 15 is the midpoint. The initial press and the release are neither
    /// listened to nor passed to eachFrame.
    /// </summary>
    private bool DragHearing(Vector2 from, Vector2 to, int steps, Action? eachFrame = null)
    {
        var heard = false;
        _game.Touch(from, held: true);
        for (var i = 1; i <= steps; i++)
        {
            _game.Touch(Vector2.Lerp(from, to, (float)i / steps), held: true);
            heard |= _game.HeardLastFrame();
            eachFrame?.Invoke();
        }

        _game.Touch(to, held: false);
        return heard;
    }
}
