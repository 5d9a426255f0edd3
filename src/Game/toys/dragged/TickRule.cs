namespace FidgetActions;

/// <summary>How many whole ticks a running total of movement has passed.</summary>
internal static class TickRule
{
    public static int Count(double total, double movementPerTick) => (int)(total / movementPerTick);
}
