namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Keeps the mix inside [-1, 1] by turning its gain down rather than by clipping the waveform:
/// a peak follower with instant attack and a slow release drives a gain that maps any level above
/// the knee smoothly below the ceiling. Many loud voices therefore come out quieter, not distorted.
/// </summary>
internal struct SoftLimiter
{
    /// <summary>Level below which the mix passes untouched.</summary>
    public const float Knee = 0.8f;

    /// <summary>Level the output approaches but never reaches.</summary>
    public const float Ceiling = 0.98f;

    private const float ReleaseSeconds = 0.08f;
    private static readonly float ReleasePerFrame = MathF.Exp(-1f / (ReleaseSeconds * AudioMixer.SampleRate));

    private float _envelope;

    /// <summary>Applies <paramref name="gain"/> and limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo, float gain)
    {
        var envelope = _envelope;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var left = stereo[i] * gain;
            var right = stereo[i + 1] * gain;

            // A sum that overflowed must not poison the envelope for ever.
            if (!float.IsFinite(left))
            {
                left = 0f;
            }

            if (!float.IsFinite(right))
            {
                right = 0f;
            }

            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            envelope = peak > envelope ? peak : envelope * ReleasePerFrame;
            if (envelope > Knee)
            {
                // The envelope is never below the current peak, so the output stays below the ceiling.
                const float range = Ceiling - Knee;
                var limited = Knee + range * MathF.Tanh((envelope - Knee) / range);
                var reduction = limited / envelope;
                left *= reduction;
                right *= reduction;
            }

            stereo[i] = left;
            stereo[i + 1] = right;
        }

        _envelope = envelope;
    }
}
