namespace FidgetActions;

/// <summary>How many whole ticks a running total of movement has passed.</summary>
internal static class TickRule
{
    public static int Count(float total, float movementPerTick) => (int)(total / movementPerTick);
}
