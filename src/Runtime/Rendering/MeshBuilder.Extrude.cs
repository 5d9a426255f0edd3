using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A solid made by pushing a flat outline (a simple polygon in the xy plane, either winding)
    /// along z: from -<paramref name="depth"/>/2 (the front cap, facing -z) to +<paramref name="depth"/>/2
    /// (the back cap). Where the outline turns by less than <paramref name="smoothAngle"/> degrees
    /// the side is shaded smooth, so a many-sided circle reads as round; sharper corners stay hard.
    /// A <paramref name="bevel"/> above 0 cuts every edge of the caps at 45° that far in, so that
    /// the edges catch the light as machined parts do; it must be small beside the outline's details.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, float smoothAngle = 40f, float bevel = 0f)
    {
        RequirePositive(depth, nameof(depth));
        RequireSmoothAngle(smoothAngle);
        RequireBevel(bevel, depth);
        var points = Outline.Clean(outline);
        var half = depth * 0.5f;
        var writer = new MeshWriter();
        var cap = Inset(points, bevel);
        var (front, back) = AddCapVertices(writer, cap, half);
        var triangles = Outline.Triangulate(cap);
        for (var t = 0; t < triangles.Count; t += 3)
        {
            writer.AddTriangle(front + triangles[t], front + triangles[t + 1], front + triangles[t + 2]);
            writer.AddTriangle(back + triangles[t], back + triangles[t + 1], back + triangles[t + 2]);
        }

        AddSides(writer, points, half, smoothAngle, bevel);
        return writer.ToMesh("Extrusion");
    }

    /// <summary>
    /// An extrusion like <see cref="Extrude(ReadOnlySpan{Vector2}, float, float, float)"/> with a hole
    /// through it (a gear's bore, the inside of a ring gear). Both the outline and the hole must be
    /// star-shaped about the origin (every ray from the origin leaves each of them once) and the hole
    /// must lie inside the outline. Each loop gains a point where the other has one at the same
    /// angle, so each cap is one strip of quads between the two, one per slice of angle. A
    /// <paramref name="bevel"/> cuts the edges of both loops alike.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> hole, float depth, float smoothAngle = 40f, float bevel = 0f)
    {
        RequirePositive(depth, nameof(depth));
        RequireSmoothAngle(smoothAngle);
        RequireBevel(bevel, depth);
        var outerLoop = StartAtFirstAngle(Outline.Clean(outline), nameof(outline));
        var innerLoop = StartAtFirstAngle(Outline.Clean(hole), nameof(hole));
        var angles = new List<float>(outerLoop.Count + innerLoop.Count);
        foreach (var point in outerLoop)
        {
            angles.Add(FullAngle(point));
        }

        foreach (var point in innerLoop)
        {
            angles.Add(FullAngle(point));
        }

        angles.Sort();
        var outer = new List<Vector2>(angles.Count);
        var inner = new List<Vector2>(angles.Count);
        var lastAngle = float.NegativeInfinity;
        int outerEdge = 0, innerEdge = 0;
        foreach (var angle in angles)
        {
            if (angle - lastAngle < 1e-6f)
            {
                continue;
            }

            lastAngle = angle;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var o = AlongRay(outerLoop, angle, direction, ref outerEdge);
            var h = AlongRay(innerLoop, angle, direction, ref innerEdge);
            if (h.LengthSquared() >= o.LengthSquared())
            {
                throw new ArgumentException("The hole must lie inside the outline.", nameof(hole));
            }

            outer.Add(o);
            inner.Add(h);
        }

        var half = depth * 0.5f;
        var writer = new MeshWriter();
        // The hole's walls face its middle: the loop taken clockwise puts that side on the right.
        var reversed = new List<Vector2>(inner);
        reversed.Reverse();
        var outerCap = Inset(outer, bevel);
        var innerCap = Inset(reversed, bevel);
        innerCap.Reverse();
        var (outerFront, outerBack) = AddCapVertices(writer, outerCap, half);
        var (innerFront, innerBack) = AddCapVertices(writer, innerCap, half);
        var count = outer.Count;
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            // Within one slice each loop is a straight piece, the hole's nearer the middle: split the
            // quad along the diagonal that leaves both halves the right way round.
            if (Cross(innerCap[j] - outerCap[i], innerCap[i] - outerCap[i]) > 0f && Cross(outerCap[j] - outerCap[i], innerCap[j] - outerCap[i]) > 0f)
            {
                AddCapTriangles(outerFront + i, outerFront + j, innerFront + j, outerBack + i, outerBack + j, innerBack + j);
                AddCapTriangles(outerFront + i, innerFront + j, innerFront + i, outerBack + i, innerBack + j, innerBack + i);
            }
            else
            {
                AddCapTriangles(outerFront + i, outerFront + j, innerFront + i, outerBack + i, outerBack + j, innerBack + i);
                AddCapTriangles(outerFront + j, innerFront + j, innerFront + i, outerBack + j, innerBack + j, innerBack + i);
            }
        }

        AddSides(writer, outer, half, smoothAngle, bevel);
        AddSides(writer, reversed, half, smoothAngle, bevel);
        return writer.ToMesh("Extrusion");

        void AddCapTriangles(int a, int b, int c, int backA, int backB, int backC)
        {
            writer.AddTriangle(a, b, c);
            writer.AddTriangle(backA, backB, backC);
        }
    }

    /// <summary>
    /// Where the ray from the origin at <paramref name="angle"/> leaves a loop from
    /// <see cref="StartAtFirstAngle"/>; <paramref name="end"/> is the edge found last, for rays taken in order of angle.
    /// </summary>
    private static Vector2 AlongRay(List<Vector2> loop, float angle, Vector2 direction, ref int end)
    {
        // The edge whose end is the first point at or past the angle (round again past the last).
        while (end < loop.Count && FullAngle(loop[end]) < angle)
        {
            end++;
        }

        var b = loop[end % loop.Count];
        var a = loop[(end + loop.Count - 1) % loop.Count];
        if (MathF.Abs(FullAngle(b) - angle) < 1e-6f)
        {
            return b;
        }

        // Solve a + t (b - a) = s d for the point on the edge.
        var edge = b - a;
        var denominator = Cross(direction, edge);
        var s = Cross(a, edge) / denominator;
        return direction * s;
    }

    /// <summary>The outline's points as the front cap's (facing -z) and then the back cap's vertices.</summary>
    private static (int Front, int Back) AddCapVertices(MeshWriter writer, List<Vector2> points, float half)
    {
        var front = writer.VertexCount;
        foreach (var point in points)
        {
            writer.AddVertex(new Vector3(point, -half), -Vector3.UnitZ, CapTexCoord(point));
        }

        var back = writer.VertexCount;
        foreach (var point in points)
        {
            writer.AddVertex(new Vector3(point, half), Vector3.UnitZ, CapTexCoord(point));
        }

        return (front, back);
    }

    /// <summary>
    /// The side walls of a closed loop whose outside is on the right of its direction (a
    /// counter-clockwise outline): one flat normal per edge, averaged across the corners that turn
    /// gently. With a bevel, each wall is three strips: the front bevel, the wall, the back bevel.
    /// </summary>
    private static void AddSides(MeshWriter writer, List<Vector2> points, float half, float smoothAngle, float bevel)
    {
        var count = points.Count;
        var edgeNormals = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            edgeNormals[i] = EdgeNormal(points, i);
        }

        var miters = Miters(points);
        var cosLimit = MathF.Cos(smoothAngle * MathF.PI / 180f);
        var perimeter = 0f;
        for (var i = 0; i < count; i++)
        {
            perimeter += Vector2.Distance(points[i], points[(i + 1) % count]);
        }

        // Rows across the wall (how far in from the outline, at what depth) and the strips between
        // them (the normal as outwards and along z).
        (float Inset, float Z)[] rows = bevel > 0f
            ? [(bevel, -half), (0f, -half + bevel), (0f, half - bevel), (bevel, half)]
            : [(0f, -half), (0f, half)];
        (float Out, float Z)[] strips = bevel > 0f
            ? [(0.7071068f, -0.7071068f), (1f, 0f), (0.7071068f, 0.7071068f)]
            : [(1f, 0f)];
        for (var s = 0; s < strips.Length; s++)
        {
            var along = 0f;
            var shared = new int[count];
            Array.Fill(shared, -1);
            for (var i = 0; i < count; i++)
            {
                var j = (i + 1) % count;
                var start = CornerVertex(i, edgeNormals[i], along / perimeter, s, shared);
                along += Vector2.Distance(points[i], points[j]);
                var end = CornerVertex(j, edgeNormals[i], along / perimeter, s, shared);
                writer.AddQuad(start, end, end + 1, start + 1);
            }
        }

        // The vertices of corner k on the strip's front and back row (in that order), for the edge of the given normal.
        int CornerVertex(int k, Vector2 edgeNormal, float u, int strip, int[] shared)
        {
            var before = edgeNormals[(k + count - 1) % count];
            var after = edgeNormals[k];
            var smooth = Vector2.Dot(before, after) >= cosLimit;
            if (smooth && shared[k] >= 0)
            {
                return shared[k];
            }

            var flat = smooth ? Vector2.Normalize(before + after) : edgeNormal;
            var normal = new Vector3(flat * strips[strip].Out, strips[strip].Z);
            var (frontRow, backRow) = (rows[strip], rows[strip + 1]);
            var vertex = writer.AddVertex(new Vector3(points[k] - miters[k] * frontRow.Inset, frontRow.Z), normal, new Vector2(u, (float)strip / strips.Length));
            writer.AddVertex(new Vector3(points[k] - miters[k] * backRow.Inset, backRow.Z), normal, new Vector2(u, (strip + 1f) / strips.Length));
            if (smooth)
            {
                shared[k] = vertex;
            }

            return vertex;
        }
    }

    /// <summary>A new loop: this one moved in against its outward side by <paramref name="distance"/>, every edge parallel to its old self.</summary>
    private static List<Vector2> Inset(List<Vector2> points, float distance)
    {
        var miters = Miters(points);
        var inset = new List<Vector2>(points.Count);
        for (var k = 0; k < points.Count; k++)
        {
            inset.Add(points[k] - miters[k] * distance);
        }

        return inset;
    }

    /// <summary>Per corner, the step that moves both its edges out by one unit: longer than one where the loop turns sharply.</summary>
    private static Vector2[] Miters(List<Vector2> points)
    {
        var count = points.Count;
        var miters = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var before = EdgeNormal(points, (k + count - 1) % count);
            var after = EdgeNormal(points, k);
            miters[k] = (before + after) / MathF.Max(1f + Vector2.Dot(before, after), 0.1f);
        }

        return miters;
    }

    /// <summary>
    /// A counter-clockwise loop turned to start at its point of least angle in [0, 2π), after
    /// checking that it winds once round the origin with every edge going forwards in angle.
    /// </summary>
    private static List<Vector2> StartAtFirstAngle(List<Vector2> points, string name)
    {
        var first = 0;
        for (var i = 0; i < points.Count; i++)
        {
            if (Cross(points[i], points[(i + 1) % points.Count]) <= 0f)
            {
                throw new ArgumentException("The loop must be star-shaped about the origin, which must lie inside it.", name);
            }

            if (FullAngle(points[i]) < FullAngle(points[first]))
            {
                first = i;
            }
        }

        var turned = new List<Vector2>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            turned.Add(points[(first + i) % points.Count]);
        }

        return turned;
    }

    private static float FullAngle(Vector2 point)
    {
        var angle = MathF.Atan2(point.Y, point.X);
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void RequireSmoothAngle(float smoothAngle)
    {
        if (!float.IsFinite(smoothAngle) || smoothAngle < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(smoothAngle), smoothAngle, "A smoothing angle must be 0 or more degrees.");
        }
    }

    private static void RequireBevel(float bevel, float depth)
    {
        if (!float.IsFinite(bevel) || bevel < 0f || bevel * 2f >= depth)
        {
            throw new ArgumentOutOfRangeException(nameof(bevel), bevel, "A bevel must be 0 or more and leave some of the wall between the caps.");
        }
    }

    private static Vector2 CapTexCoord(Vector2 point) => new(point.X + 0.5f, point.Y + 0.5f);
}
