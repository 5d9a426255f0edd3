using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fidgetarium.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    // Barycentric slack that keeps a ray along a shared edge on one of the two triangles.
    private const float EdgeSlack = 1e-6f;

    // A ray that starts inside a box, sphere or capsule does not hit it (the engine reports such a
    // hit with a zero normal); the camera may sit inside a backdrop's collider.
    private static readonly DynamicTree.RayCastFilterPost StartsOutside = static result =>
        result.Normal != JVector.Zero;

    private readonly DynamicTree.RayCastFilterPre _rayCandidate;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private float _triangleLambda;
    private Collider? _triangleCollider;
    private Vector3 _triangleNormal;
    private PhysicsBody? _raySweeping;

    public PhysicsWorld() => _rayCandidate = TakeRayCandidate;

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

        _rayOrigin = ray.Origin;
        _rayDirection = ray.Direction;
        _raySweeping = sweeping;
        var maxLambda = maxDistance / length;
        _triangleLambda = maxLambda;
        _triangleCollider = null;
        var convex = _world.DynamicTree.RayCast(JitterMath.ToJitter(ray.Origin), JitterMath.ToJitter(ray.Direction), maxLambda, _rayCandidate, StartsOutside, out var proxy, out var jitterNormal, out var lambda);
        _raySweeping = null;

        Collider collider;
        Vector3 normal;
        if (_triangleCollider is { } meshCollider && (!convex || _triangleLambda < lambda))
        {
            collider = meshCollider;
            normal = _triangleNormal;
            lambda = _triangleLambda;
        }
        else if (convex && proxy is IColliderShape { Owner: var owner })
        {
            collider = owner;
            normal = JitterMath.ToNumerics(jitterNormal);
        }
        else
        {
            return false;
        }

        hit = new RayHit(ray.Origin + ray.Direction * lambda, Vector3.Normalize(normal), lambda * length, collider);
        _triangleCollider = null;
        return true;
    }

    // The engine's own triangle test leaves out the edges, so a ray along an edge that two
    // triangles share (or through a vertex of a fan) falls through the mesh; triangles are tested
    // here instead, edges included, while the engine walks its tree.
    private bool TakeRayCandidate(IDynamicTreeProxy proxy)
    {
        // A collider whose object is being destroyed is gone for the game from the call on.
        if (proxy is not IColliderShape { Owner: { IsDestroying: false } owner }
            || (_raySweeping is null ? !owner.RaycastTarget : owner.Body == _raySweeping))
        {
            return false;
        }

        if (proxy is MeshTriangleShape triangle)
        {
            TestTriangle(triangle);
            return false;
        }

        return true;
    }

    private void TestTriangle(MeshTriangleShape triangle)
    {
        triangle.GetWorldVertices(out var jitterA, out var jitterB, out var jitterC);
        var a = JitterMath.ToNumerics(jitterA);
        var edge1 = JitterMath.ToNumerics(jitterB) - a;
        var edge2 = JitterMath.ToNumerics(jitterC) - a;
        var normal = Vector3.Cross(edge1, edge2);

        // Front faces only, as the engine's triangles: the front's normal points at the ray.
        if (!(Vector3.Dot(_rayDirection, normal) < 0f))
        {
            return;
        }

        var p = Vector3.Cross(_rayDirection, edge2);
        var inverse = 1f / Vector3.Dot(edge1, p);
        var s = _rayOrigin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack)
        {
            return;
        }

        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(_rayDirection, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack)
        {
            return;
        }

        var lambda = Vector3.Dot(edge2, q) * inverse;
        if (lambda >= 0f && lambda < _triangleLambda)
        {
            _triangleLambda = lambda;
            _triangleCollider = triangle.Owner;
            _triangleNormal = normal;
        }
    }

    private static bool IsFinite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
