/*
 * Checks how an audio source starts, stops, copies itself and changes speed, judged by its own
 * state and by the samples the world's mixer gives out. Some tests step whole frames and look at
 * the backend's last one; others call the mixer directly to count samples exactly. The limiter
 * delays the mix by Latency frames, so a sound is heard that much later than it is played, and the
 * tests allow for it. Buffers are interleaved stereo, hence the doubled indexes.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Tests.Scene;
using static Fidgetarium.Runtime.Tests.Audio.AudioFixtures;

namespace Fidgetarium.Runtime.Tests.Audio;

public class AudioSourceTests
{
    private readonly TestWorld _test = new();

    private AudioMixer Mixer => _test.World.Audio;

    [Fact]
    public void A_source_plays_only_when_told_never_on_activation()
    {
        var holder = _test.World.CreateObject("holder", active: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, 48000);
        source.Loop = true;

        holder.SetActive(true);
        _test.Frames(3);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Mixer.PlayingVoices);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The label names the case in the failure message. One entry needs a parent object, so the
    /// test below puts its speaker under one.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "object deactivated", source => source.SceneObject.SetActive(false) },
        { "parent deactivated", source => source.SceneObject.Parent!.SetActive(false) },
        { "component disabled", source => source.Enabled = false },
        { "object destroyed", source => SceneObject.Destroy(source.SceneObject) },
        { "clip replaced", source => source.Clip = Constant(0.1f, 10) },
        { "stopped", source => source.Stop() },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_playing_source_falls_silent_when(string why, Action<AudioSource> silence)
    {
        var parent = _test.World.CreateObject("parent");
        var source = _test.World.CreateObject("speaker", parent).AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, 48000);
        source.Loop = true;
        source.Play();
        // The source has to be sounding before it is silenced, or the checks for silence would
        // prove nothing.
        _test.Frames(1);

        silence(source);

        // A frame for a destruction at its end, one for the look-ahead to empty, one to listen to.
        _test.Frames(3);

        Assert.False(source.IsPlaying, why);
        Assert.Equal(0, Mixer.PlayingVoices);
        Assert.Equal(0, SoundingFrames(_test.Backend.Audio.LastFrame));
    }

    [Fact]
    public void A_reactivated_source_stays_silent_until_played_again()
    {
        var source = Source(_test, Constant(0.5f, 48000));
        source.Loop = true;
        source.Play();
        source.SceneObject.SetActive(false);

        // Activating the object again must not resume the sound that deactivating it stopped.
        source.SceneObject.SetActive(true);

        // The first frame still holds the stopped sound's fading tail.
        _test.Frames(2);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, SoundingFrames(_test.Backend.Audio.LastFrame));
    }

    [Fact]
    public void A_copy_has_a_voice_of_its_own_and_the_settings_of_its_template()
    {
        var clip = Constant(0.5f, 48000);
        var template = Source(_test, clip, "template");
        template.Volume = 0.4f;
        template.Pitch = 1.5f;
        template.Loop = true;
        template.Play();

        // The template is playing while it is copied, so this also shows that the settings are
        // carried over but the playing state is not.
        var copy = SceneObject.Instantiate(template, null);

        Assert.False(copy.IsPlaying, "a copy starts silent");
        Assert.Same(clip, copy.Clip);
        Assert.Equal((0.4f, 1.5f, true), (copy.Volume, copy.Pitch, copy.Loop));

        copy.Play();
        template.Stop();
        Assert.True(copy.IsPlaying, "stopping the template leaves the copy playing");
        // The one voice left is the copy's, as the template has just been stopped.
        Assert.Equal(1, Mixer.PlayingVoices);
        copy.Stop();
        template.Play();
        Assert.True(template.IsPlaying, "stopping the copy leaves the template alone");
    }

    [Fact]
    public void Two_sources_on_one_clip_play_independently()
    {
        var clip = Constant(0.25f, 4800);
        var first = Source(_test, clip, "first");
        var second = Source(_test, clip, "second");
        first.Play();
        // This moves the first source to the middle of its 4800 frames before the second one
        // starts.
        Mix(Mixer, 2400);
        second.Play();

        var mixed = Mix(Mixer, Latency + 4800);

        // Both are heard from the look-ahead on: the first for its last 2400 frames, the second whole.
        Assert.Equal(0.5f, mixed[2 * Latency], 1e-6f);
        // Both sources give 0.25, so they add up to 0.5 until the first runs out. From 2400 frames
        // on only the second is left.
        Assert.Equal(0.25f, mixed[2 * (Latency + 2400)], 1e-6f);
        // The Latency frames at the start still carry the first source's earlier sound, so the
        // whole buffer is sounding.
        Assert.Equal(Latency + 4800, SoundingFrames(mixed));
    }

    /// <summary>
    /// NaN compares false with every number, so a check written only as pitch &lt;= 0 would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pitch_that_is_not_positive_is_refused(float pitch)
    {
        var source = Source(_test, Constant(0.5f, 480));

        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = pitch);
        // A refused value leaves the earlier pitch in place.
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void A_pitch_changed_while_playing_changes_the_speed_without_restarting()
    {
        // The clip is a ramp, so a sample's value tells its position: frame i holds (i + 1) /
        // 9600.
        var source = Source(_test, Shaped(4800, i => (i + 1) / 9600f));
        source.Play();
        Mix(Mixer, 100);

        source.Pitch = 0.5f;
        var left = Left(MixHeard(Mixer, 200));

        // On from frame 101, not from the start, at half a frame per frame: through the low-pass
        // of a slowed clip, which starts at the voice's level and then lags the ramp a little.
        Assert.Equal(101 / 9600f, left[0], 1e-6f);
        // The slope is taken over the second hundred frames, once the filter's lag has settled. At
        // half speed the ramp rises by half a step per frame.
        Assert.Equal(0.5f / 9600f, (left[199] - left[99]) / 100f, 1e-8f);
        // Without the filter, output frame 199 would be at position 100 + 199 / 2 = 199.5, where
        // the ramp is 200.5 / 9600. That is the upper limit, and the lower one allows for the lag.
        Assert.InRange(left[199], 195 / 9600f, 200.5f / 9600f);
    }

    [Fact]
    public void A_pitch_raised_past_one_while_playing_runs_on_through_the_filter_without_a_step()
    {
        // A level clip: the low-pass it now runs through picks up where the voice is, at that level.
        var source = Source(_test, Constant(0.5f, 4800));
        source.Play();
        // MixHeard takes the voice Latency frames further than the 100 it returns, which is why
        // both are subtracted from the clip's length below.
        MixHeard(Mixer, 100);

        source.Pitch = 10f;
        var left = Left(Mix(Mixer, 1000));

        // The look-ahead still holds frames at pitch 1; then the 4604 frames left play ten times as fast.
        const int fast = (4800 - 100 - Latency) / 10;
        // The last five frames before the computed end are left out, as the filtered clip need not
        // hold its level right up to it.
        Assert.All(left[..(Latency + fast - 5)], value => Assert.Equal(0.5f, value, 1e-5f));
        // 4604 / 10 is 460.4, cut to 460 by the integer division, so the sound may run up to two
        // frames longer.
        Assert.InRange(Array.FindLastIndex(left, v => v != 0f) + 1, Latency + fast, Latency + fast + 2);
        Assert.False(source.IsPlaying, "a clip played out at its new speed stops by itself");
    }
}

/// <summary>
/// Log.Capture is static, so these tests sit in a collection whose classes xUnit does not run at
/// the same time.
/// </summary>
[Collection(LogCollection.Name)]
public class AudioSourceLogTests
{
    private readonly TestWorld _test = new();

    [Fact]
    public void Play_without_a_clip_or_while_inactive_is_logged_and_ignored()
    {
        using var log = Log.Capture();
        var empty = _test.World.CreateObject("empty").AddComponent<AudioSource>();
        var asleep = _test.World.CreateObject("asleep", active: false).AddComponent<AudioSource>();
        asleep.Clip = Constant(0.5f, 480);
        // This source is made with new and never added to an object, so it has no world to play
        // in. Playing it must give a warning and not an exception.
        var loose = new AudioSource { Clip = Constant(0.5f, 480) };

        empty.Play();
        asleep.Play();
        loose.Play();

        Assert.False(empty.IsPlaying || asleep.IsPlaying || loose.IsPlaying);
        Assert.Equal(0, _test.World.Audio.PlayingVoices);
        // Each refusal must be logged exactly once and name its object, or say that there is none.
        Assert.Equal(1, log.Count(LogLevel.Warning, "'empty' has no clip"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "'asleep' cannot play"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "'(not on an object)' cannot play"));
    }
}
