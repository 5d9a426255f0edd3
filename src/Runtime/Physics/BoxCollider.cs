using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>A box in its object's local space, centred on <see cref="Center"/>; resizable at run time.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>Full extents along the local axes. A zero extent makes a flat box that rays still hit.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetGeometry(ref _size, value);
    }
}
