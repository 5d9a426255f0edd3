namespace Fidgetarium.Bench.Sounds;

/// <summary>Spectral figures of a mono sound at the mixer's rate, from periodograms of the whole or a part.</summary>
internal static class Spectrum
{
    /// <summary>The power-weighted mean frequency.</summary>
    public static double Centroid(ReadOnlySpan<float> sound, int rate)
    {
        var (power, binHertz) = Of(sound, rate);
        double total = 0, weighted = 0;
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            weighted += power[k] * k * binHertz;
        }

        return weighted / total;
    }

    /// <summary>The share of the power below <paramref name="hertz"/>.</summary>
    public static double ShareBelow(ReadOnlySpan<float> sound, int rate, double hertz)
    {
        var (power, binHertz) = Of(sound, rate);
        double total = 0, below = 0;
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            below += k * binHertz < hertz ? power[k] : 0;
        }

        return below / total;
    }

    /// <summary>The energy above <paramref name="hertz"/> of a Hann-windowed stretch, so that its own edges add nothing.</summary>
    public static double EnergyAbove(ReadOnlySpan<float> stretch, int rate, double hertz)
    {
        var window = Fft.Hann(stretch.Length);
        var size = Fft.SizeFor(stretch.Length);
        var power = Fft.Power(stretch, size, window);
        var above = 1e-30;
        for (var k = 0; k < power.Length; k++)
        {
            above += k * rate / (double)size >= hertz ? power[k] : 0;
        }

        return above;
    }

    public static double PeakDecibels(ReadOnlySpan<float> sound)
    {
        var peak = 1e-12f;
        foreach (var s in sound)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return 20 * Math.Log10(peak);
    }

    /// <summary>
    /// How fast the partial at <paramref name="hertz"/> falls: the slope, in dB per second, of a
    /// line fitted to its level in 20 ms Hann frames every 10 ms from 50 ms to 1 s, as long as it is
    /// within 60 dB of where it started.
    /// </summary>
    public static double DecayDecibelsPerSecond(ReadOnlySpan<float> sound, int rate, double hertz)
    {
        var frame = rate / 50;
        var window = Fft.Hann(frame);
        var times = new List<double>();
        var levels = new List<double>();
        for (var start = rate / 20; start + frame <= Math.Min(sound.Length, rate); start += rate / 100)
        {
            var level = 20 * Math.Log10(Goertzel(sound.Slice(start, frame), window, rate, hertz) + 1e-12);
            if (levels.Count > 0 && level < levels[0] - 60)
            {
                break;
            }

            times.Add((start + frame / 2) / (double)rate);
            levels.Add(level);
        }

        double mt = times.Average(), ml = levels.Average(), tl = 0, tt = 0;
        for (var i = 0; i < times.Count; i++)
        {
            tl += (times[i] - mt) * (levels[i] - ml);
            tt += (times[i] - mt) * (times[i] - mt);
        }

        return tl / tt;
    }

    /// <summary>The frequency of the strongest spectral peak between <paramref name="low"/> and <paramref name="high"/> Hz, to a fraction of a bin.</summary>
    public static double StrongestBetween(ReadOnlySpan<float> sound, int rate, double low, double high)
    {
        const int size = 1 << 17;
        var power = Fft.Power(sound, size, Fft.Hann(sound.Length));
        var binHertz = rate / (double)size;
        var best = (int)Math.Ceiling(low / binHertz);
        for (var k = best; k * binHertz <= high && k + 1 < power.Length; k++)
        {
            best = power[k] > power[best] ? k : best;
        }

        // A parabola through the log power of the peak's bin and its neighbours.
        var (a, b, c) = (Math.Log(power[best - 1] + 1e-30), Math.Log(power[best] + 1e-30), Math.Log(power[best + 1] + 1e-30));
        var offset = 0.5 * (a - c) / (a - 2 * b + c);
        return (best + (double.IsFinite(offset) ? offset : 0)) * binHertz;
    }

    private static (double[] Power, double BinHertz) Of(ReadOnlySpan<float> sound, int rate)
    {
        var size = Fft.SizeFor(sound.Length);
        return (Fft.Power(sound, size), rate / (double)size);
    }

    /// <summary>The amplitude of <paramref name="hertz"/> in a windowed frame.</summary>
    private static double Goertzel(ReadOnlySpan<float> frame, double[] window, int rate, double hertz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < frame.Length; i++)
        {
            var angle = 2 * Math.PI * hertz * i / rate;
            re += frame[i] * window[i] * Math.Cos(angle);
            im += frame[i] * window[i] * Math.Sin(angle);
        }

        return 2 * Math.Sqrt(re * re + im * im) / window.Sum();
    }
}
