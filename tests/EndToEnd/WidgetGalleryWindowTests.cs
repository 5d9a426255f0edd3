namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The widget gallery in the real window: it draws its widgets, text and sprites.</summary>
public class WidgetGalleryWindowTests
{
    [Fact]
    public void The_gallery_draws_its_widgets_text_and_sprites()
    {
        var shot = AppRunner.RunScene("widgets", 90, "widget-gallery.png").LoadScreenshot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // Points in window pixels (y down) of the 540 × 960 window, at the canvas's fitted scale of 0.5.
        AssertNear((92, 140, 255), shot[45, 142], "the first button's accent fill");
        AssertNear((37, 42, 70), shot[30, 240], "a card");
        Assert.True(shot[5, 5].B > shot[5, 5].R && shot[5, 5].B < 110, $"the background gradient's dark top, got {shot[5, 5]}");
        Assert.True(shot[206, 446] is { R: > 200, G: < 90 }, $"the red start of the hue slider's sprite track, got {shot[206, 446]}");
        Assert.True(shot[420, 900] is { R: > 200, B: < 110 }, $"the star sprite, got {shot[420, 900]}");

        // The title's glyphs: many near-white pixels where "Widget gallery" is written, none past it.
        Assert.True(CountWhite(shot, new ScreenRegion(26, 26, 274, 34)) > 1500, "the title's text should be drawn");
        Assert.Equal(0, CountWhite(shot, new ScreenRegion(320, 26, 180, 34)));
    }

    private static int CountWhite(ScreenshotPixels shot, ScreenRegion region)
    {
        var count = 0;
        for (var y = region.Y; y < region.Y + region.Height; y++)
        {
            for (var x = region.X; x < region.X + region.Width; x++)
            {
                count += shot[x, y] is { R: > 220, G: > 220, B: > 220 } ? 1 : 0;
            }
        }

        return count;
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, string what)
    {
        var close = Math.Abs(expected.R - actual.R) <= 24 && Math.Abs(expected.G - actual.G) <= 24 && Math.Abs(expected.B - actual.B) <= 24;
        Assert.True(close, $"{what}: expected about {expected}, got {actual}");
    }
}
