using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// Where a ray cast struck, copied by value. <see cref="Collider"/> reads as null once the collider
/// has been destroyed (from the moment its object's destruction is asked for), and so do its
/// <see cref="SceneObject"/> and <see cref="Transform"/>; <c>default(RayHit)</c> has no collider.
/// </summary>
public readonly struct RayHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
{
    private readonly Collider? _collider = collider;

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The surface normal at the hit point, length 1, in world space.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; } = distance;

    public Collider? Collider => _collider is { IsAlive: true, IsDestroying: false } alive ? alive : null;

    public SceneObject? SceneObject => Collider?.SceneObject;

    public Transform? Transform => Collider?.Transform;
}
