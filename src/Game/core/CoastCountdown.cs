namespace Game;

/// <summary>The countdown of a turning toy's coast, one frame at a time.</summary>
internal static class CoastCountdown
{
    /// <summary>
    /// Takes a frame off the time left, never past 0 nor above the coast's length; true when the
    /// toy still coasts in this frame.
    /// </summary>
    public static bool Step(ref float timeLeft, float length, float deltaTime)
    {
        var remaining = timeLeft - deltaTime;
        if (remaining < 0f)
        {
            timeLeft = 0f;
            return false;
        }

        timeLeft = MathF.Min(remaining, length);
        return timeLeft > 0f;
    }
}
