using System.Numerics;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The usable triangles of a mesh in its own local space, under a tree of bounding boxes built
/// once: ray casts and box queries walk the tree, so a mesh collider that moves costs nothing per
/// triangle. Triangles are one-sided: the front is the side that cross(b - a, c - a) points to.
/// </summary>
internal sealed class TriangleTree
{
    // Barycentric slack that keeps a ray along a shared edge on one of the two triangles.
    private const float EdgeSlack = 1e-6f;

    private const int LeafSize = 4;

    // Boxes grow by this share of the mesh's size, so that a ray along a flat mesh's outer edge
    // or face is not lost to rounding in the box test.
    private const float BoxSlack = 1e-5f;

    private readonly Triangle[] _triangles;
    private readonly Node[] _nodes;
    private readonly int[] _stack;

    private TriangleTree(Triangle[] triangles, Node[] nodes, int depth)
    {
        _triangles = triangles;
        _nodes = nodes;
        _stack = new int[depth + 1];
        Min = nodes[0].Min;
        Max = nodes[0].Max;
    }

    public int Count => _triangles.Length;

    /// <summary>The corners of the box around every triangle, in local space.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>
    /// The tree of <paramref name="mesh"/>'s triangles, all sub-meshes together; null when none is
    /// usable (bad indices, vertices that are not finite numbers and degenerate triangles are left out).
    /// </summary>
    public static TriangleTree? Build(Mesh mesh)
    {
        var triangles = new List<Triangle>();
        var positions = mesh.Positions;
        foreach (var subMesh in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < subMesh.Length; t += 3)
            {
                if (TryRead(positions, subMesh[t], out var a) && TryRead(positions, subMesh[t + 1], out var b) &&
                    TryRead(positions, subMesh[t + 2], out var c) && !IsDegenerate(a, b, c))
                {
                    triangles.Add(new Triangle(a, b, c));
                }
            }
        }

        if (triangles.Count == 0)
        {
            return null;
        }

        var items = triangles.ToArray();
        var nodes = new List<Node>(2 * items.Length / LeafSize + 1);
        var depth = Split(items, 0, items.Length, nodes, 0);
        var slack = BoxSlack * (1f + (nodes[0].Max - nodes[0].Min).Length());
        var padded = new Node[nodes.Count];
        for (var i = 0; i < padded.Length; i++)
        {
            var node = nodes[i];
            padded[i] = node with { Min = node.Min - new Vector3(slack), Max = node.Max + new Vector3(slack) };
        }

        return new TriangleTree(items, padded, depth);
    }

    /// <summary>The corners of the triangle in <paramref name="slot"/> (0 to <see cref="Count"/> - 1).</summary>
    public void GetTriangle(int slot, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        ref readonly var triangle = ref _triangles[slot];
        (a, b, c) = (triangle.A, triangle.B, triangle.C);
    }

    /// <summary>
    /// The nearest front face that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets, edges and corners included: the hit is at
    /// origin + lambda × direction, and <paramref name="normal"/> (not unit length) faces the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float lambda, out Vector3 normal)
    {
        lambda = float.PositiveInfinity;
        normal = default;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[_stack[--top]];
            if (!RayMeetsBox(origin, direction, inverse, node.Min, node.Max, lambda))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    TestTriangle(_triangles[i], origin, direction, ref lambda, ref normal);
                }
            }
            else
            {
                _stack[top++] = node.Start;
                _stack[top++] = node.Right;
            }
        }

        return float.IsFinite(lambda);
    }

    /// <summary>Adds the slot of every triangle whose box meets the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> slots)
    {
        var top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[_stack[--top]];
            if (node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z ||
                node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    slots.Add(i);
                }
            }
            else
            {
                _stack[top++] = node.Start;
                _stack[top++] = node.Right;
            }
        }
    }

    private static bool TryRead(Vector3[] positions, int index, out Vector3 vertex)
    {
        vertex = (uint)index < (uint)positions.Length ? positions[index] : default;
        return (uint)index < (uint)positions.Length &&
            float.IsFinite(vertex.X) && float.IsFinite(vertex.Y) && float.IsFinite(vertex.Z);
    }

    private static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var area = Vector3.Cross(ab, ac).LengthSquared();
        var scale = MathF.Max(ab.LengthSquared(), ac.LengthSquared());
        return !(area > 1e-12f * scale * scale) || !float.IsFinite(area);
    }

    /// <summary>Builds the node for items[start..end) and its subtree; returns the subtree's depth.</summary>
    private static int Split(Triangle[] items, int start, int end, List<Node> nodes, int depth)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var centreMin = min;
        var centreMax = max;
        for (var i = start; i < end; i++)
        {
            ref readonly var item = ref items[i];
            min = Vector3.Min(min, Vector3.Min(item.A, Vector3.Min(item.B, item.C)));
            max = Vector3.Max(max, Vector3.Max(item.A, Vector3.Max(item.B, item.C)));
            centreMin = Vector3.Min(centreMin, item.Centre);
            centreMax = Vector3.Max(centreMax, item.Centre);
        }

        var index = nodes.Count;
        if (end - start <= LeafSize)
        {
            nodes.Add(new Node(min, max, start, end - start, 0));
            return depth;
        }

        // Halves by count along the widest spread of the centres.
        var spread = centreMax - centreMin;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        Array.Sort(items, start, end - start, AxisComparers[axis]);
        var middle = start + ((end - start) / 2);
        nodes.Add(default);
        var left = nodes.Count;
        var leftDepth = Split(items, start, middle, nodes, depth + 1);
        var right = nodes.Count;
        var rightDepth = Split(items, middle, end, nodes, depth + 1);
        nodes[index] = new Node(min, max, left, 0, right);
        return Math.Max(leftDepth, rightDepth);
    }

    private static readonly IComparer<Triangle>[] AxisComparers =
    [
        Comparer<Triangle>.Create(static (p, q) => p.Centre.X.CompareTo(q.Centre.X)),
        Comparer<Triangle>.Create(static (p, q) => p.Centre.Y.CompareTo(q.Centre.Y)),
        Comparer<Triangle>.Create(static (p, q) => p.Centre.Z.CompareTo(q.Centre.Z)),
    ];

    /// <summary>Whether the ray meets the box before <paramref name="limit"/>; a ray along a face of a flat box meets it.</summary>
    private static bool RayMeetsBox(Vector3 origin, Vector3 direction, Vector3 inverse, Vector3 min, Vector3 max, float limit)
    {
        var enter = 0f;
        var leave = limit;
        return Slab(origin.X, direction.X, inverse.X, min.X, max.X, ref enter, ref leave) &&
            Slab(origin.Y, direction.Y, inverse.Y, min.Y, max.Y, ref enter, ref leave) &&
            Slab(origin.Z, direction.Z, inverse.Z, min.Z, max.Z, ref enter, ref leave);
    }

    private static bool Slab(float origin, float direction, float inverse, float min, float max, ref float enter, ref float leave)
    {
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }

        var near = (min - origin) * inverse;
        var far = (max - origin) * inverse;
        if (near > far)
        {
            (near, far) = (far, near);
        }

        enter = MathF.Max(enter, near);
        leave = MathF.Min(leave, far);
        return enter <= leave;
    }

    private static void TestTriangle(in Triangle triangle, Vector3 origin, Vector3 direction, ref float lambda, ref Vector3 normal)
    {
        var edge1 = triangle.B - triangle.A;
        var edge2 = triangle.C - triangle.A;
        var face = Vector3.Cross(edge1, edge2);

        // Front faces only: the front's normal points at the ray.
        if (!(Vector3.Dot(direction, face) < 0f))
        {
            return;
        }

        var p = Vector3.Cross(direction, edge2);
        var inverse = 1f / Vector3.Dot(edge1, p);
        var s = origin - triangle.A;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack)
        {
            return;
        }

        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack)
        {
            return;
        }

        var distance = Vector3.Dot(edge2, q) * inverse;
        if (distance >= 0f && distance < lambda)
        {
            lambda = distance;
            normal = face;
        }
    }

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
    {
        public Vector3 Centre => (A + B + C) / 3f;
    }

    /// <summary>A leaf holds items[Start..Start + Count); an inner node (Count 0) has children Start and Right.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count, int Right);
}
