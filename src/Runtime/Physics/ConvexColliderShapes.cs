using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A box, sphere, cylinder or capsule collider as one engine shape: a unit box, sphere or
/// cylinder, or a capsule of the collider's own proportions, mapped by its size and its object's
/// scale. A change of scale remaps the shape in place; a change of the collider's settings makes
/// a new one. On a moving body the shape is on the engine's body; on a static one a
/// <see cref="ConvexProxy"/> carries it.
/// </summary>
internal sealed class ConvexColliderShapes(Collider owner) : ColliderShapes(owner)
{
    // A box with a zero extent stays a thin slab that rays still hit.
    private const float MinExtent = 1e-4f;

    private ConvexColliderShape? _shape;
    private ConvexProxy? _proxy;
    private bool _attached;
    private int _version = -1;
    private Matrix4x4 _bodyLinear;
    private Matrix4x4 _linear;
    private Vector3 _translation;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation;
    private Quaternion _boundsRotation;
    private Vector3 _reach;
    private Vector3 _offset;

    public override bool Sync(PhysicsBody body, in BodyPose pose, bool takesPart)
    {
        // The steady case, nothing but the pose to look at: no shape maths at all.
        if (takesPart && _shape is not null && _version == Owner.GeometryVersion && pose.Linear == _bodyLinear)
        {
            return body.IsStatic ? Place(body, pose, reshaped: false) : Attach(body);
        }

        _bodyLinear = pose.Linear;
        var changed = false;
        if (_version != Owner.GeometryVersion)
        {
            changed = Detach(body);
            _shape = null;
            _proxy = null;
            _version = Owner.GeometryVersion;
        }

        if (!takesPart || !TryGetForm(out var form, out var center))
        {
            return Detach(body) || changed;
        }

        var linear = form * pose.Linear;
        var translation = Vector3.TransformNormal(center, pose.Linear);
        if (!IsUsable(linear))
        {
            return Detach(body) || changed;
        }

        var reshaped = false;
        if (_shape is null)
        {
            _shape = new ConvexColliderShape(Owner, CreateBase(), JitterMath.ToJitter(translation), JitterMath.ToJitterLinear(linear));
            (_linear, _translation, reshaped) = (linear, translation, true);
        }
        else if (!Near(linear, _linear) || !Near(translation, _translation))
        {
            _shape.Transformation = JitterMath.ToJitterLinear(linear);
            _shape.Translation = JitterMath.ToJitter(translation);
            (_linear, _translation, reshaped) = (linear, translation, true);
            if (_attached)
            {
                _shape.UpdateWorldBoundingBox();
                body.Jitter.World.DynamicTree.Update(_shape);
                changed = true;
            }
        }

        return body.IsStatic ? Place(body, pose, reshaped) || changed : Attach(body) || changed;
    }

    public override bool Detach(PhysicsBody body)
    {
        _proxy?.Leave(body.Jitter.World);
        if (!_attached || _shape is null)
        {
            return false;
        }

        body.Jitter.RemoveShape(_shape, MassInertiaUpdateMode.Preserve);
        _attached = false;
        return true;
    }

    private bool Place(PhysicsBody body, in BodyPose pose, bool reshaped)
    {
        var changed = false;
        if (_attached)
        {
            body.Jitter.RemoveShape(_shape!, MassInertiaUpdateMode.Preserve);
            _attached = false;
            changed = true;
        }

        _proxy ??= new ConvexProxy(Owner, _shape!);
        if (reshaped || !_proxy.InTree || pose.Position != _placedPosition || pose.Rotation != _placedRotation)
        {
            Bounds(pose, reshaped, out var min, out var max);
            _proxy.Move(body, pose.Position, pose.Rotation, min, max);
            (_placedPosition, _placedRotation) = (pose.Position, pose.Rotation);
        }

        return changed;
    }

    /// <summary>The engine shape, once the collider has taken part.</summary>
    internal ConvexColliderShape? Shape => _shape;

    /// <summary>The world box around the shape, worked out from its kind rather than searched for.</summary>
    internal void Bounds(in BodyPose pose, bool reshaped, out Vector3 min, out Vector3 max)
    {
        // A slide leaves the box's size and its centre's offset from the object as they were.
        if (reshaped || pose.Rotation != _boundsRotation)
        {
            var map = _linear * Matrix4x4.CreateFromQuaternion(pose.Rotation);
            var column = new Vector3(
                Length(map.M11, map.M21, map.M31), Length(map.M12, map.M22, map.M32), Length(map.M13, map.M23, map.M33));
            _reach = Owner switch
            {
                // The unit box's corners reach half of each row, all signs.
                BoxCollider => 0.5f * new Vector3(
                    MathF.Abs(map.M11) + MathF.Abs(map.M21) + MathF.Abs(map.M31),
                    MathF.Abs(map.M12) + MathF.Abs(map.M22) + MathF.Abs(map.M32),
                    MathF.Abs(map.M13) + MathF.Abs(map.M23) + MathF.Abs(map.M33)),
                CapsuleCollider capsule => (0.5f * MathF.Max(0f, capsule.Height - (2f * capsule.Radius)) *
                    Vector3.Abs(new Vector3(map.M21, map.M22, map.M23))) + (capsule.Radius * column),

                // The unit cylinder: half its height along the mapped y, its unit disc across x and z.
                CylinderCollider => (0.5f * Vector3.Abs(new Vector3(map.M21, map.M22, map.M23))) + new Vector3(
                    Length(map.M11, map.M31, 0f), Length(map.M12, map.M32, 0f), Length(map.M13, map.M33, 0f)),
                _ => column,
            };
            _offset = Vector3.Transform(_translation, pose.Rotation);
            _boundsRotation = pose.Rotation;
        }

        var centre = _offset + pose.Position;
        min = centre - _reach;
        max = centre + _reach;
    }

    private static float Length(float x, float y, float z) => MathF.Sqrt((x * x) + (y * y) + (z * z));

    private bool Attach(PhysicsBody body)
    {
        _proxy?.Leave(body.Jitter.World);
        if (_attached)
        {
            return false;
        }

        body.Jitter.AddShape(_shape!, MassInertiaUpdateMode.Preserve);
        _attached = true;
        return true;
    }

    private bool TryGetForm(out Matrix4x4 form, out Vector3 center)
    {
        switch (Owner)
        {
            case BoxCollider box:
                var size = Vector3.Max(Vector3.Abs(box.Size), new Vector3(MinExtent));
                form = Matrix4x4.CreateScale(size);
                center = box.Center;
                return IsFinite(size) && IsFinite(center);
            case SphereCollider sphere:
                form = Matrix4x4.CreateScale(sphere.Radius);
                center = sphere.Center;
                return sphere.Radius > 0f && float.IsFinite(sphere.Radius) && IsFinite(center);
            case CylinderCollider cylinder:
                form = Matrix4x4.CreateScale(cylinder.Radius, cylinder.Height, cylinder.Radius) * cylinder.Axis.TurnFromY();
                center = cylinder.Center;
                return cylinder.Radius > 0f && cylinder.Height > 0f && float.IsFinite(cylinder.Radius) && float.IsFinite(cylinder.Height) && IsFinite(center);
            case CapsuleCollider capsule:
                form = capsule.Axis.TurnFromY();
                center = capsule.Center;
                return capsule.Radius > 0f && float.IsFinite(capsule.Radius) && float.IsFinite(capsule.Height) && IsFinite(center);
            default:
                form = default;
                center = default;
                return false;
        }
    }

    private RigidBodyShape CreateBase() => Owner switch
    {
        BoxCollider => new BoxShape(1f),
        CylinderCollider => new CylinderShape(1f, 1f),
        CapsuleCollider capsule => new CapsuleShape(capsule.Radius, MathF.Max(0f, capsule.Height - 2f * capsule.Radius)),
        _ => new SphereShape(1f),
    };
}
