namespace Fidgetarium.EndToEnd.Tests;

/// <summary>Measurements over a rectangle of a screenshot (window pixels, y down).</summary>
internal readonly record struct ScreenRegion(int X, int Y, int Width, int Height)
{
    public static ScreenRegion Around(int centreX, int centreY, int size) => new(centreX - size / 2, centreY - size / 2, size, size);

    public int Area => Width * Height;

    /// <summary>
    /// Pixels that stand out from the background. The sky only changes from top to bottom, so each
    /// pixel is compared with the same row's pixel at the window's left edge.
    /// </summary>
    public int CountForeground(ScreenshotPixels shot, int threshold = 40)
    {
        var count = 0;
        for (var y = Y; y < Y + Height; y++)
        {
            var sky = shot[2, y];
            for (var x = X; x < X + Width; x++)
            {
                var p = shot[x, y];
                if (Math.Abs(p.R - sky.R) + Math.Abs(p.G - sky.G) + Math.Abs(p.B - sky.B) > threshold)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public int Count(ScreenshotPixels shot, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = Y; y < Y + Height; y++)
        {
            for (var x = X; x < X + Width; x++)
            {
                count += match(shot[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    public (double R, double G, double B) Mean(ScreenshotPixels shot)
    {
        double r = 0, g = 0, b = 0;
        for (var y = Y; y < Y + Height; y++)
        {
            for (var x = X; x < X + Width; x++)
            {
                var p = shot[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }

        return (r / Area, g / Area, b / Area);
    }

    /// <summary>Pixels whose colour differs between two screenshots of the same size.</summary>
    public int CountChanged(ScreenshotPixels before, ScreenshotPixels after, int tolerance = 2)
    {
        var count = 0;
        for (var y = Y; y < Y + Height; y++)
        {
            for (var x = X; x < X + Width; x++)
            {
                var a = before[x, y];
                var b = after[x, y];
                if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
