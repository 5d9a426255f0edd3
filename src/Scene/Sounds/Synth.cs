namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// The building blocks of every sound: decaying sine partials (optionally gliding in pitch),
/// filtered noise bursts, and the level and fade passes. Everything adds into a span of mono
/// samples at <see cref="SampleRate"/>; nothing allocates.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Rise of a struck sound: short enough to stay crisp, long enough not to click.</summary>
    public const float Strike = 0.0004f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// A tuning factor for take <paramref name="take"/>: successive takes spread evenly over
    /// ±<paramref name="spread"/>, with a little chance on top, so no two takes sound alike.
    /// </summary>
    public static float Tuning(int take, Noise noise, float spread) =>
        1f + spread * ((take % 4 - 1.5f) / 1.5f + noise.Range(-0.25f, 0.25f));

    /// <summary>The part of <paramref name="sound"/> from <paramref name="seconds"/> on.</summary>
    public static Span<float> From(Span<float> sound, float seconds) => sound[Math.Min(Samples(seconds), sound.Length)..];

    /// <summary>A sine ringing at <paramref name="frequency"/> from the start of <paramref name="target"/>.</summary>
    public static void AddPartial(Span<float> target, float frequency, float amplitude, float decaySeconds, float attackSeconds = Strike) =>
        AddSweep(target, frequency, frequency, 1f, amplitude, decaySeconds, attackSeconds);

    /// <summary>
    /// A sine that glides from <paramref name="fromHz"/> towards <paramref name="toHz"/>, covering
    /// about two thirds of the way in <paramref name="sweepSeconds"/>: the pitch drop of a pop or a thud.
    /// </summary>
    public static void AddSweep(
        Span<float> target, float fromHz, float toHz, float sweepSeconds, float amplitude, float decaySeconds, float attackSeconds = Strike)
    {
        var envelope = new Envelope(amplitude, attackSeconds, decaySeconds);
        var glide = MathF.Exp(-1f / (sweepSeconds * SampleRate));
        var offset = fromHz - toHz;
        var phase = 0f;
        for (var i = 0; i < target.Length && !envelope.IsSilent; i++)
        {
            target[i] += envelope.Next() * MathF.Sin(2f * MathF.PI * phase);
            phase += (toHz + offset) / SampleRate;
            phase -= MathF.Floor(phase);
            offset *= glide;
        }
    }

    /// <summary>A burst of white noise through <paramref name="filter"/>, shaped by a struck envelope.</summary>
    public static void AddNoise(
        Span<float> target, Noise noise, Biquad filter, float amplitude, float decaySeconds, float attackSeconds = Strike)
    {
        var envelope = new Envelope(amplitude, attackSeconds, decaySeconds);
        for (var i = 0; i < target.Length && !envelope.IsSilent; i++)
        {
            target[i] += envelope.Next() * filter.Process(noise.Next());
        }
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
