/*
 * Paints a full-screen ad from the overlay state the scene holds, and returns at once while none
 * is showing. Draw works from back to front: backdrop, video, texts, bar and close button, each
 * over what came before. One clock reading from the game thread drives the animation, the
 * countdown and the bar, so they agree within a frame. Layout rects have y up and are flipped with
 * the display height before raylib gets them. Texts are held as encoded bytes and drawn through
 * the pass's own font cache, which Dispose releases.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Draws the simulated SDK's rewarded video over everything while it shows: a dark screen, a
/// moving picture, a countdown to the reward, a progress bar and the close button. Its texts are
/// encoded only when they change, so a showing ad allocates nothing per frame.
/// </summary>
internal sealed class AdOverlayPass : IRaylibPass
{
    private const string Title = "Rewarded video";
    private const string Subtitle = "simulated ad";
    private const string Earned = "Reward earned - close the ad";

    private static readonly Color Backdrop = new(10, 10, 16, 255);
    private static readonly Color Track = new(60, 60, 72, 255);
    private static readonly Color Fill = new(255, 196, 64, 255);
    private static readonly Color Caption = new(235, 235, 240, 255);
    private static readonly Color Faint = new(150, 150, 165, 255);

    private readonly FontCache _fonts = new();
    private readonly Utf8Text _title = new(Title);
    private readonly Utf8Text _subtitle = new(Subtitle);
    private readonly Utf8Text _earned = new(Earned);
    private readonly Utf8Text _countdown = new(string.Empty);
    /// <summary>
    /// The seconds that the countdown bytes currently spell; -1 matches no count from zero up, so
    /// the first one drawn gets encoded.
    /// </summary>
    private int _countdownSeconds = -1;

    public void Draw(World scene)
    {
        if (scene.AdOverlay is not { IsShowing: true } overlay)
        {
            return;
        }

        var width = scene.Display.Width;
        var height = scene.Display.Height;
        var now = scene.GameThread.Time;
        var layout = SimulatedAdLayout.For(width, height);
        RL.DrawRectangle(0, 0, width, height, Backdrop);
        DrawVideo(ScreenRect(layout.Video, height), now);

        DrawCentered(_title, layout.Title, height, Caption, bold: true);
        DrawCentered(_subtitle, layout.Subtitle, height, Faint, bold: false);

        var seconds = overlay.SecondsLeft(now);
        if (overlay.RewardEarned)
        {
            DrawCentered(_earned, layout.Status, height, Caption, bold: false);
        }
        else
        {
            // The cached number outlives a single ad; that is harmless because the text depends on
            // nothing but the seconds.
            if (seconds != _countdownSeconds)
            {
                _countdownSeconds = seconds;
                _countdown.Set(string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds));
            }

            DrawCentered(_countdown, layout.Status, height, Caption, bold: false);
        }

        var bar = ScreenRect(layout.Bar, height);
        RL.DrawRectangleRec(bar, Track);
        // Only the width changes, so the fill grows from the left edge: progress 0.25 on a 400
        // pixel bar fills 100. Nothing clamps it here, so progress has to stay within 0 to 1 for
        // the fill to stay on its track.
        RL.DrawRectangleRec(bar with { Width = bar.Width * overlay.Progress(now) }, Fill);

        DrawCloseButton(SimulatedAdOverlay.CloseButtonRect(width, height), height, overlay);
    }

    public void Dispose() => _fonts.Dispose();

    // A slow colour sweep with a bouncing ball: enough to read as a playing video.
    private static void DrawVideo(Rectangle video, double now)
    {
        // The remainder is taken in double, before the cast, so a large clock value does not
        // coarsen the hue. It wraps each time now grows by 12.5.
        var hue = (float)(now * 0.08 % 1.0);
        var left = ToColor(Rgba.FromHsv(hue, 0.65f, 0.75f));
        var right = ToColor(Rgba.FromHsv((hue + 0.3f) % 1f, 0.65f, 0.55f));
        RL.DrawRectangleGradientH((int)video.X, (int)video.Y, (int)video.Width, (int)video.Height, left, right);

        var radius = video.Height * 0.12f;
        var phase = (float)(now * 1.7);
        // The sine is mapped to 0..1 and spread over the width less one diameter, which keeps the
        // whole ball inside. In a 400 by 200 video the radius is 24 and the centre runs from 24 to
        // 376.
        var x = video.X + radius + (0.5f + 0.5f * MathF.Sin(phase)) * (video.Width - 2f * radius);
        // The absolute cosine turns sharply at the top edge, where it crosses zero, and smoothly
        // at the bottom.
        var y = video.Y + radius + MathF.Abs(MathF.Cos(phase * 1.6f)) * (video.Height - 2f * radius);
        RL.DrawCircleV(new Vector2(x, y), radius, new Color(255, 255, 255, 220));
    }

    private static void DrawCloseButton(UI.Rect button, int displayHeight, SimulatedAdOverlay overlay)
    {
        var center = new Vector2(button.X + button.Width * 0.5f, displayHeight - (button.Y + button.Height * 0.5f));
        var radius = button.Width * 0.5f;
        var face = overlay.ClosePressed ? new Color(120, 120, 130, 255) : new Color(40, 40, 48, 255);
        RL.DrawCircleV(center, radius, face);
        RL.DrawCircleLinesV(center, radius, Caption);
        // The arms run diagonally, so their tips lie about 0.59 of the radius from the centre,
        // inside the circle.
        var arm = radius * 0.42f;
        var thickness = Math.Max(2f, radius * 0.14f);
        var cross = overlay.RewardEarned ? Caption : Faint;
        RL.DrawLineEx(center + new Vector2(-arm, -arm), center + new Vector2(arm, arm), thickness, cross);
        RL.DrawLineEx(center + new Vector2(-arm, arm), center + new Vector2(arm, -arm), thickness, cross);
    }

    // The layout's rects are y up; raylib draws y down.
    private static Rectangle ScreenRect(UI.Rect rect, int displayHeight) =>
        new(rect.X, displayHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    // Centred across its line box, at the box's height in pixels.
    private unsafe void DrawCentered(Utf8Text text, UI.Rect line, int displayHeight, Color color, bool bold)
    {
        // Truncated once, then used for the font lookup, the measuring and the drawing alike, so
        // the measured width is the drawn one.
        var pixelSize = (int)line.Height;
        var centerX = line.X + line.Width * 0.5f;
        var top = displayHeight - (line.Y + line.Height);
        var font = _fonts.Get(pixelSize, bold);
        // Pinned because raylib reads through a raw pointer, and the collector could otherwise
        // move the array during the calls.
        fixed (byte* bytes = text.Bytes)
        {
            var size = RL.MeasureTextEx(font, (sbyte*)bytes, pixelSize, 1f);
            RL.DrawTextEx(font, (sbyte*)bytes, new Vector2(MathF.Round(centerX - size.X * 0.5f), MathF.Round(top)), pixelSize, 1f, color);
        }
    }

    private static Color ToColor(Rgba color)
    {
        var pixel = Rgba32.FromRgba(color);
        return new Color(pixel.R, pixel.G, pixel.B, pixel.A);
    }

    /// <summary>A text kept as the zero-terminated UTF-8 bytes raylib reads.</summary>
    private sealed class Utf8Text
    {
        public Utf8Text(string text) => Set(text);

        public byte[] Bytes { get; private set; } = [0];

        public void Set(string text)
        {
            // The extra byte is never written and stays zero, which ends the string: the 12
            // characters of "simulated ad" take 13 bytes.
            var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            Bytes = bytes;
        }
    }
}
