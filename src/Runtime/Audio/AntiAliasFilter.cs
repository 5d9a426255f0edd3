using System.Runtime.CompilerServices;

namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// The low-pass a voice runs its clip through when it plays it faster than one clip frame per
/// output frame: played fast, whatever lies above the output's Nyquist frequency would fold back
/// as harsh aliases (a tick at the spinner's pitch of 10 would otherwise hiss). Two Butterworth
/// sections in a row (fourth order, 6 dB down at the cutoff), one state per channel; each clip
/// frame is filtered once, in order, as the voice passes it.
/// </summary>
internal struct AntiAliasFilter
{
    /// <summary><see cref="NextFrame"/> of a filter that has to settle where the voice is before it is fed.</summary>
    public const int Unsettled = int.MinValue;

    /// <summary>The cutoff as a share of the output's Nyquist frequency: 16.8 kHz at 48 kHz.</summary>
    private const double CutoffShare = 0.7;

    private double _step;

    /// <summary>The clip frame to filter next (counted on past the end of a loop, or before its start after one); <see cref="Unsettled"/> until set.</summary>
    public int NextFrame;

    public Channel Left;

    public Channel Right;

    /// <summary>True while the voice plays faster than one clip frame per output frame.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The coefficients of both sections, the cookbook low-pass: b1 = 2 b0, b2 = b0.</summary>
    public float B0 { get; private set; }

    public float A1 { get; private set; }

    public float A2 { get; private set; }

    /// <summary>A filter for a voice that steps <paramref name="step"/> clip frames per output frame.</summary>
    public static AntiAliasFilter For(double step)
    {
        var filter = new AntiAliasFilter { NextFrame = Unsettled };
        filter.Retune(step);
        return filter;
    }

    /// <summary>New coefficients when the voice's step has changed; the state runs on, so a change of pitch does not restart it.</summary>
    public void Follow(double step)
    {
        if (step != _step)
        {
            Retune(step);
        }
    }

    private void Retune(double step)
    {
        _step = step;
        IsActive = step > 1.0;
        if (!IsActive)
        {
            NextFrame = Unsettled;
            return;
        }

        // The cutoff in clip frames.
        (B0, A1, A2) = Butterworth(Math.PI * CutoffShare / step);
    }

    /// <summary>The cookbook low-pass of q = 1/√2 cut off at <paramref name="w"/> radians per frame, as one section's b0, a1 and a2.</summary>
    public static (float B0, float A1, float A2) Butterworth(double w)
    {
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) * Math.Sqrt(0.5);
        var a0 = 1 + alpha;
        return ((float)((1 - cos) / 2 / a0), (float)(-2 * cos / a0), (float)((1 - alpha) / a0));
    }

    /// <summary>Sets the state as if the clip had held these values for ever: a voice caught up mid-clip starts without a step.</summary>
    public void Settle(int frame, float left, float right)
    {
        NextFrame = frame;
        Left.Settle(left, B0, A1, A2);
        Right.Settle(right, B0, A1, A2);
    }

    /// <summary>One channel's state: two sections in transposed direct form II, and the last two frames out.</summary>
    public struct Channel
    {
        private float _s1, _s2, _s3, _s4;

        /// <summary>The filtered frame before <see cref="Last"/>.</summary>
        public float Previous;

        /// <summary>The filtered frame <c>NextFrame - 1</c>.</summary>
        public float Last;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Feed(float x, float b0, float a1, float a2)
        {
            var scaled = b0 * x;
            var y = scaled + _s1;
            _s1 = 2f * scaled - a1 * y + _s2;
            _s2 = scaled - a2 * y;

            scaled = b0 * y;
            var z = scaled + _s3;
            _s3 = 2f * scaled - a1 * z + _s4;
            _s4 = scaled - a2 * z;

            Previous = Last;
            Last = z;
        }

        public void Settle(float x, float b0, float a1, float a2)
        {
            _s2 = _s4 = (b0 - a2) * x;
            _s1 = _s3 = (2f * b0 - a1) * x + _s2;
            Previous = Last = x;
        }
    }
}
