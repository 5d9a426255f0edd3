namespace Fidgetarium.Runtime.Cameras;

/// <summary>The size of the window's drawable area in pixels; the backend keeps it current.</summary>
public sealed class Display
{
    public Display(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The screen height in pixels, as layouts that scale with it read it.</summary>
    public int ScreenHeight => Height;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
