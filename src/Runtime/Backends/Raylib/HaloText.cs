using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Laid-out glyphs drawn at whole pixels, with or without a halo: the text drawn around itself,
/// eight copies one step out in each direction, under the text.
/// </summary>
internal static class HaloText
{
    private static readonly Vector2[] HaloDirections =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    /// <summary>
    /// Draws <paramref name="glyphs"/> placed from <paramref name="origin"/>, less
    /// <paramref name="shift"/> whole pixels (where they land in a texture of their own), over
    /// their halo when there is one.
    /// </summary>
    public static void Draw(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 shift, int pixelSize, float halo, Color color, Color haloColor)
    {
        if (halo > 0f && haloColor.A > 0)
        {
            DrawHalo(font, glyphs, origin, shift, pixelSize, halo, haloColor);
        }

        DrawGlyphs(font, glyphs, origin, shift, pixelSize, color);
    }

    /// <summary>The halo alone, as <see cref="Draw"/> draws it.</summary>
    public static void DrawHalo(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 shift, int pixelSize, float halo, Color color)
    {
        for (var i = 0; i < HaloDirections.Length; i++)
        {
            DrawGlyphsAt(font, glyphs, origin, HaloDirections[i] * halo - shift, pixelSize, color);
        }
    }

    /// <summary>The glyphs alone, less <paramref name="shift"/>, as <see cref="Draw"/> draws them.</summary>
    public static void DrawGlyphs(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 shift, int pixelSize, Color color) =>
        DrawGlyphsAt(font, glyphs, origin, -shift, pixelSize, color);

    /// <summary>The screen rectangle that <see cref="Draw"/> covers, in whole pixels.</summary>
    public static unsafe Rectangle Bounds(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, int pixelSize, float halo)
    {
        var scale = font.BaseSize > 0 ? (float)pixelSize / font.BaseSize : 1f;
        var padding = font.GlyphPadding * scale;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var index = RL.GetGlyphIndex(font, glyphs[i].Codepoint);
            var info = font.Glyphs[index];
            var box = font.Recs[index];
            var at = Snap(origin, glyphs[i]) + new Vector2(info.OffsetX * scale - padding, info.OffsetY * scale - padding);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at + new Vector2(box.Width * scale + 2f * padding, box.Height * scale + 2f * padding));
        }

        if (min.X > max.X)
        {
            return default;
        }

        // A pixel to spare on each side for the edges' smoothing.
        var left = MathF.Floor(min.X - halo) - 1f;
        var top = MathF.Floor(min.Y - halo) - 1f;
        return new Rectangle(left, top, MathF.Ceiling(max.X + halo) + 1f - left, MathF.Ceiling(max.Y + halo) + 1f - top);
    }

    private static void DrawGlyphsAt(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 offset, int pixelSize, Color color)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            RL.DrawTextCodepoint(font, glyphs[i].Codepoint, Snap(origin, glyphs[i]) + offset, pixelSize, color);
        }
    }

    // Whole pixels keep the glyphs as sharp as they were rasterised.
    private static Vector2 Snap(Vector2 origin, in TextLayout.Glyph glyph) =>
        new(MathF.Round(origin.X + glyph.Position.X), MathF.Round(origin.Y + glyph.Position.Y));
}
