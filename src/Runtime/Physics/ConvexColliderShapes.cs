using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A box, sphere, cylinder or capsule collider as one engine shape: a unit box, sphere or cylinder,
/// or a capsule of the collider's own proportions, mapped by its size and its object's scale. A change of scale
/// remaps the shape in place; a change of the collider's settings makes a new one.
/// </summary>
internal sealed class ConvexColliderShapes(Collider owner) : ColliderShapes(owner)
{
    // A box with a zero extent stays a thin slab that rays still hit.
    private const float MinExtent = 1e-4f;

    private ConvexColliderShape? _shape;
    private int _version = -1;
    private Matrix4x4 _linear;
    private Vector3 _translation;

    public override bool Sync(JRigidBody body, in Matrix4x4 bodyLinear, bool takesPart)
    {
        var changed = false;
        if (_version != Owner.GeometryVersion)
        {
            changed = Detach(body);
            _shape = null;
            _version = Owner.GeometryVersion;
        }

        if (!takesPart || !TryGetForm(out var form, out var center))
        {
            return Detach(body) || changed;
        }

        var linear = form * bodyLinear;
        var translation = Vector3.TransformNormal(center, bodyLinear);
        if (!IsUsable(linear))
        {
            return Detach(body) || changed;
        }

        if (_shape is null)
        {
            _shape = new ConvexColliderShape(Owner, CreateBase(), JitterMath.ToJitter(translation), JitterMath.ToJitterLinear(linear));
            _linear = linear;
            _translation = translation;
        }
        else if (!Near(linear, _linear) || !Near(translation, _translation))
        {
            _shape.Transformation = JitterMath.ToJitterLinear(linear);
            _shape.Translation = JitterMath.ToJitter(translation);
            _linear = linear;
            _translation = translation;
            if (Attached)
            {
                _shape.UpdateWorldBoundingBox();
                body.World.DynamicTree.Update(_shape);
                changed = true;
            }
        }

        if (!Attached)
        {
            body.AddShape(_shape, MassInertiaUpdateMode.Preserve);
            Attached = true;
            changed = true;
        }

        return changed;
    }

    public override bool Detach(JRigidBody body)
    {
        if (!Attached || _shape is null)
        {
            return false;
        }

        body.RemoveShape(_shape, MassInertiaUpdateMode.Preserve);
        Attached = false;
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
                form = Matrix4x4.CreateScale(cylinder.Radius, cylinder.Height, cylinder.Radius) * cylinder.AxisTurn;
                center = cylinder.Center;
                return cylinder.Radius > 0f && cylinder.Height > 0f && float.IsFinite(cylinder.Radius) && float.IsFinite(cylinder.Height) && IsFinite(center);
            case CapsuleCollider capsule:
                form = Matrix4x4.Identity;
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
