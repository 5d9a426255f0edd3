/*
 * Checks that the simulated video's screen fits its window. For each size, from 360 × 640 up to
 * 3840 × 2160, it asks for the layout and the close button's rectangle and compares the five parts
 * with the window, the button and each other. The parts are listed from top to bottom, so
 * comparing each with the one before it is enough to prove the order.
 */
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.Ads;

/// <summary>The simulated video's screen in windows of every shape the game allows.</summary>
public sealed class SimulatedAdLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 1080, 1920 },
        { 640, 640 },
        { 896, 640 },
        { 1000, 800 },
        { 1100, 640 },
        { 1280, 720 },
        { 1920, 1080 },
        { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_part_lies_inside_the_window_in_order_down_the_screen_and_clear_of_the_close_button(int width, int height)
    {
        var layout = SimulatedAdLayout.For(width, height);
        var close = SimulatedAdOverlay.CloseButtonRect(width, height);
        var parts = new (string Name, Rect Rect)[]
        {
            ("title", layout.Title), ("subtitle", layout.Subtitle), ("video", layout.Video), ("bar", layout.Bar), ("status", layout.Status),
        };

        for (var i = 0; i < parts.Length; i++)
        {
            var (name, rect) = parts[i];
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"the {name} at {rect} leaves the {width} × {height} window");
            Assert.False(Overlap(rect, close), $"the {name} at {rect} lies under the close button at {close} in the {width} × {height} window");
            if (i > 0)
            {
                // Y grows upwards: the lower edge of the part before must be at or above the upper
                // edge of this one. Touching is allowed.
                Assert.True(parts[i - 1].Rect.Y >= rect.Y + rect.Height, $"the {parts[i - 1].Name} at {parts[i - 1].Rect} should stand above the {name} at {rect}");
            }
        }

        // The texts stay legible and the video takes a good part of the window.
        Assert.True(layout.Title.Height >= 12f && layout.Status.Height >= 10f, $"texts of {layout.Title.Height} and {layout.Status.Height} px");
        Assert.Equal(16f / 9f, layout.Video.Width / layout.Video.Height, 3);
        // The video must cover at least a fifth of the window's area.
        Assert.True(layout.Video.Width * layout.Video.Height >= 0.2f * width * height, $"the video at {layout.Video} is small for the {width} × {height} window");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from X
    /// 0 to 10 and another starting at 10 fail 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
