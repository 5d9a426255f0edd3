namespace Fidgetarium.Runtime.Scene;

/// <summary>What a timed routine waits for before it goes on: one frame, or seconds of game time.</summary>
public readonly struct Wait
{
    private Wait(float seconds) => Seconds = seconds;

    /// <summary>Seconds of game time to wait; 0 for a one-frame wait.</summary>
    public float Seconds { get; }

    /// <summary>Go on in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Go on in the first frame whose game time is at least this much later.</summary>
    public static Wait ForSeconds(float seconds) => new(float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
}
