using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>A sphere in its object's local space; a non-uniform scale stretches it into an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>The radius in local units; a sphere of radius zero or less is never hit.</summary>
    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }
}
