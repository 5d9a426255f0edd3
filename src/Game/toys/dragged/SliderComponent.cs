using Game;

namespace FidgetActions;

/// <summary>A knob sliding along a short straight track on its parent's local y axis; ticks by travel.</summary>
public sealed class SliderComponent : InteractableItem
{
    public float movementRange = 0.004f;
    public int ticksInRow = 8;

    private Vector3 lastPoint;
    // Summed in double from distances taken in double, so that a full slide's steps add up to its
    // whole travel: in single precision a slide of a thousand short steps falls short of its last tick.
    private double sumaryLength;
    private int ticks;

    public static event Action? OnTick;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start:
                lastPoint = hit.Point;
                break;
            case PlayerInput.InteractionTypes.InProgress:
                Move(hit.Point);
                lastPoint = hit.Point;
                break;
        }
    }

    private void Move(Vector3 point)
    {
        // The touch moves in world units; the knob's local travel is a hundredth of that.
        var delta = (point - lastPoint) / 100f;
        var length = delta.Length();
        var step = Vector3.Dot(delta, Transform.Up) > 0f ? length : -length;
        var old = Transform.LocalPosition;
        var moved = new Vector3(0f, Math.Clamp(old.Y + step, -movementRange, movementRange), 0f);
        Transform.LocalPosition = moved;
        sumaryLength += Distance(old, moved);

        var n = TickRule.Count(sumaryLength, 2.0 * movementRange / ticksInRow);
        if (n > ticks)
        {
            HapticFeedbackController.Instance.LightTick();
            OnTick?.Invoke();
            ticks = n;
        }
    }

    private static double Distance(Vector3 from, Vector3 to)
    {
        double x = to.X - (double)from.X, y = to.Y - (double)from.Y, z = to.Z - (double)from.Z;
        return Math.Sqrt(x * x + y * y + z * z);
    }
}
