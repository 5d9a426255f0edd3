using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A round shape along one of its object's local axes (y unless told otherwise), of a radius and a
/// whole length: the common settings of <see cref="CylinderCollider"/> and <see cref="CapsuleCollider"/>.
/// </summary>
public abstract class AxialCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height;
    private CylinderAxis _axis = CylinderAxis.Y;

    private protected AxialCollider(float height) => _height = height;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>The radius in local units; a shape of radius zero or less is never hit.</summary>
    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    /// <summary>The whole length along <see cref="Axis"/>, ends included.</summary>
    public float Height
    {
        get => _height;
        set => SetGeometry(ref _height, value);
    }

    /// <summary>The local axis the shape runs along; changing it turns the shape in place.</summary>
    public CylinderAxis Axis
    {
        get => _axis;
        set => SetGeometry(ref _axis, value);
    }
}
