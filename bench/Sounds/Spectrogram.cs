namespace Fidgetarium.Bench.Sounds;

/// <summary>
/// A picture of a group: one row of panels per pitch the hub plays it at, one panel per take (a
/// group of one take, in one row of its pitches).
/// Each panel runs from the sound's start to <see cref="Milliseconds"/> left to right and from 0 Hz
/// at the bottom to the Nyquist frequency at the top, in 5.3 ms Hann frames every 0.67 ms, coloured
/// from black (90 dB below the group's loudest cell) through blue, red and orange to pale yellow,
/// each cell drawn two pixels square.
/// </summary>
internal sealed class Spectrogram
{
    private const int FrameSize = 256;
    private const int Hop = 32;
    private const int Gap = 4;
    private const int Zoom = 2;
    private const double Range = 90;

    // Black, blue, red, orange, pale yellow: red, green and blue of each.
    private static readonly double[] Stops = [0, 0, 0, 40, 10, 140, 200, 30, 70, 250, 150, 20, 255, 250, 190];

    private readonly List<List<float[]>> _rows = [];

    public Spectrogram(double milliseconds) => Milliseconds = milliseconds;

    public double Milliseconds { get; }

    public void AddRow(List<float[]> takes) => _rows.Add(takes);

    public void Write(string path, int rate)
    {
        if (_rows.Count > 1 && _rows.TrueForAll(row => row.Count == 1))
        {
            var pitches = _rows.ConvertAll(row => row[0]);
            _rows.Clear();
            _rows.Add(pitches);
        }

        var columns = (int)(Milliseconds / 1000 * rate / Hop);
        const int bins = FrameSize / 2;
        var panels = _rows.Max(row => row.Count);
        var width = panels * (columns * Zoom + Gap) + Gap;
        var height = _rows.Count * (bins * Zoom + Gap) + Gap;
        var cells = new double[_rows.Count, panels, columns, bins];
        var loudest = 1e-30;
        var window = Fft.Hann(FrameSize);
        for (var r = 0; r < _rows.Count; r++)
        {
            for (var p = 0; p < _rows[r].Count; p++)
            {
                var sound = _rows[r][p];
                for (var c = 0; c < columns; c++)
                {
                    var start = c * Hop - FrameSize / 2;
                    var frame = new float[FrameSize];
                    for (var i = 0; i < FrameSize; i++)
                    {
                        var at = start + i;
                        frame[i] = at >= 0 && at < sound.Length ? sound[at] : 0f;
                    }

                    var power = Fft.Power(frame, FrameSize, window);
                    for (var b = 0; b < bins; b++)
                    {
                        cells[r, p, c, b] = power[b];
                        loudest = Math.Max(loudest, power[b]);
                    }
                }
            }
        }

        var rgb = new byte[width * height * 3];
        Array.Fill(rgb, (byte)40);
        for (var r = 0; r < _rows.Count; r++)
        {
            for (var p = 0; p < _rows[r].Count; p++)
            {
                for (var c = 0; c < columns; c++)
                {
                    for (var b = 0; b < bins; b++)
                    {
                        var level = 10 * Math.Log10(cells[r, p, c, b] / loudest + 1e-30);
                        var x = Gap + p * (columns * Zoom + Gap) + c * Zoom;
                        var y = Gap + r * (bins * Zoom + Gap) + (bins - 1 - b) * Zoom;
                        var (red, green, blue) = Colour(Math.Clamp(1 + level / Range, 0, 1));
                        for (var dy = 0; dy < Zoom; dy++)
                        {
                            for (var dx = 0; dx < Zoom; dx++)
                            {
                                var at = ((y + dy) * width + x + dx) * 3;
                                (rgb[at], rgb[at + 1], rgb[at + 2]) = (red, green, blue);
                            }
                        }
                    }
                }
            }
        }

        PngFile.Write(path, width, height, rgb);
    }

    private static (byte, byte, byte) Colour(double t)
    {
        var scaled = t * 4;
        var i = Math.Min(3, (int)scaled);
        var f = scaled - i;
        byte Mix(int channel) => (byte)(Stops[i * 3 + channel] + (Stops[(i + 1) * 3 + channel] - Stops[i * 3 + channel]) * f);
        return (Mix(0), Mix(1), Mix(2));
    }
}
