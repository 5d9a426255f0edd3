using Game;

namespace FidgetActions;

/// <summary>A wheel turned by dragging the finger around its centre; ticks by the angle turned.</summary>
public sealed class WheelController : InteractableItem
{
    public Transform centerPoint = null!;
    public int ticksPerRow = 8;

    private float lastAppliedAngle;
    private float rotatedAngles;
    private float ticks;

    public static event Action? OnTick;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start:
                lastAppliedAngle = TouchAngle(hit.Point);
                break;
            case PlayerInput.InteractionTypes.InProgress:
                Rotate(TouchAngle(hit.Point));
                break;
        }
    }

    /// <summary>The signed angle, −180 to 180 degrees, of a point around the centre.</summary>
    private float TouchAngle(Vector3 point)
    {
        var toCenter = centerPoint.Position - point;
        var angle = Rotations.Angle(centerPoint.Right, toCenter);
        return Vector3.Dot(centerPoint.Up, toCenter) < 0f ? -angle : angle;
    }

    private void Rotate(float newAngle)
    {
        // Not wrapped: crossing the ±180 seam counts as nearly a whole turn.
        var delta = newAngle - lastAppliedAngle;
        Transform.Rotate(Vector3.UnitZ, delta, Space.Self);
        lastAppliedAngle = newAngle;
        rotatedAngles += MathF.Abs(delta);

        var n = TickRule.Count(rotatedAngles, 360 / ticksPerRow);
        if (n > ticks)
        {
            HapticFeedbackController.Instance.LightTick();
            OnTick?.Invoke();
            ticks = n;
        }
    }
}
