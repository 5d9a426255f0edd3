/*
 * Converts finger travel across the key into rotation, measuring each drag sample from the
 * previous one. Degrees turned either way add up across drags, and that total drives the ticks.
 */
using Game;

namespace FidgetActions;

/// <summary>A winding key turned by dragging the finger across it; ticks every 22 degrees.</summary>
public sealed class ClockworkController : InteractableItem
{
    private const float DEGREES_PER_TICK = 22f;

    public float radius;

    private Vector3 lastFramePoint;
    private float rotatedAngles;
    private int ticks;

    public static event Action? OnTick;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start:
                lastFramePoint = hit.Point;
                break;
            case PlayerInput.InteractionTypes.InProgress:
                // A stored point almost at the origin counts as unset, so the first step becomes
                // zero instead of a leap.
                if (lastFramePoint.LengthSquared() < 1e-10f)
                {
                    lastFramePoint = hit.Point;
                }

                Rotate(hit.Point);
                break;
        }
    }

    private void Rotate(Vector3 currentPoint)
    {
        var delta = currentPoint - lastFramePoint;
        // The parent's right stays put while the key spins, keeping the drag's sense stable.
        var parentRight = Transform.Parent?.Right ?? Vector3.UnitX;
        var axis = Vector3.Dot(delta, parentRight) > 0f ? Vector3.UnitY : -Vector3.UnitY;
        // Travel is taken as arc length: at radius 1, 1.57 units give about 90 degrees.
        var angle = delta.Length() * 360f / (radius * 2f * MathF.PI);
        Transform.Rotate(axis, angle, Space.Self);
        lastFramePoint = currentPoint;
        rotatedAngles += angle;

        var n = TickRule.Count(rotatedAngles, DEGREES_PER_TICK);
        // One move ticks at most once: jumping from 0 to 50 degrees makes n 2 but fires a single
        // tick.
        if (n > ticks)
        {
            HapticFeedbackController.Instance.LightTick();
            OnTick?.Invoke();
            ticks = n;
        }
    }
}
