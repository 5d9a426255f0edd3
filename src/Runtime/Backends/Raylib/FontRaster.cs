using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// A font rasterised at one pixel size and packed into an atlas, in memory only: the part of
/// loading a font that needs no OpenGL, and so can be done on any thread, several sizes at once.
/// <see cref="Upload"/> then makes the font on the window's thread, as raylib's own loading does.
/// </summary>
internal sealed unsafe class FontRaster
{
    // Raylib's own padding around each glyph of a TrueType font's atlas.
    private const int GlyphPadding = 4;

    private readonly int _pixelSize;
    private readonly int _glyphCount;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int pixelSize, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _pixelSize = pixelSize;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> from a TrueType file's bytes; null when the file yields none.</summary>
    public static FontRaster? Make(byte[] fileData, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* wanted = codepoints)
        {
            glyphs = RL.LoadFontData(data, fileData.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        return new FontRaster(pixelSize, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas sent to the GPU; call on the window's thread, once. Null when the GPU took no atlas.</summary>
    public Font? Upload()
    {
        var texture = RL.LoadTextureFromImage(_atlas);
        RL.UnloadImage(_atlas);
        _atlas = default;
        var font = new Font
        {
            BaseSize = _pixelSize,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            RL.UnloadFont(font);
            return null;
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return font;
    }
}
