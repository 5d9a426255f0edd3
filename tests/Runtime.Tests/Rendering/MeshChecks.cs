using System.Numerics;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Tests.Rendering;

/// <summary>Geometric facts about built meshes, with messages that name the first offending element.</summary>
internal static class MeshChecks
{
    private const float Weld = 1e4f;

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)> Triangles(Mesh mesh)
    {
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                yield return (mesh.Positions[indices[t]], mesh.Positions[indices[t + 1]], mesh.Positions[indices[t + 2]],
                    indices[t], indices[t + 1], indices[t + 2]);
            }
        }
    }

    /// <summary>Unit normals, indices in range, no triangle without area, and every triangle's front on its normals' side.</summary>
    public static void WellFormed(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Positions);
        for (var i = 0; i < mesh.Normals.Length; i++)
        {
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-4f, $"{mesh.Name}: normal {i} is {mesh.Normals[i]}, not unit length");
        }

        var triangles = 0;
        foreach (var (a, b, c, ia, ib, ic) in Triangles(mesh))
        {
            triangles++;
            var face = Vector3.Cross(b - a, c - a);
            var longest = MathF.Max((b - a).LengthSquared(), MathF.Max((c - a).LengthSquared(), (c - b).LengthSquared()));
            Assert.True(face.Length() > 1e-5f * longest, $"{mesh.Name}: triangle {ia},{ib},{ic} has no area");
            face = Vector3.Normalize(face);
            foreach (var index in new[] { ia, ib, ic })
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[index]) > 0f,
                    $"{mesh.Name}: triangle {ia},{ib},{ic} faces {face} but vertex {index}'s normal is {mesh.Normals[index]}");
            }
        }

        Assert.True(triangles > 0, $"{mesh.Name} has no triangles");
    }

    /// <summary>
    /// Closed and consistently wound: with vertices welded by position, every directed edge is used
    /// once and its reverse once, so there is no crack, no doubled surface and no flipped triangle.
    /// </summary>
    public static void Watertight(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        foreach (var (a, b, c, _, _, _) in Triangles(mesh))
        {
            Count(edges, KeyOf(a), KeyOf(b));
            Count(edges, KeyOf(b), KeyOf(c));
            Count(edges, KeyOf(c), KeyOf(a));
        }

        foreach (var ((from, to), uses) in edges)
        {
            Assert.True(uses == 1, $"{mesh.Name}: edge {from}->{to} is used {uses} times in the same direction");
            Assert.True(edges.ContainsKey((to, from)), $"{mesh.Name}: edge {from}->{to} has no neighbour: the surface is open there");
        }
    }

    /// <summary>Vertices at the same place have the same normal: the shading has no seam anywhere.</summary>
    public static void SmoothEverywhere(Mesh mesh)
    {
        var normals = new Dictionary<Key, Vector3>();
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var key = KeyOf(mesh.Positions[i]);
            if (normals.TryGetValue(key, out var seen))
            {
                Assert.True(Vector3.Distance(seen, mesh.Normals[i]) < 1e-4f,
                    $"{mesh.Name}: two vertices at {mesh.Positions[i]} have normals {seen} and {mesh.Normals[i]}");
            }
            else
            {
                normals[key] = mesh.Normals[i];
            }
        }
    }

    /// <summary>The enclosed volume, positive when the fronts face outwards (clockwise fronts: cross(b - a, c - a) points out).</summary>
    public static float Volume(Mesh mesh)
    {
        var sum = 0.0;
        foreach (var (a, b, c, _, _, _) in Triangles(mesh))
        {
            sum += Vector3.Dot(a, Vector3.Cross(b - a, c - a));
        }

        return (float)(sum / 6.0);
    }

    public static float Area(Mesh mesh)
    {
        var sum = 0f;
        foreach (var (a, b, c, _, _, _) in Triangles(mesh))
        {
            sum += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }

        return sum;
    }

    public static int DistinctPositions(Mesh mesh)
    {
        var keys = new HashSet<Key>();
        foreach (var position in mesh.Positions)
        {
            keys.Add(KeyOf(position));
        }

        return keys.Count;
    }

    private static void Count(Dictionary<(Key, Key), int> edges, Key from, Key to)
    {
        Assert.True(from != to, $"an edge from {from} to itself");
        edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
    }

    private static Key KeyOf(Vector3 p) =>
        new((long)MathF.Round(p.X * Weld), (long)MathF.Round(p.Y * Weld), (long)MathF.Round(p.Z * Weld));

    private readonly record struct Key(long X, long Y, long Z);
}
