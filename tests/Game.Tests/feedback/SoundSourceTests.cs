/*
 * Checks how a pooled voice plays a clip, holds its volume, fades it to silence and is reset when
 * it is pulled again. The constructor builds a pool with room for a single voice and runs one
 * frame; each test then pulls that voice, calls Play and advances the game in fixed steps of 0.05
 * s. Some tests read the state of the voice's source, others the recorded output of the mixer,
 * where Level works out the value to expect for each sample frame.
 */
using Fidgetarium.Runtime.Audio;
using Game;
using Utils;
using static Fidgetarium.Game.Tests.feedback.SoundScene;

namespace Fidgetarium.Game.Tests.feedback;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the constructor
/// resets class-wide game state.
/// </summary>
[Collection(GameCollection.Name)]
public class SoundSourceTests
{
    private const float Step = 0.05f;
    /// <summary>
    /// Sample frames mixed in one game step; the recording holds two floats for each, one per
    /// channel.
    /// </summary>
    private const int FramesPerStep = (int)(Step * AudioMixer.SampleRate);

    private readonly GameWorld _game;
    private readonly ObjectPool _pool;

    public SoundSourceTests()
    {
        global::Game.GameState.ResetForTests();
        _game = new GameWorld();
        var template = _game.World.CreateObject("voice", active: false);
        template.AddComponent<AudioSource>();
        _pool = _game.World.CreateObject("pool").AddComponent<ObjectPool>();

        // One voice only: every pull after the first takes it over.
        _pool.Declare(template.AddComponent<SoundSource>(), null, 1);
        _game.Frames(1, Step);
    }

    [Fact]
    public void Fade_holds_for_calm_after_then_drops_in_equal_steps_until_silent_while_the_clip_runs_on()
    {
        var voice = _pool.Pull<SoundSource>();
        // The arguments after the clip are pitch, volume, the loop flag, the seconds before the
        // fade and the seconds it lasts.
        voice.Play(Constant("hit", 0.5f), 1f, 0.7f, false, 0.1f, 0.25f);

        var volumes = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            _game.Frames(1, Step);
            volumes.Add(voice.Source.Volume);
        }

        // Steps of 0.7 / (0.25 / 0.05) = 0.14 from 0.15 s on; the last lands on 0 and stays there.
        float[] expected = [0.7f, 0.7f, 0.56f, 0.42f, 0.28f, 0.14f, 0f, 0f, 0f];
        Assert.Equal(expected.Length, volumes.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - volumes[i]) < 1e-5f, $"volume after {(i + 1) * Step:0.00} s: expected {expected[i]}, got {volumes[i]}");
        }

        // The loop above tolerates 1e-5; this exact check makes sure that no rounding remainder
        // keeps the voice faintly audible.
        Assert.Equal(0f, volumes[^1]);
        Assert.True(voice.Source.IsPlaying, "a faded voice is silent, not stopped");
    }

    [Fact]
    public void Mixed_output_follows_the_fade_step_by_step_each_step_ramped()
    {
        var voice = _pool.Pull<SoundSource>();
        // Recording starts before Play, so index 0 of the recording is the first sample frame of
        // step 0.
        _game.Backend.Audio.StartRecording();
        voice.Play(Constant("hit", 0.5f), 1f, 0.7f, false, 0.1f, 0.25f);
        _game.Frames(8, Step);

        // Each frame mixes 0.05 s at the volume its routines left: 0.5 × 0.7, then 0.14 less each
        // step. The mix leaves the limiter's look-ahead late, and glides to each new level.
        var recorded = _game.Backend.Audio.Recorded;
        float[] levels = [0.35f, 0.35f, 0.28f, 0.21f, 0.14f, 0.07f, 0f, 0f];
        Assert.Equal(levels.Length * FramesPerStep * 2, recorded.Length);
        for (var step = 0; step < levels.Length; step++)
        {
            for (var frame = 0; frame < FramesPerStep; frame++)
            {
                var expected = Level(levels, step, frame);
                // The channels are interleaved, so the factor 2 picks the first channel of each
                // frame.
                var value = recorded[2 * (step * FramesPerStep + frame)];
                Assert.True(Math.Abs(value - expected) < 1e-5f, $"step {step}, frame {frame}: expected {expected}, got {value}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0.25f)]
    public void Without_a_positive_delay_and_length_the_voice_never_fades(float calmAfter, float calmDuring)
    {
        var voice = _pool.Pull<SoundSource>();
        // At pitch 1.5 the 2 s clip lasts about 1.33 s, longer than the 20 × 0.05 = 1 s run. A 1 s
        // clip would end after 0.67 s and fail the IsPlaying check for another reason than a fade.
        voice.Play(Constant("click", 0.5f, seconds: 2f), 1.5f, 0.7f, false, calmAfter, calmDuring);
        _game.Frames(20, Step);

        Assert.Equal(0.7f, voice.Source.Volume);
        Assert.Equal(1.5f, voice.Source.Pitch);
        Assert.True(voice.Source.IsPlaying);
    }

    [Fact]
    public void Looping_clip_loops_on_silently_after_its_fade()
    {
        var voice = _pool.Pull<SoundSource>();
        // The clip lasts 0.1 s, so the 1 s run passes its end many times, also long after the fade
        // is over.
        voice.Play(Constant("hum", 0.5f, seconds: 0.1f), 1f, 0.7f, true, 0.1f, 0.25f);
        _game.Frames(20, Step);

        Assert.Equal(0f, voice.Source.Volume);
        Assert.True(voice.Source.IsPlaying, "a loop plays on, silent, until the voice is taken over");
        Assert.True(voice.Source.Loop);
    }

    [Fact]
    public void Voice_taken_over_mid_fade_stops_the_old_clip_and_fade_at_once()
    {
        var first = _pool.Pull<SoundSource>();
        first.Play(Constant("old", 0.5f), 1f, 0.7f, true, 0.1f, 0.25f);
        // Four steps bring the volume to 0.42, by the sequence in the first fade test, so the
        // takeover falls inside the fade.
        _game.Frames(4, Step);
        Assert.True(first.Source.Volume is > 0f and < 0.7f, "the first sound is fading");

        // These checks come before the next Play, since they are about what the pull alone resets.
        var taken = _pool.Pull<SoundSource>();
        Assert.Same(first, taken);
        Assert.False(taken.Source.IsPlaying, "the old clip stops as the voice is taken over");
        Assert.Null(taken.Source.Clip);
        Assert.Equal(0f, taken.Source.Volume);
        Assert.Equal(1f, taken.Source.Pitch);
        Assert.False(taken.Source.Loop);

        var next = Constant("new", 0.25f);
        _game.Backend.Audio.StartRecording();
        taken.Play(next, 1f, 0.9f, false, 0f, 0f);
        _game.Frames(6, Step);

        Assert.Equal(0.9f, taken.Source.Volume);
        Assert.Same(next, taken.Source.Clip);
        // Past the old clip's fading tail and what the look-ahead still held, only the new one sounds.
        var recorded = _game.Backend.Audio.Recorded.ToArray()[(2 * (AudioMixer.LatencyFrames + AudioMixer.VolumeRampFrames))..];
        Assert.All(recorded, value => Assert.Equal(0.25f * 0.9f, value, 1e-6f));
    }

    /// <summary>What frame <paramref name="frame"/> of step <paramref name="step"/> sounds at: silent until the sound is out of the look-ahead, then ramped from step to step.</summary>
    private static float Level(float[] levels, int step, int frame)
    {
        // The position within the step once the mixer's delay is taken off; negative while the
        // output still belongs to the step before.
        var heard = frame - AudioMixer.LatencyFrames;
        // The first step has no earlier level to glide from: it is silent during the delay, then
        // at full level at once.
        if (step == 0)
        {
            return heard < 0 ? 0f : levels[0];
        }

        // The + 1 gives the first heard frame one share of the glide already. With a ramp of R
        // frames, heard = -1 gives 0 (the old level) and heard = R - 1 gives 1 (the new one),
        // which the clamp then holds.
        var share = Math.Clamp(heard + 1, 0, AudioMixer.VolumeRampFrames) / (float)AudioMixer.VolumeRampFrames;
        return levels[step - 1] + (levels[step] - levels[step - 1]) * share;
    }
}
