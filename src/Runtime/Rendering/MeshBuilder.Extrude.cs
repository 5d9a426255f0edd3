using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A solid made by pushing a flat outline (a simple polygon in the xy plane, either winding)
    /// along z: from -<paramref name="depth"/>/2 (the front cap, facing -z) to +<paramref name="depth"/>/2
    /// (the back cap). Where the outline turns by less than <paramref name="smoothAngle"/> degrees
    /// the side is shaded smooth, so a many-sided circle reads as round; sharper corners stay hard.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, float smoothAngle = 40f)
    {
        RequirePositive(depth, nameof(depth));
        if (!float.IsFinite(smoothAngle) || smoothAngle < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(smoothAngle), smoothAngle, "A smoothing angle must be 0 or more degrees.");
        }

        var points = Outline.Clean(outline);
        var count = points.Count;
        var half = depth * 0.5f;
        var writer = new MeshWriter();

        // Caps: one triangulation, used at both ends.
        var triangles = Outline.Triangulate(points);
        var front = writer.VertexCount;
        for (var i = 0; i < count; i++)
        {
            writer.AddVertex(new Vector3(points[i], -half), -Vector3.UnitZ, CapTexCoord(points[i]));
        }

        var back = writer.VertexCount;
        for (var i = 0; i < count; i++)
        {
            writer.AddVertex(new Vector3(points[i], half), Vector3.UnitZ, CapTexCoord(points[i]));
        }

        for (var t = 0; t < triangles.Count; t += 3)
        {
            writer.AddTriangle(front + triangles[t], front + triangles[t + 1], front + triangles[t + 2]);
            writer.AddTriangle(back + triangles[t], back + triangles[t + 1], back + triangles[t + 2]);
        }

        // Sides: one flat normal per edge, averaged across the corners that turn gently.
        var edgeNormals = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var edge = points[(i + 1) % count] - points[i];
            edgeNormals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        }

        var cosLimit = MathF.Cos(smoothAngle * MathF.PI / 180f);
        var perimeter = 0f;
        for (var i = 0; i < count; i++)
        {
            perimeter += Vector2.Distance(points[i], points[(i + 1) % count]);
        }

        var along = 0f;
        var shared = new int[count];
        Array.Fill(shared, -1);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var start = CornerVertex(i, edgeNormals[i], along / perimeter);
            along += Vector2.Distance(points[i], points[j]);
            var end = CornerVertex(j, edgeNormals[i], along / perimeter);
            writer.AddQuad(start, end, end + 1, start + 1);
        }

        return writer.ToMesh("Extrusion");

        // The front and back vertex (in that order) of corner k, for the edge of the given normal.
        int CornerVertex(int k, Vector2 edgeNormal, float u)
        {
            var before = edgeNormals[(k + count - 1) % count];
            var after = edgeNormals[k];
            var smooth = Vector2.Dot(before, after) >= cosLimit;
            if (smooth && shared[k] >= 0)
            {
                return shared[k];
            }

            var normal = smooth ? Vector2.Normalize(before + after) : edgeNormal;
            var vertex = writer.AddVertex(new Vector3(points[k], -half), new Vector3(normal, 0f), new Vector2(u, 0f));
            writer.AddVertex(new Vector3(points[k], half), new Vector3(normal, 0f), new Vector2(u, 1f));
            if (smooth)
            {
                shared[k] = vertex;
            }

            return vertex;
        }
    }

    private static Vector2 CapTexCoord(Vector2 point) => new(point.X + 0.5f, point.Y + 0.5f);
}
