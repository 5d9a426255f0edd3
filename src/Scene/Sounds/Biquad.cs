/*
 * Filters a signal with a recurrence over the last two inputs and outputs. The factories take
 * their coefficients from Shape; Process must then see samples in order, its history held in the
 * struct itself.
 */
namespace Fidgetarium.Scene.Sounds;

/// <summary>A second-order filter (the usual audio cookbook shapes), run one sample at a time.</summary>
internal struct Biquad
{
    private readonly float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 once here spares Process a division per sample.
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(float frequency, float q)
    {
        var (cos, alpha) = Shape(frequency, q);
        // Both sets of coefficients sum to 2 - 2cos, so a constant input settles at gain 1.
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float frequency, float q)
    {
        var (cos, alpha) = Shape(frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Unity gain at the centre, falling away on both sides; a higher q is narrower.</summary>
    public static Biquad BandPass(float frequency, float q)
    {
        var (cos, alpha) = Shape(frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older slots are filled first, or both would hold the newest value.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Shape(float frequency, float q)
    {
        // The cap keeps w within 0.9π, where the sine, and alpha for a positive q, stay above
        // zero; past π the output would grow without limit.
        var w = 2 * Math.PI * Math.Min(frequency, 0.45f * Synth.SampleRate) / Synth.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
