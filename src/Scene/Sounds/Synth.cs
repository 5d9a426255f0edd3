namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// The building blocks under the modal bodies: filtered noise bursts, levelled against what a take
/// already holds, room tone, and the level and fade passes. Everything adds into a span of mono
/// samples at <see cref="SampleRate"/>; nothing allocates.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>The part of <paramref name="sound"/> from <paramref name="seconds"/> on.</summary>
    public static Span<float> From(Span<float> sound, float seconds) => sound[Math.Min(Samples(seconds), sound.Length)..];

    /// <summary>
    /// A burst of white noise through <paramref name="filter"/> under a struck envelope, levelled
    /// against what <paramref name="target"/> already holds: its energy is <paramref name="energyShare"/>
    /// of that. Layers keep their balance however loud the take's other layers came out.
    /// </summary>
    public static void AddNoiseLayer(
        Span<float> target, Noise noise, Biquad filter, float energyShare, float decaySeconds, float attackSeconds)
    {
        var mark = noise.Mark();
        var unit = Burst(target, noise, filter, 1f, decaySeconds, attackSeconds, write: false);
        noise.Rewind(mark);
        var amplitude = unit > 0.0 ? (float)Math.Sqrt(energyShare * Energy(target) / unit) : 0f;
        Burst(target, noise, filter, amplitude, decaySeconds, attackSeconds, write: true);
    }

    /// <summary>The sum of the squared samples.</summary>
    public static double Energy(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * (double)sample;
        }

        return sum;
    }

    /// <summary>Steady, dull noise at <paramref name="level"/> (RMS before filtering): the hush of a quiet room.</summary>
    public static void AddRoomTone(Span<float> target, Noise noise, float level)
    {
        var filter = Biquad.LowPass(1200f, 0.7f);
        for (var i = 0; i < target.Length; i++)
        {
            // Uniform noise in [-1, 1) has an RMS of 1/sqrt(3).
            target[i] += level * 1.7320508f * filter.Process(noise.Next());
        }
    }

    /// <summary>The energy of a burst, added into <paramref name="target"/> when <paramref name="write"/> is set.</summary>
    private static double Burst(
        Span<float> target, Noise noise, Biquad filter, float amplitude, float decaySeconds, float attackSeconds, bool write)
    {
        var envelope = new Envelope(amplitude, attackSeconds, decaySeconds);
        var energy = 0.0;
        for (var i = 0; i < target.Length && !envelope.IsSilent; i++)
        {
            var value = envelope.Next() * filter.Process(noise.Next());
            energy += value * (double)value;
            if (write)
            {
                target[i] += value;
            }
        }

        return energy;
    }

    /// <summary>Runs <paramref name="target"/> through <paramref name="filter"/> in place.</summary>
    public static void Filter(Span<float> target, Biquad filter)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] = filter.Process(target[i]);
        }
    }

    /// <summary>Scales <paramref name="target"/> so that its highest absolute sample is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> target, float peak)
    {
        var highest = Peak(target);
        if (highest <= 0f)
        {
            return;
        }

        var gain = peak / highest;
        for (var i = 0; i < target.Length; i++)
        {
            target[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var highest = 0f;
        foreach (var sample in samples)
        {
            highest = MathF.Max(highest, MathF.Abs(sample));
        }

        return highest;
    }

    /// <summary>Raised-cosine fades over the first and last samples, so the ends meet silence smoothly.</summary>
    public static void FadeEnds(Span<float> target, float fadeInSeconds, float fadeOutSeconds)
    {
        var fadeIn = Math.Min(Samples(fadeInSeconds), target.Length);
        for (var i = 0; i < fadeIn; i++)
        {
            target[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        }

        var fadeOut = Math.Min(Samples(fadeOutSeconds), target.Length);
        var last = target.Length - 1;
        for (var i = 0; i < fadeOut; i++)
        {
            target[last - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }
    }
}
