using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A smooth outline pushed along z as <see cref="Extrude(ReadOnlySpan{Vector2}, float, float, float)"/>
    /// does, with its front and back edges rounded by <paramref name="edgeRadius"/> in
    /// <paramref name="segments"/> steps per quarter round: a slab with soft edges, all of it shaded
    /// smooth. The caps are the outline moved in by the radius, so the outline must turn gently and
    /// be wider everywhere than twice the radius.
    /// </summary>
    public static Mesh RoundedExtrude(ReadOnlySpan<Vector2> outline, float depth, float edgeRadius, int segments = 4)
    {
        RequirePositive(depth, nameof(depth));
        RequirePositive(edgeRadius, nameof(edgeRadius));
        RequireAtLeast(segments, 1, nameof(segments));
        if (edgeRadius * 2f > depth)
        {
            throw new ArgumentOutOfRangeException(nameof(edgeRadius), edgeRadius, "The rounding must fit within the depth.");
        }

        var points = Outline.Clean(outline);
        var count = points.Count;
        var half = depth * 0.5f;
        var normals = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            normals[k] = Vector2.Normalize(EdgeNormal(points, (k + count - 1) % count) + EdgeNormal(points, k));
        }

        // The profile across the edge, front cap to back cap: how far in from the outline, at what
        // depth, and the normal as (outwards, along z).
        var profile = new List<(float Inset, float Z, float Out, float NormalZ)>(2 * segments + 2);
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = SinCosDegrees(90.0 * s / segments);
            profile.Add((edgeRadius * (1f - sin), -half + edgeRadius * (1f - cos), sin, -cos));
        }

        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = SinCosDegrees(90.0 * s / segments);
            profile.Add((edgeRadius * (1f - cos), half - edgeRadius + edgeRadius * sin, cos, sin));
        }

        var perimeter = 0f;
        var along = new float[count + 1];
        for (var k = 0; k < count; k++)
        {
            perimeter += Vector2.Distance(points[k], points[(k + 1) % count]);
            along[k + 1] = perimeter;
        }

        var writer = new MeshWriter();
        var first = writer.VertexCount;
        var columns = count + 1;
        for (var s = 0; s < profile.Count; s++)
        {
            var (inset, z, outwards, normalZ) = profile[s];
            for (var k = 0; k < columns; k++)
            {
                var point = points[k % count];
                var normal = normals[k % count];
                writer.AddVertex(
                    new Vector3(point - normal * inset, z),
                    new Vector3(normal * outwards, normalZ),
                    new Vector2(along[k] / perimeter, (float)s / (profile.Count - 1)));
            }
        }

        for (var s = 0; s + 1 < profile.Count; s++)
        {
            for (var k = 0; k < count; k++)
            {
                var a = first + s * columns + k;
                var d = a + columns;
                writer.AddQuad(a, a + 1, d + 1, d);
            }
        }

        var inner = new List<Vector2>(count);
        for (var k = 0; k < count; k++)
        {
            inner.Add(points[k] - normals[k] * edgeRadius);
        }

        var (front, back) = AddCapVertices(writer, inner, half);
        var triangles = Outline.Triangulate(inner);
        for (var t = 0; t < triangles.Count; t += 3)
        {
            writer.AddTriangle(front + triangles[t], front + triangles[t + 1], front + triangles[t + 2]);
            writer.AddTriangle(back + triangles[t], back + triangles[t + 1], back + triangles[t + 2]);
        }

        return writer.ToMesh("Rounded Extrusion");
    }

    /// <summary>The outward normal of edge i of a counter-clockwise loop.</summary>
    private static Vector2 EdgeNormal(List<Vector2> points, int i)
    {
        var edge = points[(i + 1) % points.Count] - points[i];
        return Vector2.Normalize(new Vector2(edge.Y, -edge.X));
    }
}
