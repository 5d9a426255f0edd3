namespace Game;

/// <summary>
/// A centre about which a gear measures the finger's angle: its object's position, with the
/// object's right and forward directions spanning the plane of the angle.
/// </summary>
public sealed class Axis : Component
{
    public float angleMultiplier = 1f;

    /// <summary>Multiplies the measured angle; negative reverses the direction (a centre seen from behind).</summary>
    public float AngleMultiplier => angleMultiplier;

    public Transform CenterPoint => Transform;
}
