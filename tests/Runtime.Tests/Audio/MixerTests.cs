/*
 * Plays generated clips through a world's mixer and checks the output frame by frame: length,
 * pitch, volume, looping, resampling, limiting and use from two threads. Mixing is what moves time
 * on, so each test sets up its sources, mixes a number of frames and reads the state afterwards.
 * The limiter's look-ahead delays the output by `Latency` frames. `Mix` returns the buffer with
 * that delay in it, while `MixHeard` starts at the first frame mixed in its own call, and
 * therefore takes `Latency` more frames out of the clips. Which of the two a test calls decides
 * the frame counts it expects.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;
using static Fidgetarium.Runtime.Tests.Audio.AudioFixtures;

namespace Fidgetarium.Runtime.Tests.Audio;

public class MixerTests
{
    private readonly World _world = new();

    private AudioMixer Mixer => _world.Audio;

    [Theory]
    [InlineData(1f, 4800)]
    [InlineData(2f, 2400)]
    [InlineData(0.5f, 9600)]
    [InlineData(10f, 480)]
    [InlineData(3f, 1600)]
    public void Pitch_scales_the_time_a_clip_plays(float pitch, int expectedFrames)
    {
        // A constant clip has no zero frames of its own, so counting the sounding frames gives its
        // length: 4800 frames at pitch 3 last 1600.
        var source = Source(_world, Constant(0.5f, 4800));
        source.Pitch = pitch;
        source.Play();

        // Long enough for the slowest case, 9600 frames, plus the look-ahead.
        var mixed = Mix(Mixer, 12000);

        Assert.Equal(expectedFrames, SoundingFrames(mixed));
        Assert.False(source.IsPlaying, "a clip that played out stops by itself");
        Assert.Equal(0, Mixer.PlayingVoices);
    }

    [Fact]
    public void Pitch_two_plays_an_octave_up()
    {
        // 100 Hz at pitch 2 is 200 Hz: its rising zero crossings come every 240 output frames.
        var source = Source(_world, Sine(100f, 48000, 48000));
        source.Pitch = 2f;
        source.Play();

        var left = Left(Mix(Mixer, 4800));

        var crossings = new List<int>();
        for (var i = 1; i < left.Length; i++)
        {
            // A crossing needs a negative frame before it, so the start out of silence is not
            // counted.
            if (left[i - 1] < 0f && left[i] >= 0f)
            {
                crossings.Add(i);
            }
        }

        // 4800 frames hold 20 periods of 240. The first period's start doesn't count, and the
        // twentieth crossing would come the look-ahead's length after the buffer's end, which
        // leaves 19.
        Assert.Equal(19, crossings.Count);
        Assert.All(crossings.Zip(crossings.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 239, 241));
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        var source = Source(_world, Constant(0.5f, 480));
        // Set before the voice starts, so no ramp runs and the very first frame is already at the
        // final volume.
        source.Volume = set;
        source.Play();

        var mixed = MixHeard(Mixer, 100);

        Assert.Equal(expected, source.Volume);
        Assert.All(mixed, value => Assert.Equal(0.5f * expected, value, 1e-6f));
    }

    [Fact]
    public void Volume_changed_while_playing_ramps_from_the_next_buffer_on_without_restarting()
    {
        // Each frame's value names its position, i / 4000, so a restart or a skipped frame would
        // show as a wrong value.
        var source = Source(_world, Shaped(2000, i => i / 4000f));
        source.Play();
        var first = MixHeard(Mixer, 100);
        source.Volume = 0.5f;
        var second = Left(Mix(Mixer, Latency + VolumeRamp.Frames + 100));

        // The look-ahead still holds frames mixed at the old volume; the new one is reached in a
        // straight line over the ramp, and the clip runs on where it was.
        Assert.Equal(99 / 4000f, first[198], 1e-6f);
        for (var k = 0; k < second.Length; k++)
        {
            // The first frame mixed after the change comes out at k = Latency and is already one
            // step down the ramp; the ramp ends at k = Latency + Frames - 1.
            var ramped = Math.Clamp(k - Latency + 1, 0, VolumeRamp.Frames) / (float)VolumeRamp.Frames;
            // The factor runs from 1 down to 0.5, while 100 + k carries on from the 100 frames
            // already heard.
            var expected = (1f - 0.5f * ramped) * (100 + k) / 4000f;
            Assert.True(MathF.Abs(expected - second[k]) < 1e-6f, $"frame {k}: expected {expected}, got {second[k]}");
        }
    }

    [Fact]
    public void A_fade_in_volume_steps_moves_the_output_no_faster_than_the_tone_itself_does()
    {
        // The dart's fade: 0.7, then 0.14 less every 50 ms down to silence, on a 200 Hz tone.
        var source = Source(_world, Sine(200f, 48000, 48000, amplitude: 0.5f));
        source.Loop = true;
        source.Volume = 0.7f;
        source.Play();
        var output = new List<float>(Left(MixHeard(Mixer, 2400)));
        for (var step = 1; step <= 5; step++)
        {
            source.Volume = 0.7f - 0.14f * step;
            // `Mix` rather than `MixHeard`: the output has to join the previous buffer without a
            // gap, or the steps between buffers would not be real ones.
            output.AddRange(Left(Mix(Mixer, 2400)));
        }

        // The tone's own largest step at the starting volume; the ramp adds well under 1 % to it.
        var own = 0.7f * 0.5f * 2f * MathF.PI * 200f / AudioMixer.SampleRate;
        var worst = 0f;
        for (var i = 1; i < output.Count; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(output[i] - output[i - 1]));
        }

        Assert.True(worst <= own * 1.01f, $"the output steps by up to {worst}, the tone itself by {own}");
        // The last buffer opens with look-ahead frames from the step before and then the final
        // ramp; only what follows those is silent.
        Assert.All(output[^(2400 - Latency - VolumeRamp.Frames)..], value => Assert.Equal(0f, value));
    }

    [Theory]
    [InlineData(1000f, 10f, -3f, 0.5f, false)]
    [InlineData(3500f, 10f, -200f, -20f, false)]
    [InlineData(3500f, 10f, -200f, -20f, true)]
    [InlineData(5000f, 2f, -3f, 0.5f, false)]
    [InlineData(15000f, 2f, -200f, -20f, false)]
    [InlineData(15000f, 2f, -200f, -20f, true)]
    [InlineData(9000f, 1.5f, -4f, 0.5f, false)]
    public void A_clip_played_fast_keeps_what_fits_under_the_output_nyquist_and_drops_what_would_fold_back(
        float hertz, float pitch, float leastDecibels, float mostDecibels, bool raisedWhilePlaying)
    {
        // A 44.1 kHz sine: played fast, its frequency times the pitch lands above or below 24 kHz.
        var source = Source(_world, Sine(hertz, 44100, 44100));
        source.Loop = true;
        if (raisedWhilePlaying)
        {
            // The pitch rises on a voice that already sounds, so the filtering has to follow the
            // change and not only the pitch at the start.
            source.Play();
            MixHeard(Mixer, 480);
            source.Pitch = pitch;
        }
        else
        {
            source.Pitch = pitch;
            source.Play();
        }

        // Thrown away, so that only the settled sound is measured and not the start or the change
        // of pitch.
        MixHeard(Mixer, 4800);
        var left = Left(Mix(Mixer, 4800));

        var rms = MathF.Sqrt(left.Sum(v => v * v) / left.Length);
        // Measured against the RMS of the clip's own sine at amplitude 0.5, so an untouched tone
        // reads 0 dB. The tiny addend keeps the logarithm finite in silence.
        var decibels = 20f * MathF.Log10(rms / (0.5f / MathF.Sqrt(2f)) + 1e-12f);
        // 1000 Hz at pitch 10 lands on 10 kHz and must stay near 0 dB. 15000 Hz at pitch 2 would
        // land on 30 kHz and fold back to 18 kHz, so it must fall at least 20 dB.
        Assert.InRange(decibels, leastDecibels, mostDecibels);
    }

    [Theory]
    [InlineData(10000f, 0.4f, false)]
    [InlineData(10000f, 0.4f, true)]
    [InlineData(3000f, 0.37f, false)]
    [InlineData(6000f, 0.75f, false)]
    public void A_clip_played_slow_keeps_its_tone_and_leaves_no_image_above_its_band(float hertz, float pitch, bool loweredWhilePlaying)
    {
        // Stretched, a 44.1 kHz sine sounds at its frequency times the pitch; the straight lines
        // between its frames would leave an image where the stretched clip's rate less that lies.
        var source = Source(_world, Sine(hertz, 44100, 44100));
        source.Loop = true;
        if (loweredWhilePlaying)
        {
            source.Play();
            MixHeard(Mixer, 480);
        }

        source.Pitch = pitch;
        if (!loweredWhilePlaying)
        {
            source.Play();
        }

        MixHeard(Mixer, 4800);
        var left = Left(Mix(Mixer, 4800));

        var tone = hertz * pitch;
        // 10000 Hz at pitch 0.4 gives a tone at 4000 Hz and an image at 17640 - 4000 = 13640 Hz.
        // For 6000 Hz at 0.75 the image is at 28575 Hz, above half the output rate; sampled at 48
        // kHz it is the same as 19425 Hz, so `Amplitude` still finds it.
        var image = 44100f * pitch - tone;
        var toneDecibels = 20f * MathF.Log10(Amplitude(left, tone) / 0.5f);
        var imageDecibels = 20f * MathF.Log10(Amplitude(left, image) / 0.5f + 1e-12f);
        Assert.InRange(toneDecibels, -3f, 0.5f);
        Assert.True(imageDecibels < toneDecibels - 45f, $"the image at {image:0} Hz is only {toneDecibels - imageDecibels:0.0} dB under the tone");
    }

    [Fact]
    public void A_looping_clip_starts_over_at_its_end_and_keeps_playing()
    {
        // Values climb from 1/600 to 0.5 without a zero, so each loop seam shows as a drop from
        // the highest value to the lowest. 1000 frames cross three seams.
        var source = Source(_world, Shaped(300, i => (i + 1) / 600f));
        source.Loop = true;
        source.Play();

        var left = Left(MixHeard(Mixer, 1000));

        Assert.True(source.IsPlaying);
        for (var i = 0; i < left.Length; i++)
        {
            Assert.Equal((i % 300 + 1) / 600f, left[i], 1e-6f);
        }
    }

    [Fact]
    public void A_loop_switched_off_while_playing_plays_out_its_round_and_stops()
    {
        var source = Source(_world, Constant(0.5f, 300));
        source.Loop = true;
        source.Play();
        // `Mix` takes exactly 450 frames from the clip: one round of 300 and half of the next.
        Mix(Mixer, 450);

        source.Loop = false;
        var rest = Mix(Mixer, 1000);

        // The 150 frames left of its round, after those the look-ahead still held.
        Assert.Equal(150 + Latency, SoundingFrames(rest));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_stopped_voice_is_silent_and_play_starts_it_over()
    {
        var source = Source(_world, Shaped(4800, i => (i + 1) / 9600f));
        source.Loop = true;
        source.Play();
        Mix(Mixer, 1000);

        source.Stop();
        var playingAfterStop = source.IsPlaying;
        var stopped = MixHeard(Mixer, 1000);
        source.Play();
        var restarted = MixHeard(Mixer, 10);

        // The cut sound fades out as a tail within the ramp's length, then nothing is left.
        Assert.False(playingAfterStop);
        // The buffer is interleaved, so twice the ramp's frames is the index where the ramp ends.
        Assert.All(stopped[(2 * AudioMixer.VolumeRampFrames)..], v => Assert.Equal(0f, v));
        // 1 / 9600 is the clip's first frame; a voice that resumed would give a value from about
        // frame 1000 on.
        Assert.Equal(1 / 9600f, restarted[0], 1e-7f);
    }

    [Fact]
    public void Play_while_playing_replaces_the_sound_from_the_start()
    {
        var source = Source(_world, Shaped(1000, i => (i + 1) / 2000f));
        source.Play();
        Mix(Mixer, 500);

        source.Play();
        // The fading tail of the replaced sound is not counted as a playing voice.
        Assert.Equal(1, Mixer.PlayingVoices);
        var mixed = Left(MixHeard(Mixer, 1200));

        // The new sound from its start, over the old one's fading tail at first, then alone.
        var ramp = AudioMixer.VolumeRampFrames;
        // Less the new sound's first frame, what remains is the old clip's frame 500, worth 501 /
        // 2000, at most slightly faded.
        Assert.InRange(mixed[0] - 1 / 2000f, 500 / 2000f * 0.99f, 502 / 2000f);
        Assert.Equal((ramp + 1) / 2000f, mixed[ramp], 1e-7f);
        // The tail ends well inside the new sound, so it adds no sounding frames to the clip's
        // 1000.
        Assert.Equal(1000, mixed.Count(v => v != 0f));
        Assert.Equal(0, Mixer.PlayingVoices);
    }

    [Fact]
    public void A_clip_that_ends_stops_by_itself_across_buffers()
    {
        var source = Source(_world, Constant(0.5f, 1000));
        source.Play();

        var buffers = Enumerable.Range(0, 5).Select(_ => SoundingFrames(Mix(Mixer, 480))).ToArray();

        // The three counts add up to 1000. The clip ends 40 frames into the third buffer, and the
        // look-ahead moves that end later by its own length.
        Assert.Equal([480 - Latency, 480, 40 + Latency, 0, 0], buffers);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_clip_plays_as_nothing_and_ends_at_once(bool loop)
    {
        // With no frames, a looping clip has no end to wrap from, so it must end at once just like
        // one that doesn't loop.
        var source = Source(_world, AudioClip.Create("empty", 0, 1, 48000));
        source.Loop = loop;
        var other = Source(_world, Constant(0.5f, 4800), "other");
        other.Play();
        // Fills the look-ahead with the other voice's 0.5, so the plain `Mix` below holds no
        // leading silence.
        MixHeard(Mixer, 10);

        source.Play();
        var mixed = Mix(Mixer, 100);

        Assert.False(source.IsPlaying);
        Assert.Equal(1, Mixer.PlayingVoices);
        Assert.All(mixed, v => Assert.Equal(0.5f, v));
    }

    [Fact]
    public void A_mono_clip_sounds_the_same_in_both_channels()
    {
        var source = Source(_world, Shaped(480, i => MathF.Sin(i * 0.1f) * 0.5f));
        source.Volume = 0.8f;
        source.Play();

        var mixed = MixHeard(Mixer, 480);

        Assert.Equal(Left(mixed), Right(mixed));
        // Sample 60 is the left channel of frame 30, and 0.5 at volume 0.8 gives the 0.4.
        Assert.Equal(MathF.Sin(30 * 0.1f) * 0.4f, mixed[60], 1e-6f);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var clip = AudioClip.Create("stereo", 480, 2, 48000);
        var data = new float[960];
        for (var i = 0; i < 480; i++)
        {
            // The two values differ in sign and size, so swapped or averaged channels would both
            // show.
            data[2 * i] = 0.25f;
            data[2 * i + 1] = -0.5f;
        }

        clip.SetData(data, 0);
        Source(_world, clip).Play();

        var mixed = MixHeard(Mixer, 480);

        Assert.All(Left(mixed), v => Assert.Equal(0.25f, v));
        Assert.All(Right(mixed), v => Assert.Equal(-0.5f, v));
    }

    [Fact]
    public void A_44_1_kHz_clip_is_resampled_to_48_kHz_at_its_own_speed()
    {
        // One second of 441 Hz at 44.1 kHz must come out as one second of 441 Hz at 48 kHz.
        var source = Source(_world, Sine(441f, 44100, 44100));
        source.Play();

        var left = Left(MixHeard(Mixer, 48100));

        Assert.False(source.IsPlaying);
        // A sine passes through zero on its way, so the length is taken from the last sounding
        // frame rather than from a count.
        var sounding = Array.FindLastIndex(left, v => v != 0f) + 1;
        Assert.InRange(sounding, 47999, 48000);
        var worst = 0f;
        // Stops ten frames short, which keeps the clip's end out of the comparison.
        for (var i = 0; i < 47990; i++)
        {
            var expected = 0.5f * MathF.Sin(2f * MathF.PI * 441f * i / 48000f);
            worst = MathF.Max(worst, MathF.Abs(left[i] - expected));
        }

        Assert.True(worst < 0.002f, $"the resampled sine strays by {worst} from the ideal one");
    }

    [Fact]
    public void A_22_kHz_clip_at_pitch_two_lasts_as_long_as_half_its_length()
    {
        var source = Source(_world, Constant(0.25f, 22050, rate: 22050));
        source.Pitch = 2f;
        source.Play();

        var mixed = Mix(Mixer, 30000);

        // 22050 frames at 22050 Hz are one second; pitch 2 halves it to 24000 frames at 48 kHz.
        Assert.Equal(24000, SoundingFrames(mixed));
    }

    [Fact]
    public void Sixty_loud_voices_mix_without_nan_or_overflow_and_keep_their_shape()
    {
        // The sines start together and in phase, so their sum peaks near 60 times full scale.
        for (var i = 0; i < 60; i++)
        {
            var source = Source(_world, Sine(220f, 48000, 48000, amplitude: 1f), $"voice {i}");
            source.Loop = true;
            source.Play();
        }

        var left = Left(MixHeard(Mixer, 24000));

        Assert.All(left, v => Assert.True(float.IsFinite(v) && v is >= -1f and <= 1f, $"sample {v}"));

        // The limiter turns the level down instead of squaring the wave off: after its first
        // peak the output is still a sine (a clipped one would correlate at about 0.9 at best).
        double dot = 0, outEnergy = 0, sineEnergy = 0;
        var peak = 0f;
        for (var i = 4800; i < left.Length; i++)
        {
            var sine = MathF.Sin(2f * MathF.PI * 220f * i / 48000f);
            dot += left[i] * sine;
            outEnergy += left[i] * left[i];
            sineEnergy += sine * sine;
            peak = MathF.Max(peak, MathF.Abs(left[i]));
        }

        // Dividing by both energies takes the level out, so a sine that is only turned down scores
        // 1 and a bent one scores less.
        var correlation = dot / Math.Sqrt(outEnergy * sineEnergy);
        Assert.True(correlation > 0.999, $"correlation with a clean sine {correlation}");
        // The lower bound catches a limiter that turns the mix down much further than it has to.
        Assert.InRange(peak, 0.8f, 1f);
    }

    [Fact]
    public void Clip_values_beyond_full_scale_cannot_blow_up_the_mix()
    {
        var clip = AudioClip.Create("extreme", 480, 1, 48000);
        var data = new float[480];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (i % 4) switch { 0 => float.MaxValue, 1 => float.NaN, 2 => float.NegativeInfinity, _ => 3f };
        }

        clip.SetData(data, 0);
        // Four values cover one full round of the pattern: too large, NaN, negative infinity and
        // 3.
        var stored = new float[4];
        clip.GetData(stored, 0);
        for (var i = 0; i < 60; i++)
        {
            Source(_world, clip, $"voice {i}").Play();
        }

        var mixed = Mix(Mixer, 480);

        // `GetData` gives back values held within -1 and 1, with NaN as 0, so no voice brings a
        // non-finite number into the sum.
        Assert.Equal([1f, 0f, -1f, 1f], stored);
        Assert.All(mixed, v => Assert.True(float.IsFinite(v) && v is >= -1f and <= 1f, $"sample {v}"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Master_gain_scales_the_whole_mix_within_zero_and_one(float set, float expected)
    {
        Source(_world, Constant(0.5f, 480)).Play();
        Source(_world, Constant(0.25f, 480), "second").Play();
        Mixer.MasterGain = set;

        var mixed = MixHeard(Mixer, 100);

        Assert.Equal(expected, Mixer.MasterGain);
        // The two voices add up to 0.75, so a gain of 0.5 must give 0.375.
        Assert.All(mixed, v => Assert.Equal(0.75f * expected, v, 1e-6f));
    }

    [Fact]
    public void A_buffer_with_half_a_stereo_frame_is_refused()
    {
        // Three floats are one and a half stereo frames; a buffer's length must be even.
        Assert.Throws<ArgumentException>(() => Mixer.Mix(new float[3]));
    }

    [Fact]
    public void Sources_changed_on_one_thread_while_another_mixes_stay_consistent()
    {
        var sources = new AudioSource[60];
        for (var i = 0; i < sources.Length; i++)
        {
            sources[i] = Source(_world, Constant(0.5f, 200 + i * 7), $"voice {i}");
        }

        using var stop = new CancellationTokenSource();
        var failures = 0;
        var device = new Thread(() =>
        {
            var buffer = new float[960];
            while (!stop.IsCancellationRequested)
            {
                Mixer.Mix(buffer);
                foreach (var v in buffer)
                {
                    if (!float.IsFinite(v) || v is < -1f or > 1f)
                    {
                        // Counted here and asserted after the join, because an exception on this
                        // thread would bring down the test process instead of failing the test.
                        Interlocked.Increment(ref failures);
                    }
                }
            }
        });
        device.Start();

        for (var round = 0; round < 20000; round++)
        {
            var source = sources[round % sources.Length];
            switch (round % 4)
            {
                case 0: source.Play(); break;
                case 1: source.Pitch = 0.5f + round % 10; break;
                case 2: source.Loop = !source.Loop; break;
                default: if (round % 8 == 3) { source.Stop(); } break;
            }
        }

        stop.Cancel();
        // From here on only the test's thread touches the mixer, so the checks below see a settled
        // state.
        device.Join();
        foreach (var source in sources)
        {
            source.Stop();
        }

        Assert.Equal(0, failures);
        Assert.Equal(0, Mixer.PlayingVoices);
        // Voices stopped while sounding leave tails that only mixing can run out, and one ramp's
        // length is enough for that.
        Mix(Mixer, AudioMixer.VolumeRampFrames);
        Assert.Equal(0, Mixer.FadingTails);
        Assert.All(MixHeard(Mixer, 480), v => Assert.Equal(0f, v));
    }

    /// <summary>The amplitude of <paramref name="hertz"/> in a Hann-windowed stretch of the mix.</summary>
    private static float Amplitude(float[] samples, float hertz)
    {
        double re = 0, im = 0, weights = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // The Hann weight falls to zero at both ends, which keeps a strong tone from leaking
            // into the reading of a faint one far from it.
            var weight = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1));
            var angle = 2 * Math.PI * hertz * i / AudioMixer.SampleRate;
            re += samples[i] * weight * Math.Cos(angle);
            im += samples[i] * weight * Math.Sin(angle);
            weights += weight;
        }

        // The cosine and sine sums together make the result independent of phase. A sine of
        // amplitude A gives half of A times the weights, hence the 2 and the division.
        return (float)(2 * Math.Sqrt(re * re + im * im) / weights);
    }
}
