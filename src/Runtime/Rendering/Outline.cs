/*
 * Turns a caller's flat outline into a form that meshes can be built from, then cuts such polygons
 * into triangles. Cleaning comes first: it drops surplus points, rejects outlines that touch or
 * cross themselves, and settles the winding. Triangulation relies on that winding, because it
 * reads a positive cross product as a convex corner, and it checks nothing itself. Its indices
 * refer to the list it was given, so the caller must write cap vertices in that same order. No
 * state is kept between calls.
 */
using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>Flat polygons for the extrusions of <see cref="MeshBuilder"/>: checking, cleaning and triangulating them.</summary>
internal static class Outline
{
    /// <summary>
    /// The outline without repeated or collinear points, wound counter-clockwise (x right, y up).
    /// Throws when it is not a simple polygon with an area.
    /// </summary>
    public static List<Vector2> Clean(ReadOnlySpan<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Length);
        foreach (var point in outline)
        {
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            {
                throw new ArgumentException("An outline point is not a finite number.", nameof(outline));
            }

            // Compares with the last point kept, not the last one read, so a run of tiny steps
            // still yields a point once it has drifted more than 1e-6.
            if (points.Count == 0 || !Near(points[^1], point))
            {
                points.Add(point);
            }
        }

        // The loop closes by itself, so an outline that repeats its first point at the end would
        // otherwise have an edge without length.
        while (points.Count > 1 && Near(points[0], points[^1]))
        {
            points.RemoveAt(points.Count - 1);
        }

        // Points on a straight run add nothing to the shape and would leave T-junctions in the caps.
        for (var i = 0; i < points.Count && points.Count >= 3;)
        {
            var previous = points[(i + points.Count - 1) % points.Count];
            var next = points[(i + 1) % points.Count];
            // The cross product is twice the triangle's area, so dividing by the base squared
            // makes the test independent of scale. With neighbours 2 apart the limit is 4e-6,
            // which removes a corner standing up to 2e-6 off their line.
            if (MathF.Abs(Cross(points[i] - previous, next - points[i])) <= 1e-6f * Scale(previous, next))
            {
                points.RemoveAt(i);
                // The point before the removed one has a new neighbour and may now be collinear
                // itself, so it is tested again.
                i = Math.Max(0, i - 1);
            }
            else
            {
                i++;
            }
        }

        if (points.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three corners that are not in one line.", nameof(outline));
        }

        if (HasCrossingEdges(points))
        {
            throw new ArgumentException("An outline must not cross itself.", nameof(outline));
        }

        // The sign tells the winding only for a loop that does not cross itself, hence the
        // crossing test first. Reversing means the result's indices need not match the input's.
        if (SignedArea(points) < 0f)
        {
            points.Reverse();
        }

        return points;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon: three indices per triangle, counter-clockwise.</summary>
    public static List<int> Triangulate(List<Vector2> points)
    {
        var remaining = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            remaining.Add(i);
        }

        var triangles = new List<int>((points.Count - 2) * 3);
        // Each pass removes one corner, so n points give n - 2 triangles. A square 0, 1, 2, 3
        // loses corner 0 first, giving 3, 0, 1 and then the rest, 1, 2, 3.
        while (remaining.Count > 3)
        {
            var ear = FindEar(points, remaining);
            if (ear < 0)
            {
                // Only rounding can leave no clean ear in a simple polygon; cut the most convex corner.
                ear = MostConvex(points, remaining);
            }

            var n = remaining.Count;
            triangles.Add(remaining[(ear + n - 1) % n]);
            triangles.Add(remaining[ear]);
            triangles.Add(remaining[(ear + 1) % n]);
            remaining.RemoveAt(ear);
        }

        triangles.AddRange(remaining);
        return triangles;
    }

    /// <summary>
    /// Shoelace sum, positive when counter-clockwise: the unit square from the origin adds 0 + 1 +
    /// 1 + 0, halved to 1.
    /// </summary>
    public static float SignedArea(List<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            twice += Cross(points[i], points[(i + 1) % points.Count]);
        }

        return twice * 0.5f;
    }

    private static int FindEar(List<Vector2> points, List<int> remaining)
    {
        var n = remaining.Count;
        for (var i = 0; i < n; i++)
        {
            var a = points[remaining[(i + n - 1) % n]];
            var b = points[remaining[i]];
            var c = points[remaining[(i + 1) % n]];
            // A reflex or straight corner cannot be an ear.
            if (Cross(b - a, c - b) <= 0f)
            {
                continue;
            }

            var empty = true;
            for (var k = 0; k < n && empty; k++)
            {
                var p = points[remaining[k]];
                // The triangle test counts its border as inside, so points coinciding with a
                // corner must be skipped or they would block the ear.
                if (k == i || k == (i + n - 1) % n || k == (i + 1) % n || Near(p, a) || Near(p, b) || Near(p, c))
                {
                    continue;
                }

                empty = !InTriangle(p, a, b, c);
            }

            if (empty)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Compares raw cross products, so long edges weigh as well as sharp turns; starting from minus
    /// infinity gives a valid index even when no corner is convex.
    /// </summary>
    private static int MostConvex(List<Vector2> points, List<int> remaining)
    {
        var n = remaining.Count;
        var best = 0;
        var bestTurn = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            var a = points[remaining[(i + n - 1) % n]];
            var b = points[remaining[i]];
            var c = points[remaining[(i + 1) % n]];
            var turn = Cross(b - a, c - b);
            if (turn > bestTurn)
            {
                bestTurn = turn;
                best = i;
            }
        }

        return best;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static bool HasCrossingEdges(List<Vector2> points)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            // Starts two edges on, since adjacent edges share an endpoint and would count as
            // touching.
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue; // neighbours through the closing edge
                }

                if (SegmentsTouch(a, b, points[j], points[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        // Each segment's ends lie strictly on opposite sides of the other. A zero means an end on
        // the other's line, left to the checks below.
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        return (d1 == 0f && OnSegment(a, b, c)) || (d2 == 0f && OnSegment(a, b, d)) ||
               (d3 == 0f && OnSegment(c, d, a)) || (d4 == 0f && OnSegment(c, d, b));
    }

    /// <summary>
    /// Only a bounding box test, so p must already be known to lie on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The floor keeps the tolerance above zero when both neighbours coincide, as at the tip of a
    /// spike.
    /// </summary>
    private static float Scale(Vector2 a, Vector2 b) => MathF.Max(1e-30f, Vector2.DistanceSquared(a, b));

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) <= 1e-12f;
}
