using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fidgetarium.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    // A collider whose object is being destroyed is gone for the game from the call on.
    private static readonly DynamicTree.RayCastFilterPre IsTarget = static proxy =>
        proxy is IColliderShape { Owner: { RaycastTarget: true, IsDestroying: false } };

    // A ray that starts inside a box, sphere or capsule does not hit it (the engine reports such a
    // hit with a zero normal); the camera may sit inside a backdrop's collider.
    private static readonly DynamicTree.RayCastFilterPost StartsOutside = static result =>
        result.Normal != JVector.Zero;

    /// <summary>
    /// Casts a ray of unlimited length and reports the nearest collider it hits, among those that
    /// are switched on, on an active object and <see cref="Collider.RaycastTarget"/>. The colliders
    /// are where their objects are now, also when code moved them since the last physics step.
    /// </summary>
    public bool Raycast(Ray ray, out RayHit hit)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (_world is null || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(ray.Origin))
        {
            return false;
        }

        SyncBodies();
        if (!_world.DynamicTree.RayCast(JitterMath.ToJitter(ray.Origin), JitterMath.ToJitter(ray.Direction), IsTarget, StartsOutside,
                out var proxy, out var normal, out var lambda) || proxy is not IColliderShape { Owner: var collider })
        {
            return false;
        }

        hit = new RayHit(ray.Origin + ray.Direction * lambda, Vector3.Normalize(JitterMath.ToNumerics(normal)), lambda * length, collider);
        return true;
    }

    private static bool IsFinite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
