using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>The local axis a <see cref="CylinderCollider"/> or a <see cref="CapsuleCollider"/> runs along.</summary>
public enum CylinderAxis
{
    X,
    Y,
    Z,
}

internal static class CylinderAxes
{
    /// <summary>Turns a shape along y onto <paramref name="axis"/> (row vectors).</summary>
    public static Matrix4x4 TurnFromY(this CylinderAxis axis) => axis switch
    {
        CylinderAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        CylinderAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };
}
