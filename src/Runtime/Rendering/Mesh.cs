using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// Triangle geometry in an object's local space: shared vertex streams and one index list per
/// sub-mesh (a renderer draws sub-mesh k with its material k). Triangles are wound clockwise when
/// seen from their front, in the runtime's left-handed frame.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, IReadOnlyList<int[]> subMeshes)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(subMeshes);
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
        {
            throw new ArgumentException("Every vertex stream needs one entry per position.", nameof(normals));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        SubMeshes = subMeshes;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    /// <summary>Triangle indices into the vertex streams, three per triangle, one list per sub-mesh.</summary>
    public IReadOnlyList<int[]> SubMeshes { get; }

    public int SubMeshCount => SubMeshes.Count;
}
