/*
 * Turns a label's text into positioned glyphs. Build first has BreakLines split the text into
 * ranges with measured widths, then walks each range again, moving a pen from the line's aligned
 * start and storing a glyph for each visible character. Both passes decode through Next and
 * measure through Advance, so the widths used for alignment match the pen's movement. The glyph
 * and line buffers are reused between builds and only grow, with counts marking the part in use.
 */
using System.Numerics;
using System.Text;
using Fidgetarium.Runtime.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The glyphs of one text label, placed for one font size and rect size: laid out again only when
/// the label's text or settings, its pixel size or its rect change. Positions are pixels from the
/// rect's top-left corner, y down, as raylib draws.
/// </summary>
internal sealed class TextLayout
{
    private Glyph[] _glyphs = new Glyph[16];
    private Line[] _lines = new Line[4];
    private int _lineCount;
    private int _version = -1;
    private int _pixelSize;
    /// <summary>
    /// IsStale compares squared distance, so its 0.25 limit lets the size drift by up to half a
    /// pixel before a rebuild.
    /// </summary>
    private Vector2 _rectSize;

    public int Count { get; private set; }

    public int PixelSize => _pixelSize;

    /// <summary>
    /// A view of the reused buffer, so read it before the next Build overwrites or replaces the
    /// array.
    /// </summary>
    public ReadOnlySpan<Glyph> Glyphs => _glyphs.AsSpan(0, Count);

    /// <summary>True when the layout no longer matches the label as it would be drawn now.</summary>
    public bool IsStale(TextLabel label, int pixelSize, Vector2 rectSize) =>
        label.Version != _version || pixelSize != _pixelSize || Vector2.DistanceSquared(rectSize, _rectSize) > 0.25f;

    public void Build(TextLabel label, Font font, int pixelSize, Vector2 rectSize)
    {
        _version = label.Version;
        _pixelSize = pixelSize;
        _rectSize = rectSize;
        Count = 0;
        _lineCount = 0;

        var text = label.Characters;
        // Font metrics are in base-size pixels: base 32 drawn at 16 gives 0.5.
        var scale = font.BaseSize > 0 ? (float)pixelSize / font.BaseSize : 1f;
        var maxWidth = label.WrapWords ? rectSize.X : float.PositiveInfinity;
        BreakLines(text, font, scale, maxWidth);

        var lineHeight = pixelSize * label.LineSpacing;
        // The last line adds only its glyph height, without spacing: three lines at size 20 and
        // spacing 1.5 take 2 * 30 + 20 = 80.
        var blockHeight = _lineCount == 0 ? 0f : (_lineCount - 1) * lineHeight + pixelSize;
        var top = label.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (rectSize.Y - blockHeight) * 0.5f,
            VerticalAlignment.Bottom => rectSize.Y - blockHeight,
            _ => 0f,
        };

        for (var l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            var x = label.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (rectSize.X - line.Width) * 0.5f,
                HorizontalAlignment.Right => rectSize.X - line.Width,
                _ => 0f,
            };
            var y = top + l * lineHeight;
            var index = line.Start;
            while (index < line.End)
            {
                var codepoint = Next(text, ref index);
                // Spaces, and tabs which Next turns into spaces, only move the pen.
                if (codepoint != ' ')
                {
                    Append(new Glyph(codepoint, new Vector2(x, y)));
                }

                x += Advance(font, codepoint, scale);
            }
        }
    }

    // Lines end at '\n'; with a finite width they also break at the last space that keeps them inside.
    private void BreakLines(ReadOnlySpan<char> text, Font font, float scale, float maxWidth)
    {
        var start = 0;
        var index = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        while (index < text.Length)
        {
            var at = index;
            var codepoint = Next(text, ref index);
            if (codepoint == '\n')
            {
                AddLine(start, TrimEnd(text, start, at), width);
                start = index;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = Advance(font, codepoint, scale);
            if (codepoint == ' ')
            {
                // The width is saved before the space is added, so a line broken here is aligned
                // without its trailing space.
                lastSpace = at;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace > start)
            {
                // With 10-pixel characters and a limit of 45, "ab cd" overflows at 'd': "ab" is
                // stored with width 20, and 'c' is measured again as the new line's first 10
                // pixels. A word with no space before it on its line runs past the limit instead.
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                width = MeasureRun(text, start, at, font, scale);
                lastSpace = -1;
            }

            width += advance;
        }

        // Runs even for empty text or after a final newline, which gives an empty last line.
        AddLine(start, text.Length, width);
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        // Drops the '\r' of a "\r\n" ending; the width stays right because Advance counts it as
        // zero.
        while (end > start && text[end - 1] == '\r')
        {
            end--;
        }

        return end;
    }

    private static float MeasureRun(ReadOnlySpan<char> text, int start, int end, Font font, float scale)
    {
        var width = 0f;
        var index = start;
        while (index < end)
        {
            width += Advance(font, Next(text, ref index), scale);
        }

        return width;
    }

    private static int Next(ReadOnlySpan<char> text, ref int index)
    {
        // An unpaired surrogate becomes '?' and moves on one char, so callers' loops still end.
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out var consumed) != System.Buffers.OperationStatus.Done)
        {
            index++;
            return '?';
        }

        index += consumed;
        return rune.Value == '\t' ? ' ' : rune.Value;
    }

    private static unsafe float Advance(Font font, int codepoint, float scale)
    {
        if (codepoint is '\r' or '\n')
        {
            return 0f;
        }

        var glyph = RL.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[glyph].AdvanceX;
        // A glyph with no advance of its own falls back to the width of its atlas rectangle.
        return (advance != 0 ? advance : font.Recs[glyph].Width) * scale;
    }

    private void AddLine(int start, int end, float width)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line(start, end, width);
    }

    private void Append(Glyph glyph)
    {
        if (Count == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[Count++] = glyph;
    }

    internal readonly record struct Glyph(int Codepoint, Vector2 Position);

    private readonly record struct Line(int Start, int End, float Width);
}
