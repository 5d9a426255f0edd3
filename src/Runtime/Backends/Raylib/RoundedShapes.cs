using System.Numerics;
using Raylib_cs;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Filled and outlined rounded rectangles with smooth edges that need no multisampling: each edge
/// fades out over one pixel through vertex colours. Coordinates are raylib's screen pixels (y down).
/// </summary>
internal static class RoundedShapes
{
    private const int MaxSegments = 24;

    // Unit directions of one quarter circle, per segment count, made on first use.
    private static readonly Vector2[]?[] ArcTables = new Vector2[MaxSegments + 1][];

    /// <summary>
    /// The inside is the octagon through the ends of the four arcs, in six triangles, and each
    /// corner's sliver between its chord and its arc in a small fan: no triangle reaches across the
    /// shape from its centre, as a fan over the whole outline would, whose long thin slivers cost a
    /// software rasteriser many times their area.
    /// </summary>
    public static void Fill(Rectangle rect, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var segments = Segments(radius);
        var points = 4 * (segments + 1);
        Rlgl.CheckRenderBatchLimit((points * 3) + 18);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Span<Vector2> octagon = stackalloc Vector2[8];
        for (var corner = 0; corner < 4; corner++)
        {
            var first = corner * (segments + 1);
            var start = Point(rect, radius, 0.5f, segments, first);
            octagon[2 * corner] = start;
            octagon[(2 * corner) + 1] = Point(rect, radius, 0.5f, segments, first + segments);
            for (var step = 1; step < segments; step++)
            {
                Triangle(start, Point(rect, radius, 0.5f, segments, first + step), Point(rect, radius, 0.5f, segments, first + step + 1), color, color, color);
            }
        }

        for (var i = 1; i < 7; i++)
        {
            Triangle(octagon[0], octagon[i], octagon[i + 1], color, color, color);
        }

        var clear = new Color(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < points; i++)
        {
            Band(rect, radius, segments, i, (i + 1) % points, 0.5f, -0.5f, color, clear);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An outline <paramref name="width"/> pixels thick lying inside the rect's edge.</summary>
    public static void Stroke(Rectangle rect, float radius, float width, Color color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (width < 1f)
        {
            // Thinner than a pixel: one pixel, fainter.
            color = new Color(color.R, color.G, color.B, (byte)(color.A * width));
            width = 1f;
        }

        var segments = Segments(radius);
        var points = 4 * (segments + 1);
        Rlgl.CheckRenderBatchLimit(points * 18);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < points; i++)
        {
            var next = (i + 1) % points;
            Band(rect, radius, segments, i, next, 0.5f, -0.5f, color, clear);
            if (width > 1f)
            {
                Band(rect, radius, segments, i, next, width - 0.5f, 0.5f, color, color);
            }

            Band(rect, radius, segments, i, next, width - 0.5f, width + 0.5f, color, clear);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Enough segments per corner that the arc stays within a tenth of a pixel of the circle.
    private static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 2.2f), 2, MaxSegments);

    /// <summary>The quad between the outlines inset by <paramref name="from"/> and by <paramref name="to"/> pixels.</summary>
    private static void Band(Rectangle rect, float radius, int segments, int i, int next, float from, float to, Color fromColor, Color toColor)
    {
        var a = Point(rect, radius, from, segments, i);
        var b = Point(rect, radius, from, segments, next);
        var c = Point(rect, radius, to, segments, next);
        var d = Point(rect, radius, to, segments, i);
        Triangle(a, b, c, fromColor, fromColor, toColor);
        Triangle(a, c, d, fromColor, toColor, toColor);
    }

    /// <summary>
    /// Point <paramref name="index"/> of the outline inset by <paramref name="inset"/> pixels
    /// (negative: outside): corners clockwise from the top-left, each an arc of segments + 1 points.
    /// </summary>
    private static Vector2 Point(Rectangle rect, float radius, float inset, int segments, int index)
    {
        var corner = index / (segments + 1);
        var step = index % (segments + 1);
        var margin = MathF.Max(radius, inset);
        var arc = MathF.Max(radius - inset, 0f);
        var centerX = corner is 0 or 3 ? rect.X + margin : rect.X + rect.Width - margin;
        var centerY = corner is 0 or 1 ? rect.Y + margin : rect.Y + rect.Height - margin;
        var unit = Arc(segments)[step];

        // Rotate the first quarter (pointing left, turning up) by a quarter turn per corner.
        var direction = corner switch
        {
            0 => unit,
            1 => new Vector2(-unit.Y, unit.X),
            2 => -unit,
            _ => new Vector2(unit.Y, -unit.X),
        };
        return new Vector2(centerX + direction.X * arc, centerY + direction.Y * arc);
    }

    private static Vector2[] Arc(int segments)
    {
        if (ArcTables[segments] is { } table)
        {
            return table;
        }

        table = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.PI + MathF.PI * 0.5f * i / segments;
            table[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        ArcTables[segments] = table;
        return table;
    }

    // Raylib keeps triangles whose corners run counter-clockwise on screen.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colorA, Color colorB, Color colorC)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
        }

        Vertex(a, colorA);
        Vertex(b, colorB);
        Vertex(c, colorC);
    }

    private static void Vertex(Vector2 point, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
