/*
 * Plays finger touches on box-shaped parts in a headless scene and checks the clicks, scores and
 * haptic ticks that result. The constructor wires the sound hub and the score counter, then a test
 * adds its parts, calls Start and drives the finger with Hold and Lift. Results come back through
 * static events, the hub's pool and the scene's haptics counters. Because those events are static,
 * the class belongs to the shared collection, whose test classes xUnit does not run in parallel.
 */
using System.Numerics;
using FidgetActions;
using Fidgetarium.Game.Tests.feedback;
using Fidgetarium.Runtime.Animation;
using Fidgetarium.Runtime.Audio;
using Game;
using Utils;

namespace Fidgetarium.Game.Tests.toys;

[Collection(GameCollection.Name)]
public class TouchPartsTests
{
    private static readonly Vector3 A = new(-1f, 0f, 0f);
    private static readonly Vector3 B = new(1f, 0f, 0f);
    private readonly InteractionScene _scene = new();
    private readonly SoundClicker _hub;
    private readonly List<int> _scores = [];

    public TouchPartsTests()
    {
        _hub = SoundScene.AddHub(_scene.Root);
        _scene.World.CreateObject("score", _scene.Root).AddComponent<ScoreCounter>();
        // The counter is told of a shown toy before a test touches anything; whatever score that
        // or start-up reports is dropped later by Start.
        ItemSwitch.AnnounceShown("PopIt");
        ScoreCounter.OnScoreChange += (score, _, _) => _scores.Add(score);
    }

    /// <summary>
    /// Voices in play are the sources currently checked out of the hub's pool, looked up afresh on
    /// each read.
    /// </summary>
    private IReadOnlyCollection<IPoolable> Voices => _hub.SceneObject.GetComponent<ObjectPool>()!.Find<SoundSource>()!.OutOfPool;

    [Fact]
    public void A_pressed_part_holds_its_flag_while_touched_and_at_release_clicks_scores_and_ticks_once()
    {
        var click = SoundScene.Constant("click", 0.3f);
        var part = _scene.AddBox<PlayAnimationOnPressUnpress>("button", A);
        part.animationKey = "isDown";
        part.onUnpressSound = click;
        var animator = part.SceneObject.AddComponent<AnimationController>();
        var rest = Pose.Of(part.Transform);
        animator.AddTransition("isDown", rest, rest.Moved(new Vector3(0f, 0f, 0.1f)), 0.05f);
        Start();

        _scene.Hold(A);
        Assert.True(animator.GetBool("isDown"), "the flag should be set in the touch's first frame");
        Assert.Equal(1, _scene.Haptics.MediumTicks);
        // Twenty frames outlast the 0.05 s transition, so the second Hold proves that the flag
        // stays up because of the touch and not because the animation is still running.
        _scene.Game.Frames(20);
        _scene.Hold(A);
        Assert.True(animator.GetBool("isDown"));
        Assert.Empty(Voices);
        Assert.Empty(_scores);

        _scene.Lift();
        Assert.False(animator.GetBool("isDown"));
        var voice = Assert.Single(Voices);
        var source = ((SoundSource)voice).Source;
        Assert.Same(click, source.Clip);
        Assert.InRange(source.Pitch, 1.0f, 1.3f);
        Assert.Equal(_hub.volume, source.Volume, 5);
        Assert.False(source.Loop);
        Assert.Equal([1], _scores);
        Assert.Equal(1, _scene.Haptics.MediumTicks);

        // The release's own tick is not there right after Lift but has arrived by the next check.
        // The extra Lift, with nothing held, must add neither a voice nor a score.
        _scene.Game.Seconds(0.2f);
        _scene.Lift();
        Assert.Equal(2, _scene.Haptics.MediumTicks);
        Assert.Single(Voices);
        Assert.Equal([1], _scores);
    }

    [Fact]
    public void A_finger_sliding_from_one_sounding_part_to_another_and_back_plays_each_entry_and_scores_three_times()
    {
        var (a, b) = (SoundScene.Constant("a", 0.1f), SoundScene.Constant("b", 0.2f));
        var played = new List<(AudioClip Clip, float Pitch, float Volume)>();
        PlaySoundOnInteraction.OnPlaySound += (clip, pitch, volume) => played.Add((clip, pitch, volume));
        AddSounding("A", A, a, 1f);
        AddSounding("B", B, b, 1.5f);
        Start();

        _scene.Hold(A);
        _scene.Hold(A);
        _scene.Hold(B);
        _scene.Hold(B);
        _scene.Hold(A);
        _scene.Hold(A);
        _scene.Lift();

        // Six Holds give three entries, since a repeated Hold on the same part is no new entry.
        // AddSounding sets clip and pitch only, so the volume of 2 is common to both parts.
        Assert.Equal([(a, 1f, 2f), (b, 1.5f, 2f), (a, 1f, 2f)], played);
        Assert.Equal([1, 2, 3], _scores);
        Assert.Equal(3, _scene.Haptics.LightTicks);
        Assert.Equal(3, Voices.Count);
    }

    [Fact]
    public void Holding_a_sounding_part_plays_it_once_and_each_new_tap_plays_it_again()
    {
        var clip = SoundScene.Constant("a", 0.1f);
        var plays = 0;
        PlaySoundOnInteraction.OnPlaySound += (_, _, _) => plays++;
        AddSounding("A", A, clip, 1f);
        Start();

        _scene.Hold(A);
        _scene.Game.Frames(10);
        _scene.Hold(A);
        _scene.Lift();
        Assert.Equal(1, plays);

        _scene.Hold(A);
        _scene.Lift();
        Assert.Equal(2, plays);
    }

    private void AddSounding(string name, Vector3 position, AudioClip clip, float pitch)
    {
        var part = _scene.AddBox<PlaySoundOnInteraction>(name, position);
        part.sound = clip;
        part.pitch = pitch;
    }

    /// <summary>
    /// Call it after the parts are added. Clearing after the first frame makes the scores a test
    /// sees those of its own touches.
    /// </summary>
    private void Start()
    {
        _scene.Start();
        _scene.Game.Frames(1);
        _scores.Clear();
    }
}
