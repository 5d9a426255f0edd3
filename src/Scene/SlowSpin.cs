using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>Turns its object steadily about an axis, in game time: a showcase for a model.</summary>
public sealed class SlowSpin : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Whether <see cref="Axis"/> is fixed in the world or turns with the object (a tilted top spinning on itself).</summary>
    public Space Space { get; set; } = Space.World;

    public float DegreesPerSecond { get; set; } = 20f;

    protected override void OnUpdate() => Transform.Rotate(Axis, DegreesPerSecond * World.Clock.DeltaTime, Space);
}
