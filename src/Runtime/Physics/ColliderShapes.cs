using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The physics engine's side of one collider. On a moving body (dynamic or kinematic) a box,
/// sphere or capsule is an engine shape on the engine's body; on a static body, and a mesh on any
/// body, it is a <see cref="ColliderProxy"/> of its own in the engine's tree, so that moving it
/// costs the same whatever it is.
/// </summary>
internal abstract class ColliderShapes(Collider owner)
{
    // Rotating an object under a scaled parent wobbles the linear map in the last bits; ignore that.
    private const float Tolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    public static ColliderShapes For(Collider collider) =>
        collider is MeshCollider mesh ? new MeshColliderShapes(mesh) : new ConvexColliderShapes(collider);

    /// <summary>
    /// Brings the shapes up to date with the collider and its object's pose, or takes them out when
    /// the collider does not take part; true when the engine body's own shapes changed, so that a
    /// dynamic body's mass properties must be worked out again.
    /// </summary>
    public abstract bool Sync(PhysicsBody body, in BodyPose pose, bool takesPart);

    /// <summary>Takes the shapes out of the engine; true when the engine body's own shapes changed.</summary>
    public abstract bool Detach(PhysicsBody body);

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
