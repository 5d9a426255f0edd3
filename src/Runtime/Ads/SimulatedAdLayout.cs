using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// Where the simulated video's parts go in a window, in pixels, y up: the title and subtitle over
/// the video, the progress bar and the status line under it. The texts' rects are their line boxes
/// across the video's width, in which they are centred.
/// </summary>
internal readonly record struct SimulatedAdLayout(Rect Title, Rect Subtitle, Rect Video, Rect Bar, Rect Status)
{
    /// <summary>
    /// The whole stack fits the window's height with the close button's margin round it; where the
    /// video would reach under the close button, the stack stands below the button instead.
    /// </summary>
    public static SimulatedAdLayout For(int width, int height)
    {
        var unit = MathF.Min(width, height);
        var large = Math.Max(12, (int)(unit * 0.07f));
        var small = Math.Max(10, (int)(unit * 0.04f));
        var close = SimulatedAdOverlay.CloseButtonRect(width, height);
        var margin = height - (close.Y + close.Height);
        var bar = MathF.Max(4f, unit * 0.015f);

        var layout = Fit(width, margin, height - margin, large, small, bar);
        if (layout.Video.X + layout.Video.Width > close.X - margin)
        {
            layout = Fit(width, margin, close.Y - margin, large, small, bar);
        }

        return layout;
    }

    // The stack centred between bottom and top, its 16:9 video as large as 90% of the width and the height allow.
    private static SimulatedAdLayout Fit(int width, float bottom, float top, int large, int small, float barHeight)
    {
        var above = 2.2f * large;
        var below = 3.2f * small;
        var videoHeight = MathF.Max(0f, MathF.Min(width * 0.9f * 9f / 16f, top - bottom - above - below));
        var videoWidth = videoHeight * 16f / 9f;
        var videoBottom = (bottom + top - above - videoHeight - below) * 0.5f + below;
        var video = new Rect(width * 0.5f - videoWidth * 0.5f, videoBottom, videoWidth, videoHeight);
        var videoTop = videoBottom + videoHeight;
        return new SimulatedAdLayout(
            video with { Y = videoTop + above - large, Height = large },
            video with { Y = videoTop + 1.1f * large - small, Height = small },
            video,
            video with { Y = videoBottom - 0.6f * small - barHeight, Height = barHeight },
            video with { Y = videoBottom - 2.2f * small - small, Height = small });
    }
}
