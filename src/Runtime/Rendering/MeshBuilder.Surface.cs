using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A surface through a grid of points: <paramref name="point"/> maps (u, v), each from 0 to 1,
    /// sampled in <paramref name="columns"/> steps along u and <paramref name="rows"/> along v. Its
    /// front faces where cross(∂p/∂u, ∂p/∂v) points. Smooth shading averages the normals of the
    /// triangles round each point over every vertex at exactly the same position, so that a closed
    /// seam or a pole shades as one; faceted shading gives each triangle its own flat normal, as
    /// creased film has. Triangles without area (at a pole) are left out. Texture coordinates are (u, v).
    /// </summary>
    public static Mesh Surface(int columns, int rows, Func<float, float, Vector3> point, SurfaceShading shading = SurfaceShading.Smooth)
    {
        RequireAtLeast(columns, 1, nameof(columns));
        RequireAtLeast(rows, 1, nameof(rows));
        ArgumentNullException.ThrowIfNull(point);
        var width = columns + 1;
        var grid = new Vector3[width * (rows + 1)];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                var p = point((float)i / columns, (float)j / rows);
                if (!float.IsFinite(p.X + p.Y + p.Z))
                {
                    throw new ArgumentException($"The surface's point at step ({i}, {j}) is {p}.", nameof(point));
                }

                grid[j * width + i] = p;
            }
        }

        var writer = new MeshWriter();
        if (shading == SurfaceShading.Faceted)
        {
            WriteFacets(writer, grid, width, columns, rows);
        }
        else
        {
            WriteSmooth(writer, grid, width, columns, rows);
        }

        return writer.ToMesh("Surface");
    }

    private static void WriteSmooth(MeshWriter writer, Vector3[] grid, int width, int columns, int rows)
    {
        // Face normals weighted by area (the cross product's length), summed per position.
        var sums = new Dictionary<Vector3, Vector3>();
        ForEachTriangle(grid, width, columns, rows, (a, b, c) =>
        {
            var face = Vector3.Cross(grid[b] - grid[a], grid[c] - grid[a]);
            foreach (var corner in (ReadOnlySpan<int>)[a, b, c])
            {
                sums[grid[corner]] = sums.GetValueOrDefault(grid[corner]) + face;
            }
        });

        for (var k = 0; k < grid.Length; k++)
        {
            var normal = sums.GetValueOrDefault(grid[k]);
            writer.AddVertex(grid[k], normal.LengthSquared() > 0f ? normal : Vector3.UnitY, TexCoord(k, width, columns, rows));
        }

        ForEachTriangle(grid, width, columns, rows, writer.AddTriangle);
    }

    private static void WriteFacets(MeshWriter writer, Vector3[] grid, int width, int columns, int rows) =>
        ForEachTriangle(grid, width, columns, rows, (a, b, c) =>
        {
            var face = Vector3.Cross(grid[b] - grid[a], grid[c] - grid[a]);
            if (face.LengthSquared() <= 0f)
            {
                return;
            }

            writer.AddTriangle(
                writer.AddVertex(grid[a], face, TexCoord(a, width, columns, rows)),
                writer.AddVertex(grid[b], face, TexCoord(b, width, columns, rows)),
                writer.AddVertex(grid[c], face, TexCoord(c, width, columns, rows)));
        });

    /// <summary>Two triangles per grid cell, each wound so that cross(b − a, c − a) follows cross(∂p/∂u, ∂p/∂v).</summary>
    private static void ForEachTriangle(Vector3[] grid, int width, int columns, int rows, Action<int, int, int> triangle)
    {
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = j * width + i;
                var b = a + 1;
                var d = a + width;
                var c = d + 1;
                triangle(a, b, c);
                triangle(a, c, d);
            }
        }
    }

    private static Vector2 TexCoord(int index, int width, int columns, int rows) =>
        new((float)(index % width) / columns, (float)(index / width) / rows);
}
