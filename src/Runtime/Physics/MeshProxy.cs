using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A mesh collider as one entry in the engine's tree, over a <see cref="TriangleTree"/> in the
/// mesh's own space: rays are taken into that space, so moving or turning the mesh re-files one
/// box whatever its triangle count. On a static body it also gives dynamic bodies contacts with
/// its triangles, front faces only, one engine contact pair per triangle.
/// </summary>
internal sealed class MeshProxy : ColliderProxy
{
    // A body moving out through a triangle's front faster than this is leaving, not resting.
    private const float LeavingSpeed = 0.1f;

    private readonly TriangleTree _triangles;
    private readonly ulong _firstId;
    private readonly List<int> _near = [];
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;
    private Matrix4x4 _normalToWorld;
    private bool _mirrored;

    public MeshProxy(MeshCollider owner, TriangleTree triangles)
        : base(owner)
    {
        _triangles = triangles;
        (_firstId, _) = JWorld.RequestId(triangles.Count);
    }

    /// <summary>Whether dynamic bodies collide with the triangles; rays hit them either way.</summary>
    public bool MakesContacts { get; set; }

    /// <summary>Places the mesh by its object's local-to-world matrix; false when that matrix collapses the mesh.</summary>
    public bool TryMove(PhysicsBody body, in Matrix4x4 toWorld)
    {
        if (InTree && toWorld == _toWorld)
        {
            return true;
        }

        if (!Matrix4x4.Invert(toWorld, out var toLocal) || !IsFinite(toLocal))
        {
            Leave(body.Jitter.World);
            return false;
        }

        _toWorld = toWorld;
        _toLocal = toLocal;
        _normalToWorld = Matrix4x4.Transpose(toLocal);
        _mirrored = toWorld.GetDeterminant() < 0f;
        Bounds(_triangles.Min, _triangles.Max, toWorld, out var min, out var max);
        File(body, min, max);
        return true;
    }

    public override bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var localOrigin = Vector3.Transform(JitterMath.ToNumerics(origin), _toLocal);
        var localDirection = Vector3.TransformNormal(JitterMath.ToNumerics(direction), _toLocal);
        if (!_triangles.Raycast(localOrigin, localDirection, out lambda, out var localNormal))
        {
            normal = JVector.Zero;
            return false;
        }

        // The affine map keeps the ray's parameter; normals go through the inverse transpose.
        normal = JitterMath.ToJitter(Vector3.Normalize(Vector3.TransformNormal(localNormal, _normalToWorld)));
        return true;
    }

    public override void Collide(RigidBodyShape shape, JWorld world)
    {
        if (!MakesContacts || shape.RigidBody is not { MotionType: MotionType.Dynamic, IsActive: true } other || Body is not { } body)
        {
            return;
        }

        var box = shape.WorldBoundingBox;
        Bounds(JitterMath.ToNumerics(box.Min), JitterMath.ToNumerics(box.Max), _toLocal, out var min, out var max);
        _near.Clear();
        _triangles.Query(min, max, _near);
        var orientation = other.Orientation;
        var position = other.Position;
        var rotation = JitterMath.ToNumerics(orientation);
        var velocity = JitterMath.ToNumerics(other.Velocity);
        shape.GetCenter(out var localCentre);
        var centre = Vector3.Transform(JitterMath.ToNumerics(localCentre), rotation) + JitterMath.ToNumerics(position);
        foreach (var slot in _near)
        {
            _triangles.GetTriangle(slot, out var a, out var b, out var c);
            var triangle = new WorldTriangle(
                Vector3.Transform(a, _toWorld), Vector3.Transform(b, _toWorld), Vector3.Transform(c, _toWorld), _mirrored);
            if (!NarrowPhase.Overlap(triangle, shape, orientation, position))
            {
                continue;
            }

            // A mesh is a skin, not a solid: the shape is pushed back out through the front of the
            // triangle it meets, not out of its side (the shortest way out of a thin triangle, and
            // the way a dart would go through a board).
            var front = Vector3.Normalize(triangle.Front);
            if (!(Vector3.Dot(centre - triangle.Corner, front) > 0f) || Vector3.Dot(velocity, front) > LeavingSpeed)
            {
                // Behind the triangle, or coming out of its front after passing through its back:
                // the back of a skin holds nothing.
                continue;
            }

            shape.SupportMap(JitterMath.ToJitter(Vector3.Transform(-front, Quaternion.Conjugate(rotation))), out var deepest);
            var pointB = Vector3.Transform(JitterMath.ToNumerics(deepest), rotation) + JitterMath.ToNumerics(position);
            var depth = Vector3.Dot(triangle.Corner - pointB, front);
            if (!(depth > 0f))
            {
                continue;
            }

            var pointA = JitterMath.ToJitter(pointB + (front * depth));
            var normal = JitterMath.ToJitter(front);
            var jitterB = JitterMath.ToJitter(pointB);
            CollisionManifold manifold = default;
            manifold.BuildManifold(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, position, pointA, jitterB, normal);
            world.RegisterContact(_firstId + (ulong)slot, shape.ShapeId, body.Jitter, other, normal, ref manifold);
        }
    }

    /// <summary>The box, axis-aligned after <paramref name="map"/>, around the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static void Bounds(Vector3 min, Vector3 max, in Matrix4x4 map, out Vector3 mappedMin, out Vector3 mappedMax)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, map);
        var half = (max - min) * 0.5f;
        var reach = new Vector3(
            (MathF.Abs(map.M11) * half.X) + (MathF.Abs(map.M21) * half.Y) + (MathF.Abs(map.M31) * half.Z),
            (MathF.Abs(map.M12) * half.X) + (MathF.Abs(map.M22) * half.Y) + (MathF.Abs(map.M32) * half.Z),
            (MathF.Abs(map.M13) * half.X) + (MathF.Abs(map.M23) * half.Y) + (MathF.Abs(map.M33) * half.Z));
        mappedMin = centre - reach;
        mappedMax = centre + reach;
    }

    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43);
}
