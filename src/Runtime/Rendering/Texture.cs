namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// An image in memory: <see cref="Width"/> × <see cref="Height"/> pixels, row by row from the
/// top-left corner. The window backend uploads it to the GPU the first time it is drawn and again
/// after <see cref="MarkChanged"/>; without a window it is plain data.
/// </summary>
public sealed class Texture
{
    private readonly Rgba32[] _pixels;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new Rgba32[checked(width * height)];
    }

    /// <summary>A texture over a copy of <paramref name="pixels"/> (rows from the top, <paramref name="width"/> per row).</summary>
    public Texture(int width, int height, ReadOnlySpan<Rgba32> pixels)
        : this(width, height)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, row by row from the top; call <see cref="MarkChanged"/> after writing them.</summary>
    public Span<Rgba32> Pixels => _pixels;

    /// <summary>Grows on every change, so that the GPU copy knows when it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>A filter for drawing it scaled: smooth (bilinear) unless told otherwise.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (from the top).</summary>
    public Rgba GetPixel(int x, int y) => _pixels[Index(x, y)].ToRgba();

    public Rgba32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Rgba color)
    {
        _pixels[Index(x, y)] = Rgba32.FromRgba(color);
        Version++;
    }

    public void Fill(Rgba color)
    {
        Array.Fill(_pixels, Rgba32.FromRgba(color));
        Version++;
    }

    /// <summary>Tells the GPU copy to refresh after <see cref="Pixels"/> were written directly.</summary>
    public void MarkChanged() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}×{Height}.");
        }

        return y * Width + x;
    }
}
