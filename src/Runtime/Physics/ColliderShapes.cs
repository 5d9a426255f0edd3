using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The physics engine's shapes of one collider on its object's body. The body's frame is the
/// object's world position and rotation; the object's scale (and any shear from its parents) is
/// baked into the shapes through <c>bodyLinear</c>, the linear map from the object's local space
/// into that frame (row vectors).
/// </summary>
internal abstract class ColliderShapes(Collider owner)
{
    // Rotating an object under a scaled parent wobbles bodyLinear in the last bits; ignore that.
    private const float Tolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    public bool Attached { get; protected set; }

    public static ColliderShapes For(Collider collider) =>
        collider is MeshCollider mesh ? new MeshColliderShapes(mesh) : new ConvexColliderShapes(collider);

    /// <summary>
    /// Attaches, reshapes or detaches the shapes; true when the body's shapes changed, so that a
    /// dynamic body's mass properties must be worked out again.
    /// </summary>
    public abstract bool Sync(JRigidBody body, in Matrix4x4 bodyLinear, bool takesPart);

    /// <summary>Takes the shapes off the body; true when any were on it.</summary>
    public abstract bool Detach(JRigidBody body);

    /// <summary>A map that keeps some volume: a zero scale (or size) collapses the shape.</summary>
    protected static bool IsUsable(in Matrix4x4 linear)
    {
        var determinant = linear.GetDeterminant();
        return float.IsFinite(determinant) && MathF.Abs(determinant) > 1e-18f;
    }

    protected static bool Near(in Matrix4x4 a, in Matrix4x4 b) =>
        Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13) &&
        Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23) &&
        Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33);

    protected static bool Near(Vector3 a, Vector3 b) => Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Z, b.Z);

    protected static bool IsFinite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance * (1f + MathF.Abs(a));
}
