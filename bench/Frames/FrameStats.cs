/*
 * Collects frame times one at a time and works out each figure on request by sorting a copy, so
 * samples can still be added between reads.
 */
using System.Globalization;

namespace Fidgetarium.Bench.Frames;

/// <summary>Frame times in milliseconds, summed up as median, 99th percentile and maximum.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Max => Percentile(1.0);

    /// <summary>
    /// Takes the nearest rank without interpolating: for 5 samples a share of 0.5 gives ceil(2.5) -
    /// 1 = 2, the third smallest. No samples give NaN.
    /// </summary>
    public double Percentile(double share)
    {
        if (_milliseconds.Count == 0)
        {
            return double.NaN;
        }

        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Clamp(Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"median {Median:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms over {Count} frames");
}
