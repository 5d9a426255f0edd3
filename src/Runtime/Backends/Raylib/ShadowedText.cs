using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Laid-out glyphs drawn at whole pixels, with or without a soft shadow. The shadow is the text
/// again in glyphs rasterised at a fraction of its size and stretched to it, so that the texture
/// filter blurs them; four copies around a point below the text spread the blur, each taking a
/// share of the shadow's opacity.
/// </summary>
internal static class ShadowedText
{
    /// <summary>The shadow's glyphs are rasterised at this fraction of the text's pixel size.</summary>
    public const float ShadowRasterFraction = 0.3f;

    /// <summary>Smaller rasters lose accented capitals out of their line box, which raylib warns about.</summary>
    public const int ShadowRasterMinimum = 12;

    private const float ShadowFall = 0.5f;
    private const float ShadowCopyOpacity = 0.4f;

    private static readonly Vector2[] ShadowSpread = [new(-0.5f, -0.3f), new(0.5f, -0.3f), new(-0.5f, 0.5f), new(0.5f, 0.5f)];

    /// <summary>
    /// Draws <paramref name="glyphs"/> placed from <paramref name="origin"/>, less
    /// <paramref name="shift"/> whole pixels (where they land in a texture of their own), over a
    /// shadow of <paramref name="shadow"/> pixels in <paramref name="blurred"/> glyphs when it is above 0.
    /// </summary>
    public static void Draw(Font font, Font blurred, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 shift, int pixelSize, float shadow, Color color, Color shadowColor)
    {
        if (shadow > 0f && shadowColor.A > 0)
        {
            DrawShadow(blurred, glyphs, origin, shift, pixelSize, shadow, shadowColor);
        }

        DrawGlyphs(font, glyphs, origin, -shift, pixelSize, color);
    }

    /// <summary>The shadow alone, as <see cref="Draw"/> draws it: every copy in one colour.</summary>
    public static void DrawShadow(Font blurred, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 shift, int pixelSize, float shadow, Color shadowColor)
    {
        var copyColor = ShadowCopyColor(shadowColor);
        var fall = new Vector2(0f, shadow * ShadowFall);
        for (var i = 0; i < ShadowSpread.Length; i++)
        {
            DrawGlyphs(blurred, glyphs, origin, fall + ShadowSpread[i] * shadow - shift, pixelSize, copyColor);
        }
    }

    /// <summary>The text alone, less <paramref name="shift"/>, as <see cref="Draw"/> draws it.</summary>
    public static void DrawText(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 shift, int pixelSize, Color color) =>
        DrawGlyphs(font, glyphs, origin, -shift, pixelSize, color);

    /// <summary>The colour each of the shadow's copies is drawn in.</summary>
    public static Color ShadowCopyColor(Color shadowColor) => shadowColor with { A = (byte)MathF.Round(shadowColor.A * ShadowCopyOpacity) };

    /// <summary>The screen rectangle that <see cref="Draw"/> covers, in whole pixels.</summary>
    public static unsafe Rectangle Bounds(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, int pixelSize, float shadow)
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

        // The shadow reaches half its size to each side and its size below; a blurred glyph's cell
        // may spread a little further, and a pixel to spare on each side keeps the edges' smoothing.
        var spill = shadow * (ShadowFall + 0.5f) + padding + 1f;
        var left = MathF.Floor(min.X - spill);
        var top = MathF.Floor(min.Y - spill);
        return new Rectangle(left, top, MathF.Ceiling(max.X + spill) - left, MathF.Ceiling(max.Y + spill) - top);
    }

    private static void DrawGlyphs(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, Vector2 offset, int pixelSize, Color color)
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
