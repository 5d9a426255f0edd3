using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>
/// The quiver of a dart that has just struck: for a moment it swings about its buried tip, less and
/// less, and comes to rest where it stuck. Only what the player sees moves: the body stays
/// kinematic and its collider off, as the hit left them.
/// </summary>
public sealed class DartWobble : Component
{
    private const float Seconds = 0.45f;
    private const float Degrees = 7f;
    private const float Swings = 4f;

    private RigidBody _body = null!;
    private Collider _collider = null!;
    private bool _wasStuck;
    private bool _wobbling;
    private float _startedAt;
    private Vector3 _stuckAt;
    private Quaternion _stuckRotation;

    /// <summary>The tip the dart swings about, in its own frame.</summary>
    public Vector3 Tip { get; set; }

    protected override void OnCreate()
    {
        _body = SceneObject.GetComponent<RigidBody>() ?? throw new InvalidOperationException("A wobbling dart needs a rigid body.");
        _collider = SceneObject.GetComponent<Collider>() ?? throw new InvalidOperationException("A wobbling dart needs a collider.");
    }

    protected override void OnUpdate()
    {
        // Stuck: held still with its collider off; a dart readied again has its collider back on.
        var stuck = _body.IsKinematic && !_collider.Enabled;
        if (stuck && !_wasStuck)
        {
            _wobbling = true;
            _startedAt = World.Clock.Time;
            _stuckAt = Transform.Position;
            _stuckRotation = Transform.Rotation;
        }

        _wasStuck = stuck;
        if (!stuck || !_wobbling)
        {
            _wobbling = false;
            return;
        }

        var age = World.Clock.Time - _startedAt;
        if (age >= Seconds)
        {
            _wobbling = false;
            Transform.Rotation = _stuckRotation;
            Transform.Position = _stuckAt;
            return;
        }

        var fade = 1f - age / Seconds;
        var angle = Degrees * fade * fade * MathF.Sin(MathF.Tau * Swings * age / Seconds);
        var rotation = _stuckRotation * Rotations.AngleAxis(angle, Vector3.UnitX);
        var tip = _stuckAt + Vector3.Transform(Tip, _stuckRotation);
        Transform.Rotation = rotation;
        Transform.Position = tip - Vector3.Transform(Tip, rotation);
    }
}
