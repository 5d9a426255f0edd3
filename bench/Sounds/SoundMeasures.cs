namespace Fidgetarium.Bench.Sounds;

/// <summary>
/// The figures of one sound as played (mono, at the mixer's rate). Levels come from a moving RMS
/// envelope; the spectrum is one periodogram of the whole sound, so that white noise has a
/// flatness of about 0.56 and a sine one near 0.
/// </summary>
/// <param name="Decay40Milliseconds">From the first to the last moment the 1 ms envelope is within 40 dB of its peak.</param>
/// <param name="CentroidHertz">The power-weighted mean frequency.</param>
/// <param name="Band2To8kShare">The share of the power between 2 and 8 kHz.</param>
/// <param name="Flatness">Geometric over arithmetic mean of the power from 100 Hz to 16 kHz.</param>
/// <param name="AttackMilliseconds">The 0.25 ms envelope's rise from 10 % to 90 % of its peak.</param>
internal readonly record struct SoundMeasures(
    double Decay40Milliseconds, double CentroidHertz, double Band2To8kShare, double Flatness, double AttackMilliseconds)
{
    private const double FlatnessLow = 100, FlatnessHigh = 16000;

    public static SoundMeasures Of(float[] sound, int rate)
    {
        var decayEnvelope = Envelope(sound, rate / 1000);
        var (first, last) = Span(decayEnvelope, 0.01);
        var attackEnvelope = Envelope(sound, rate / 4000);
        var (rise, _) = Span(attackEnvelope, 0.1);
        var (top, _) = Span(attackEnvelope, 0.9);

        var size = Fft.SizeFor(sound.Length);
        var power = Fft.Power(sound, size);
        var binHertz = rate / (double)size;
        double total = 0, weighted = 0, band = 0, logSum = 0, flatSum = 0;
        var flatBins = 0;
        for (var k = 1; k < power.Length; k++)
        {
            var hertz = k * binHertz;
            total += power[k];
            weighted += power[k] * hertz;
            if (hertz is >= 2000 and < 8000)
            {
                band += power[k];
            }

            if (hertz is >= FlatnessLow and < FlatnessHigh)
            {
                logSum += Math.Log(power[k] + 1e-30);
                flatSum += power[k];
                flatBins++;
            }
        }

        var flatness = Math.Exp(logSum / flatBins) / (flatSum / flatBins);
        return new SoundMeasures(
            (last - first) * 1000.0 / rate, weighted / total, band / total, flatness, (top - rise) * 1000.0 / rate);
    }

    /// <summary>
    /// Pearson correlation of two sounds' 1 ms envelopes, both from their start, over the time until
    /// the later of them has fallen 40 dB below its peak.
    /// </summary>
    public static double EnvelopeCorrelation(float[] a, float[] b, int rate)
    {
        var ea = Envelope(a, rate / 1000);
        var eb = Envelope(b, rate / 1000);
        var length = Math.Max(Span(ea, 0.01).Last, Span(eb, 0.01).Last) + 1;
        double sa = 0, sb = 0;
        for (var i = 0; i < length; i++)
        {
            sa += At(ea, i);
            sb += At(eb, i);
        }

        var (ma, mb) = (sa / length, sb / length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < length; i++)
        {
            var (da, db) = (At(ea, i) - ma, At(eb, i) - mb);
            ab += da * db;
            aa += da * da;
            bb += db * db;
        }

        return ab / Math.Sqrt(aa * bb);
    }

    private static double At(double[] envelope, int i) => i < envelope.Length ? envelope[i] : 0.0;

    /// <summary>The RMS over <paramref name="width"/> samples centred on each sample.</summary>
    private static double[] Envelope(float[] sound, int width)
    {
        var sums = new double[sound.Length + 1];
        for (var i = 0; i < sound.Length; i++)
        {
            sums[i + 1] = sums[i] + sound[i] * (double)sound[i];
        }

        var envelope = new double[sound.Length];
        for (var i = 0; i < sound.Length; i++)
        {
            var from = Math.Max(0, i - width / 2);
            var to = Math.Min(sound.Length, from + width);
            envelope[i] = Math.Sqrt((sums[to] - sums[from]) / width);
        }

        return envelope;
    }

    /// <summary>The first and the last index where <paramref name="envelope"/> reaches <paramref name="share"/> of its peak.</summary>
    private static (int First, int Last) Span(double[] envelope, double share)
    {
        var peak = envelope.Max();
        var first = Array.FindIndex(envelope, value => value >= share * peak);
        var last = Array.FindLastIndex(envelope, value => value >= share * peak);
        return (first, last);
    }
}
