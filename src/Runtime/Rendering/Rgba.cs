/*
 * Converts a colour between float RGB and hue, saturation and value, and blends two colours
 * channel by channel. Values are immutable, so each operation returns a new colour. Construction
 * does not clamp channels; only FromHsv limits its inputs. ToHsv drops alpha and FromHsv sets it
 * to 1, so a round trip needs WithAlpha to restore it.
 */
namespace Fidgetarium.Runtime.Rendering;

/// <summary>A colour of four floats, each 0 to 1. HSV conversions use the hexcone model.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1f, 1f, 1f);

    public static Rgba Black => new(0f, 0f, 0f);

    public static Rgba Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The colour of hue, saturation and value (each 0 to 1; hue wraps), alpha 1.</summary>
    public static Rgba FromHsv(float hue, float saturation, float value)
    {
        var s = Math.Clamp(saturation, 0f, 1f);
        var v = Math.Clamp(value, 0f, 1f);
        if (s <= 0f)
        {
            return new Rgba(v, v, v);
        }

        var h = (hue - MathF.Floor(hue)) * 6f;
        // The remainder matters when a tiny negative hue rounds up to a full turn: h is then 6,
        // which maps to sector 0.
        var sector = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        // Across a sector p stays the lowest channel while q falls from v to p and t rises from p
        // to v.
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }

    /// <summary>Hue, saturation and value of the colour, each 0 to 1; a grey has hue 0.</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var delta = max - min;
        if (max <= 0f)
        {
            return (0f, 0f, 0f);
        }

        var saturation = delta / max;
        if (delta <= 0f)
        {
            return (0f, 0f, max);
        }

        float hue;
        if (R >= max)
        {
            hue = (G - B) / delta;
        }
        else if (G >= max)
        {
            hue = 2f + (B - R) / delta;
        }
        else
        {
            hue = 4f + (R - G) / delta;
        }

        hue /= 6f;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.083, which wraps to 0.917.
        if (hue < 0f)
        {
            hue += 1f;
        }

        return (hue, saturation, max);
    }

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// t is not clamped, so values outside 0 to 1 extrapolate.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
