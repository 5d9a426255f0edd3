namespace UI;

/// <summary>
/// The two shapes the interface is laid out for and how the canvas scales to each. A portrait
/// window shows the 1080 × 1920 layout; a window at least <see cref="LandscapeAspect"/> times as
/// wide as it is high shows the landscape one, 1700 units high, with the HUD and the catalogue at
/// the sides of the fidget. Neither grows past its own size. The smallest text is 36 canvas units,
/// so at the smallest scale, a third, it is 12 pixels: a window is never made smaller than
/// <see cref="MinimumWidth"/> × <see cref="MinimumHeight"/>, where the portrait scale is that third.
/// </summary>
public static class CanvasShape
{
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;
    public const float LandscapeAspect = 1.4f;

    private const float PortraitWidth = 1080f;
    private const float PortraitHeight = 1920f;
    private const float LandscapeHeight = 1700f;

    public static bool IsLandscape(int width, int height) => width >= height * LandscapeAspect;

    /// <summary>Pixels per canvas unit in a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float ScaleFor(int width, int height) => IsLandscape(width, height)
        ? MathF.Min(1f, height / LandscapeHeight)
        : MathF.Min(1f, MathF.Min(height / PortraitHeight, width / PortraitWidth));
}
