using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using RL = Raylib_cs.Raylib;
using RaylibMesh = Raylib_cs.Mesh;
using RuntimeMesh = Fidgetarium.Runtime.Rendering.Mesh;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// GPU copies of the meshes, one vertex array per sub-mesh, uploaded the first time a mesh is
/// drawn and kept until the window closes. Each triangle's winding is reversed on the way: the
/// scene pass mirrors z into OpenGL's right-handed frame, which turns our clockwise fronts into
/// OpenGL's counter-clockwise ones.
/// </summary>
internal sealed class SceneMeshes : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate copies, and a mesh
    /// edited after its first Get keeps the copy already made.
    /// </summary>
    private readonly Dictionary<RuntimeMesh, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Entry Get(RuntimeMesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh, out var entry))
        {
            entry = Upload(mesh);
            // Stored even when parts failed, so a bad sub-mesh is logged once and not on every
            // frame.
            _uploaded[mesh] = entry;
        }

        return entry;
    }

    /// <summary>Gives back the GPU copy of <paramref name="mesh"/>, if it has one.</summary>
    public void Forget(RuntimeMesh mesh)
    {
        if (_uploaded.Remove(mesh, out var entry))
        {
            Unload(entry);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
        {
            Unload(entry);
        }

        _uploaded.Clear();
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            if (part.VaoId != 0)
            {
                RL.UnloadMesh(part);
            }
        }
    }

    private static Entry Upload(RuntimeMesh mesh)
    {
        var parts = new RaylibMesh[mesh.SubMeshCount];
        for (var s = 0; s < parts.Length; s++)
        {
            // Caught per sub-mesh: the failed slot stays default and the other sub-meshes still
            // upload.
            try
            {
                parts[s] = UploadPart(mesh, mesh.SubMeshes[s]);
            }
            catch (Exception exception) when (exception is ArgumentException or IndexOutOfRangeException)
            {
                Log.Warning("Sub-mesh {0} of mesh '{1}' is not drawn: {2}", s, mesh.Name, exception.Message);
            }
        }

        return new Entry(parts);
    }

    private static unsafe RaylibMesh UploadPart(RuntimeMesh mesh, int[] triangles)
    {
        // Whole triangles only: 7 indices give 2 triangles, and the seventh is never read.
        var triangleCount = triangles.Length / 3;
        if (triangleCount == 0)
        {
            return default;
        }

        // Only the vertices this sub-mesh uses, so that most sub-meshes fit 16-bit indices.
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        for (var i = 0; i < triangleCount * 3; i++)
        {
            var index = triangles[i];
            // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison checks both ends.
            if ((uint)index >= (uint)mesh.Positions.Length)
            {
                throw new ArgumentException($"index {index} lies outside the {mesh.Positions.Length} vertices");
            }

            if (!remap.ContainsKey(index))
            {
                // New indices follow first use: 10, 12, 11, 10, 11, 13 gives used = 10, 12, 11, 13
                // and the triangles 0, 1, 2 and 0, 2, 3.
                remap[index] = used.Count;
                used.Add(index);
            }
        }

        // 65535 vertices still fit, the highest index then being 65534. Beyond that each triangle
        // corner gets its own vertex and Indices stays null, which makes SceneDrawer choose the
        // non-indexed draw.
        var indexed = used.Count <= ushort.MaxValue;
        var vertexCount = indexed ? used.Count : triangleCount * 3;
        var part = new RaylibMesh(vertexCount, triangleCount);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        var positions = part.VerticesAs<Vector3>();
        var normals = part.NormalsAs<Vector3>();
        var texCoords = part.TexCoordsAs<Vector2>();
        if (indexed)
        {
            for (var v = 0; v < used.Count; v++)
            {
                positions[v] = mesh.Positions[used[v]];
                normals[v] = mesh.Normals[used[v]];
                texCoords[v] = mesh.TexCoords[used[v]];
            }

            part.AllocIndices();
            var indices = part.IndicesAs<ushort>();
            for (var t = 0; t < triangleCount; t++)
            {
                // The second and third corners swap places, which reverses the winding: 0, 1, 2 is
                // stored as 0, 2, 1.
                indices[t * 3] = (ushort)remap[triangles[t * 3]];
                indices[t * 3 + 1] = (ushort)remap[triangles[t * 3 + 2]];
                indices[t * 3 + 2] = (ushort)remap[triangles[t * 3 + 1]];
            }
        }
        else
        {
            for (var t = 0; t < triangleCount; t++)
            {
                for (var corner = 0; corner < 3; corner++)
                {
                    // Same reversal without indices: corners 0, 1, 2 read offsets 0, 2, 1, so
                    // triangle 2 reads entries 6, 8, 7.
                    var source = triangles[t * 3 + (corner == 0 ? 0 : 3 - corner)];
                    positions[t * 3 + corner] = mesh.Positions[source];
                    normals[t * 3 + corner] = mesh.Normals[source];
                    texCoords[t * 3 + corner] = mesh.TexCoords[source];
                }
            }
        }

        // Fills in the VaoId, so it must run before the struct is copied out by the return; false
        // asks for static buffers.
        RL.UploadMesh(ref part, false);
        return part;
    }

    /// <summary>A mesh on the GPU: one raylib mesh per sub-mesh (empty where nothing can be drawn).</summary>
    internal sealed record Entry(RaylibMesh[] Parts);
}
