/*
 * Answers rays and contacts for one convex shape of a static body at a pose kept here, because the
 * engine's own body does not follow the object. Move has to come first: it stores the pose and
 * files the world box. RayCast then takes the ray into the shape's frame, while Collide hands the
 * stored pose to the narrow phase.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

/// <summary>A box, sphere or capsule of a static body, posed where its object is.</summary>
internal sealed class ConvexProxy(Collider owner, ConvexColliderShape shape) : ColliderProxy(owner)
{
    /// <summary>
    /// One pose in two forms, Jitter's for Collide and System.Numerics' for RayCast; Move must set
    /// all four fields together.
    /// </summary>
    private JVector _position;
    private JQuaternion _orientation = JQuaternion.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _origin;

    public ConvexColliderShape Shape { get; } = shape;

    /// <summary>
    /// Places the body's frame at <paramref name="position"/>, turned by <paramref name="rotation"/>,
    /// with the shape's world box from <paramref name="min"/> to <paramref name="max"/>.
    /// </summary>
    public void Move(PhysicsBody body, Vector3 position, Quaternion rotation, Vector3 min, Vector3 max)
    {
        _origin = position;
        _rotation = rotation;
        _position = JitterMath.ToJitter(position);
        _orientation = JitterMath.ToJitter(rotation);
        File(body, min, max);
    }

    public override bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // The conjugate undoes a unit rotation. Turning and shifting keep lengths, so lambda holds
        // in world space unscaled: unturned at (3, 0, 0), an origin of (5, 0, 0) becomes (2, 0,
        // 0).
        var back = Quaternion.Conjugate(_rotation);
        var localOrigin = JitterMath.ToJitter(Vector3.Transform(JitterMath.ToNumerics(origin) - _origin, back));
        var localDirection = JitterMath.ToJitter(Vector3.Transform(JitterMath.ToNumerics(direction), back));
        if (!Shape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JitterMath.ToJitter(Vector3.Transform(JitterMath.ToNumerics(localNormal), _rotation));
        return true;
    }

    public override void Collide(RigidBodyShape shape, JWorld world)
    {
        if (shape.RigidBody is not { MotionType: MotionType.Dynamic, IsActive: true } other || Body is not { } body)
        {
            return;
        }

        var otherOrientation = other.Orientation;
        var otherPosition = other.Position;
        // This shape goes first here, in the manifold and in the registration; swapping one alone
        // would mismatch points, normal and bodies.
        if (!NarrowPhase.MprEpa(Shape, shape, _orientation, otherOrientation, _position, otherPosition,
                out var pointA, out var pointB, out var normal, out _))
        {
            return;
        }

        CollisionManifold manifold = default;
        manifold.BuildManifold(Shape, shape, _orientation, otherOrientation, _position, otherPosition, pointA, pointB, normal);
        world.RegisterContact(Shape.ShapeId, shape.ShapeId, body.Jitter, other, normal, ref manifold);
    }
}
