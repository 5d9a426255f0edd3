namespace Fidgetarium.Runtime.Time;

/// <summary>
/// The game clock: scaled seconds since start and scaled seconds since the previous frame. Both
/// change only between frames, so every component sees the same values within one frame.
/// </summary>
public sealed class Clock
{
    /// <summary>A frame longer than this (a debugger pause, a dragged window) counts as this long.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;

    private double _time;

    /// <summary>Scaled seconds since the game started.</summary>
    public float Time => (float)_time;

    /// <summary>The same time in double precision, for timers that must not drift.</summary>
    public double PreciseTime => _time;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real, unscaled seconds of the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplies real time into game time; 0 pauses the game clock.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    internal void BeginFrame(float realSeconds)
    {
        var real = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, MaxFrameSeconds) : 0f;
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        _time += DeltaTime;
        FrameCount++;
    }
}
