using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A capsule along one of its object's local axes (y unless told otherwise): <see cref="Height"/>
/// is the whole length, caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CylinderAxis _axis = CylinderAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>The radius in local units; a capsule of radius zero or less is never hit.</summary>
    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetGeometry(ref _height, value);
    }

    /// <summary>The local axis the capsule runs along; changing it turns the capsule in place.</summary>
    public CylinderAxis Axis
    {
        get => _axis;
        set => SetGeometry(ref _axis, value);
    }
}
