namespace Fidgetarium.Runtime.Physics;

/// <summary>The local axis a <see cref="CylinderCollider"/> runs along.</summary>
public enum CylinderAxis
{
    X,
    Y,
    Z,
}
