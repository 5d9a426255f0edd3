namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Keeps the mix inside [-1, 1] by turning its gain down rather than by clipping the waveform.
/// It looks <see cref="LookAheadFrames"/> ahead: the mix leaves it that much later, and the gain
/// glides down early enough to hold what a peak needs for a while before the peak comes out, so
/// that the rise of a burst plays at the same gain as its peak.
/// After the last peak the gain holds, then rises slowly, so that a burst of sixty clicks comes out
/// as a quieter copy of itself instead of a squashed first transient and a pumping tail.
/// </summary>
/// <remarks>
/// The gain wanted for each frame maps any level above the knee smoothly below the ceiling. A
/// held envelope follows the lowest of those wants at once and releases in decibels. A frame leaves
/// with the mean of the envelope over the <see cref="AttackFrames"/> newest frames, which arrived
/// between its own arrival and now: the gain never steps, it is no higher than the frame's own
/// want (no value averaged for it can have risen past that), and it is already down the look-ahead
/// less the attack before a peak.
/// </remarks>
internal sealed class SoftLimiter
{
    /// <summary>Level below which the mix passes untouched.</summary>
    public const float Knee = 0.8f;

    /// <summary>Level the output approaches but never reaches.</summary>
    public const float Ceiling = 0.98f;

    /// <summary>2 ms: how far the limiter sees ahead, and so how late the mix leaves it.</summary>
    public const int LookAheadFrames = 96;

    /// <summary>0.5 ms: how long the gain takes to glide down; it is down 1.5 ms before a peak.</summary>
    public const int AttackFrames = 24;

    private const int Window = LookAheadFrames + 1;
    private const float HoldSeconds = 0.03f;
    private const float ReleaseDecibelsPerSecond = 60f;
    private const int HoldFrames = (int)(HoldSeconds * AudioMixer.SampleRate);

    private static readonly float ReleasePerFrame = MathF.Pow(10f, ReleaseDecibelsPerSecond / 20f / AudioMixer.SampleRate);

    // How far the envelope may rise within one window: a want below that is treated as a new peak.
    private static readonly float ReleasePerWindow = MathF.Pow(ReleasePerFrame, Window);

    private readonly float[] _delayed = new float[Window * AudioMixer.Channels];
    private readonly float[] _envelopes = new float[AttackFrames];
    private double _envelopeSum = AttackFrames;
    private float _envelope = 1f;
    private int _holdLeft;
    private int _cursor;
    private int _attackCursor;

    public SoftLimiter() => Array.Fill(_envelopes, 1f);

    /// <summary>Applies <paramref name="gain"/> and limits interleaved stereo in place, <see cref="LookAheadFrames"/> late.</summary>
    public void Process(Span<float> stereo, float gain)
    {
        var envelope = _envelope;
        var holdLeft = _holdLeft;
        var cursor = _cursor;
        var attackCursor = _attackCursor;
        var sum = _envelopeSum;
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

            var want = Want(MathF.Max(MathF.Abs(left), MathF.Abs(right)));
            var risen = holdLeft > 0 ? envelope : MathF.Min(1f, envelope * ReleasePerFrame);
            if (want < MathF.Min(1f, risen * ReleasePerWindow))
            {
                envelope = MathF.Min(want, risen);
                holdLeft = HoldFrames;
            }
            else
            {
                envelope = risen;
                holdLeft = Math.Max(0, holdLeft - 1);
            }

            sum += envelope - _envelopes[attackCursor];
            _envelopes[attackCursor] = envelope;
            attackCursor = attackCursor + 1 == AttackFrames ? 0 : attackCursor + 1;
            var at = cursor * 2;
            _delayed[at] = left;
            _delayed[at + 1] = right;

            // The oldest frame in the window is the one that leaves now.
            cursor = cursor + 1 == Window ? 0 : cursor + 1;
            var applied = (float)(sum / AttackFrames);
            var oldest = cursor * 2;
            stereo[i] = _delayed[oldest] * applied;
            stereo[i + 1] = _delayed[oldest + 1] * applied;
        }

        _envelope = envelope;
        _holdLeft = holdLeft;
        _cursor = cursor;
        _attackCursor = attackCursor;
        _envelopeSum = sum;
    }

    /// <summary>The gain a frame of <paramref name="peak"/> needs: 1 below the knee, then a soft curve under the ceiling.</summary>
    private static float Want(float peak)
    {
        if (peak <= Knee)
        {
            return 1f;
        }

        const float range = Ceiling - Knee;
        return (Knee + range * MathF.Tanh((peak - Knee) / range)) / peak;
    }
}
