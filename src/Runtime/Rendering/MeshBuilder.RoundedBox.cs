using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> with hard edges.</summary>
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>
    /// A box of <paramref name="size"/> whose edges and corners are rounded with
    /// <paramref name="radius"/> (at most half the smallest side), in <paramref name="segments"/>
    /// steps per quarter round. Faces, rounded edges and corners meet smoothly; radius 0 gives a
    /// box with hard edges.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        RequireAtLeast(segments, 1, nameof(segments));
        var half = size * 0.5f;
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A rounding radius must be 0 or more.");
        }

        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));

        // A sphere of the rounding radius, cut into eight octants that are pushed out to the box's
        // corners. The grid rows and columns on the cuts are doubled, so the quads that span each cut
        // become the flat faces and the straight runs of the rounded edges; the poles of the four
        // upper (lower) octants are the corners of the top (bottom) face.
        var inner = half - new Vector3(radius);
        var columns = 4 * (segments + 1);
        var rows = 2 * (segments + 1);
        var writer = new MeshWriter();
        var first = writer.VertexCount;
        for (var row = 0; row < rows; row++)
        {
            var upper = row <= segments;
            var step = upper ? row : row - (segments + 1);
            var (latSin, latCos) = upper
                ? SinCosDegrees(90.0 * (segments - step) / segments)
                : SinCosDegrees(-90.0 * step / segments);
            for (var column = 0; column < columns; column++)
            {
                var quadrant = column / (segments + 1);
                var (sin, cos) = SinCosDegrees(90.0 * quadrant + 90.0 * (column % (segments + 1)) / segments);
                var direction = new Vector3(latCos * sin, latSin, latCos * cos);
                var corner = new Vector3(
                    quadrant <= 1 ? inner.X : -inner.X,
                    upper ? inner.Y : -inner.Y,
                    quadrant is 0 or 3 ? inner.Z : -inner.Z);
                var position = corner + direction * radius;
                writer.AddVertex(position, direction, new Vector2(position.X / size.X + 0.5f, position.Y / size.Y + 0.5f));
            }
        }

        for (var row = 0; row + 1 < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var next = (column + 1) % columns;
                var a = first + row * columns + column;
                var b = first + row * columns + next;
                writer.AddQuad(a, b, b + columns, a + columns);
            }
        }

        var top = first;
        var bottom = first + (rows - 1) * columns;
        var stride = segments + 1;
        writer.AddQuad(top, top + stride, top + 2 * stride, top + 3 * stride);
        writer.AddQuad(bottom, bottom + stride, bottom + 2 * stride, bottom + 3 * stride);
        return writer.ToMesh(radius > 0f ? "RoundedBox" : "Box");
    }
}
