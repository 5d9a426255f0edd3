/*
 * Turns a real signal into its power spectrum. Power copies the samples into a zeroed complex
 * buffer, has Transform replace that buffer with its spectrum, and squares the magnitudes. SizeFor
 * gives a transform length that Transform can handle, and Hann a window of matching length.
 */
namespace Fidgetarium.Bench.Sounds;

/// <summary>An in-place radix-2 complex FFT and the power spectrum of a real signal.</summary>
internal static class Fft
{
    /// <summary>
    /// Power per bin, 0 to Nyquist, of <paramref name="samples"/> zero-padded to <paramref name="size"/>
    /// (a power of two), each sample weighed by <paramref name="window"/> when one is given.
    /// </summary>
    public static double[] Power(ReadOnlySpan<float> samples, int size, ReadOnlySpan<double> window = default)
    {
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < Math.Min(size, samples.Length); i++)
        {
            // Samples past size are dropped, and a window must have an entry for each sample used.
            re[i] = samples[i] * (window.IsEmpty ? 1.0 : window[i]);
        }

        Transform(re, im);
        // A real signal's upper bins mirror the lower ones, so size 8 gives 5 bins. The powers are
        // not divided by size.
        var power = new double[size / 2 + 1];
        for (var k = 0; k < power.Length; k++)
        {
            power[k] = re[k] * re[k] + im[k] * im[k];
        }

        return power;
    }

    /// <summary>
    /// The smallest power of two not below length: 1000 gives 1024, and 0 or 1 gives 1.
    /// </summary>
    public static int SizeFor(int length)
    {
        var size = 1;
        while (size < length)
        {
            size *= 2;
        }

        return size;
    }

    /// <summary>
    /// The periodic form, divided by size and not size - 1: size 4 gives 0, 0.5, 1, 0.5.
    /// </summary>
    public static double[] Hann(int size)
    {
        var window = new double[size];
        for (var i = 0; i < size; i++)
        {
            window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
        }

        return window;
    }

    private static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the entries in bit-reversed order, with j counting from the top bit down: for n = 8
        // it runs 0, 4, 2, 6, 1, 5, 3, 7. The test i < j swaps each pair once; without it a second
        // swap would undo the first.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Merges neighbouring spectra of half the length, doubling until one spans the whole
        // array.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            var (wRe, wIm) = (Math.Cos(angle), Math.Sin(angle));
            for (var start = 0; start < n; start += length)
            {
                var (uRe, uIm) = (1.0, 0.0);
                for (var k = 0; k < length / 2; k++)
                {
                    var a = start + k;
                    var b = a + length / 2;
                    var tRe = re[b] * uRe - im[b] * uIm;
                    var tIm = re[b] * uIm + im[b] * uRe;
                    // The b entries come first because they need the old value at a.
                    re[b] = re[a] - tRe;
                    im[b] = im[a] - tIm;
                    re[a] += tRe;
                    im[a] += tIm;
                    (uRe, uIm) = (uRe * wRe - uIm * wIm, uRe * wIm + uIm * wRe);
                }
            }
        }
    }
}
