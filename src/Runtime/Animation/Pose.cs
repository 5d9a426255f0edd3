using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Animation;

/// <summary>A transform's local position, rotation and scale, as one value.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>The local pose <paramref name="transform"/> has now.</summary>
    public static Pose Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Pose(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
    }

    /// <summary>This pose moved by <paramref name="offset"/>, same rotation and scale.</summary>
    public Pose Moved(Vector3 offset) => this with { Position = Position + offset };

    /// <summary>The pose a fraction <paramref name="t"/> (0 to 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Pose Lerp(Pose a, Pose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t));

    /// <summary>Writes the pose into <paramref name="transform"/>'s local values.</summary>
    public void ApplyTo(Transform transform)
    {
        transform.LocalPosition = Position;
        transform.LocalRotation = Rotation;
        transform.LocalScale = Scale;
    }
}
