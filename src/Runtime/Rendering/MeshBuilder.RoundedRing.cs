using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A flat band in the xz plane facing up (+y) around a rectangle of <paramref name="size"/> (x by
    /// z) whose corners are rounded by <paramref name="corner"/>: it runs from the rectangle's edge to
    /// <paramref name="width"/> beyond it, its outer corners rounded by corner + width, in
    /// <paramref name="segments"/> steps per quarter round. A square with corners of half its side
    /// gives a round ring. Nothing covers the rectangle itself.
    /// </summary>
    public static Mesh RoundedRing(Vector2 size, float corner, float width, int segments = 8)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(width, nameof(width));
        RequireAtLeast(segments, 1, nameof(segments));
        var half = size * 0.5f;
        if (!float.IsFinite(corner) || corner < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(corner), corner, "A corner radius must be 0 or more.");
        }

        corner = MathF.Min(corner, MathF.Min(half.X, half.Y));
        var writer = new MeshWriter();
        var perEdge = segments + 1;
        for (var quarter = 0; quarter < 4; quarter++)
        {
            // The centre of this quarter's rounding, then its steps from one edge to the next.
            var centre = new Vector2(quarter is 0 or 3 ? half.X - corner : corner - half.X, quarter < 2 ? half.Y - corner : corner - half.Y);
            for (var step = 0; step < perEdge; step++)
            {
                var (sin, cos) = SinCosDegrees(90.0 * (quarter + (double)step / segments));
                var direction = new Vector2(cos, sin);
                foreach (var reach in new[] { corner, corner + width })
                {
                    var point = centre + direction * reach;
                    writer.AddVertex(new Vector3(point.X, 0f, point.Y), Vector3.UnitY, new Vector2(reach == corner ? 0f : 1f, (quarter + (float)step / segments) / 4f));
                }
            }
        }

        var count = 4 * perEdge;
        for (var i = 0; i < count; i++)
        {
            var next = (i + 1) % count;
            writer.AddQuad(2 * i, 2 * i + 1, 2 * next + 1, 2 * next);
        }

        return writer.ToMesh("Rounded Ring");
    }
}
