using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// Collects vertices and triangles for <see cref="MeshBuilder"/>. Each triangle is wound so that
/// its front faces the way its vertex normals point; triangles without area (where a grid meets an
/// axis or a pole) are dropped, and vertices no triangle uses are left out of the mesh.
/// </summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _texCoords = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _texCoords.Add(texCoord);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var ab = _positions[b] - pa;
        var ac = _positions[c] - pa;
        var face = Vector3.Cross(ab, ac);
        var longest = MathF.Max(ab.LengthSquared(), MathF.Max(ac.LengthSquared(), (ac - ab).LengthSquared()));
        if (longest <= 0f || face.Length() <= 1e-6f * longest)
        {
            return;
        }

        // Front faces are clockwise seen from the front: cross(b - a, c - a) points out of the front.
        var facing = _normals[a] + _normals[b] + _normals[c];
        _indices.Add(a);
        if (Vector3.Dot(face, facing) >= 0f)
        {
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(c);
            _indices.Add(b);
        }
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var remap = new int[_positions.Count];
        Array.Fill(remap, -1);
        var count = 0;
        foreach (var index in _indices)
        {
            if (remap[index] < 0)
            {
                remap[index] = count++;
            }
        }

        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var texCoords = new Vector2[count];
        for (var i = 0; i < remap.Length; i++)
        {
            var target = remap[i];
            if (target >= 0)
            {
                positions[target] = _positions[i];
                normals[target] = _normals[i];
                texCoords[target] = _texCoords[i];
            }
        }

        var triangles = new int[_indices.Count];
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = remap[_indices[i]];
        }

        return new Mesh(name, positions, normals, texCoords, [triangles]);
    }
}
