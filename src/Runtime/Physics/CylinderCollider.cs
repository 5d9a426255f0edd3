using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A solid cylinder along one of its object's local axes (y unless told otherwise):
/// <see cref="Height"/> is its whole length, flat caps included. A flat one covers a round face
/// (a disc or a gear) at the cost of one shape.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 1f;
    private CylinderAxis _axis = CylinderAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>The radius in local units; a cylinder of radius or height zero or less is never hit.</summary>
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

    /// <summary>The local axis the cylinder runs along: a part that turns about its own z needs its disc across z.</summary>
    public CylinderAxis Axis
    {
        get => _axis;
        set => SetGeometry(ref _axis, value);
    }
}
