namespace Game;

/// <summary>
/// A finger's signed angle round a centre (−180 to 180 degrees), followed across the half-turn seam:
/// each reading moves the running angle the short way round from the last one, so a finger that
/// crosses the seam counts the small step it made, not nearly a whole turn back.
/// </summary>
internal sealed class UnwrappedAngle
{
    private float _lastReading;

    public float Value { get; private set; }

    /// <summary>Starts again from a reading, as the touch that begins a drag does.</summary>
    public float Restart(float reading)
    {
        _lastReading = reading;
        Value = reading;
        return Value;
    }

    public float Follow(float reading)
    {
        Value += Rotations.DeltaAngle(_lastReading, reading);
        _lastReading = reading;
        return Value;
    }
}
