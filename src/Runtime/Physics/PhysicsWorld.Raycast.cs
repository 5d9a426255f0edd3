using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fidgetarium.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    // A ray that starts inside a box, sphere or capsule does not hit it (the engine reports such a
    // hit with a zero normal); the camera may sit inside a backdrop's collider.
    private static readonly DynamicTree.RayCastFilterPost StartsOutside = static result =>
        result.Normal != JVector.Zero;

    private readonly DynamicTree.RayCastFilterPre _rayCandidate;
    private PhysicsBody? _raySweeping;

    /// <summary>
    /// Casts a ray of unlimited length and reports the nearest collider it hits, among those that
    /// are switched on, on an active object and <see cref="Collider.RaycastTarget"/>. The colliders
    /// are where their objects are now, also when code moved them since the last physics step.
    /// </summary>
    public bool Raycast(Ray ray, out RayHit hit) => Raycast(ray, float.PositiveInfinity, null, out hit);

    /// <summary>
    /// <see cref="Raycast(Ray, out RayHit)"/> up to <paramref name="maxDistance"/>, for the sweep of
    /// a moving body right after a step: the bodies are taken as the step left them, the
    /// <paramref name="sweeping"/> body's own colliders are not hit, and every other collider that
    /// collides is, whether it is a ray target or not.
    /// </summary>
    internal bool Raycast(Ray ray, float maxDistance, PhysicsBody? sweeping, out RayHit hit)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (_world is null || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(ray.Origin))
        {
            return false;
        }

        if (sweeping is null)
        {
            SyncBodies();
        }

        _raySweeping = sweeping;
        var found = _world.DynamicTree.RayCast(JitterMath.ToJitter(ray.Origin), JitterMath.ToJitter(ray.Direction), maxDistance / length,
            _rayCandidate, StartsOutside, out var proxy, out var normal, out var lambda);
        _raySweeping = null;
        if (!found || proxy is not IColliderShape { Owner: var collider })
        {
            return false;
        }

        hit = new RayHit(ray.Origin + ray.Direction * lambda, Vector3.Normalize(JitterMath.ToNumerics(normal)), lambda * length, collider);
        return true;
    }

    // A collider whose object is being destroyed is gone for the game from the call on.
    private bool TakeRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: { IsDestroying: false } owner } &&
        (_raySweeping is null ? owner.RaycastTarget : owner.Body != _raySweeping);

    private static bool IsFinite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
