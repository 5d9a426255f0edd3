using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Sixty voices started in one buffer, mixed as the device pulls them, against a clean copy: the
/// same burst mixed so quietly that the limiter never acts, scaled back up. Both are compared in
/// 1 ms windows from the burst's first sound. The first transient (its first 5 ms) should come out
/// as the clean copy at one gain, the gain of its loudest window; after the loudest window of the
/// whole burst, while the clean copy is within 30 dB of it, the tail should keep that window's gain
/// instead of swelling as the limiter lets go (pumping).
/// </summary>
internal static class LimiterBurst
{
    public const int Voices = 60;

    private const int WindowFrames = AudioMixer.SampleRate / 1000;
    private const int TransientWindows = 5;
    private const float LoudPartDecibels = 30f;
    private const int BufferFrames = 480;

    // A power of two, so that scaling back up is exact.
    private const float Quiet = 1f / 256f;

    /// <param name="Peak">The largest absolute value of the limited mix.</param>
    /// <param name="FirstTransientDecibels">The window of the first transient that strays furthest from the scaled copy, signed.</param>
    /// <param name="TailDecibels">The window of the loud tail that strays furthest from the loudest window's gain, signed.</param>
    public readonly record struct Result(float Peak, float FirstTransientDecibels, float TailDecibels);

    /// <summary>Plays <paramref name="clips"/> in turn on <see cref="Voices"/> voices at <paramref name="volume"/>, all at once.</summary>
    public static Result Measure(IReadOnlyList<AudioClip> clips, float volume)
    {
        var limited = Burst(clips, volume, 1f);
        var clean = Burst(clips, volume, Quiet);
        for (var i = 0; i < clean.Length; i++)
        {
            clean[i] /= Quiet;
        }

        var peak = 0f;
        foreach (var value in limited)
        {
            peak = MathF.Max(peak, MathF.Abs(value));
        }

        var onset = Array.FindIndex(clean, value => value != 0f);
        var windows = (clean.Length - onset) / WindowFrames;
        var transient = Deviation(limited, clean, onset, 0, TransientWindows, Loudest(clean, onset, 0, TransientWindows), 0f);
        var loudest = Loudest(clean, onset, 0, windows);
        var loudEnough = Rms(clean, onset, loudest) * MathF.Pow(10f, -LoudPartDecibels / 20f);
        var tail = Deviation(limited, clean, onset, loudest + 1, windows, loudest, loudEnough);
        return new Result(peak, transient, tail);
    }

    private static int Loudest(float[] clean, int onset, int from, int to)
    {
        var loudest = from;
        for (var w = from; w < to; w++)
        {
            if (Rms(clean, onset, w) > Rms(clean, onset, loudest))
            {
                loudest = w;
            }
        }

        return loudest;
    }

    /// <summary>
    /// The level in decibels, furthest from 0, of windows <paramref name="from"/> to <paramref name="to"/>
    /// of the limited mix against the clean copy at the gain of window <paramref name="reference"/>;
    /// windows of the clean copy quieter than <paramref name="loudEnough"/> are left out.
    /// </summary>
    private static float Deviation(float[] limited, float[] clean, int onset, int from, int to, int reference, float loudEnough)
    {
        var gain = Rms(limited, onset, reference) / Rms(clean, onset, reference);
        var worst = 0f;
        for (var w = from; w < to; w++)
        {
            var cleanLevel = Rms(clean, onset, w);
            if (cleanLevel <= loudEnough || cleanLevel == 0f)
            {
                continue;
            }

            var decibels = 20f * MathF.Log10(Rms(limited, onset, w) / (gain * cleanLevel));
            if (MathF.Abs(decibels) > MathF.Abs(worst))
            {
                worst = decibels;
            }
        }

        return worst;
    }

    /// <summary>The left channel of the burst mixed at <paramref name="masterGain"/>, buffer by buffer.</summary>
    private static float[] Burst(IReadOnlyList<AudioClip> clips, float volume, float masterGain)
    {
        var world = new World();
        world.Audio.MasterGain = masterGain;
        var longest = 0;
        for (var i = 0; i < Voices; i++)
        {
            var clip = clips[i % clips.Count];
            var source = world.CreateObject("voice").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            source.Play();
            longest = Math.Max(longest, (int)((long)clip.SampleCount * AudioMixer.SampleRate / clip.SampleRate));
        }

        var frames = (longest + AudioMixer.LatencyFrames) / BufferFrames * BufferFrames + BufferFrames;
        var left = new float[frames];
        var buffer = new float[BufferFrames * AudioMixer.Channels];
        for (var at = 0; at < frames; at += BufferFrames)
        {
            world.Audio.Mix(buffer);
            for (var i = 0; i < BufferFrames; i++)
            {
                left[at + i] = buffer[2 * i];
            }
        }

        return left;
    }

    private static float Rms(float[] samples, int onset, int window)
    {
        var sum = 0.0;
        var start = onset + window * WindowFrames;
        for (var i = start; i < start + WindowFrames; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return (float)Math.Sqrt(sum / WindowFrames);
    }
}
