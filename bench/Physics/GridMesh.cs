using System.Numerics;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Bench.Physics;

/// <summary>Flat square meshes of many triangles, for mesh colliders.</summary>
internal static class GridMesh
{
    /// <summary>A square of 2 × cells² triangles facing -z, side 2, centred on the origin.</summary>
    public static Mesh Create(int cells)
    {
        var side = cells + 1;
        var positions = new Vector3[side * side];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3((2f * (i % side) / cells) - 1f, (2f * (i / side) / cells) - 1f, 0f);
        }

        var indices = new List<int>();
        for (var row = 0; row < cells; row++)
        {
            for (var column = 0; column < cells; column++)
            {
                var corner = (row * side) + column;
                indices.AddRange([corner, corner + side, corner + side + 1, corner, corner + side + 1, corner + 1]);
            }
        }

        return new Mesh("grid", positions, new Vector3[positions.Length], new Vector2[positions.Length], [[.. indices]]);
    }
}
