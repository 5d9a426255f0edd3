namespace Fidgetarium.Runtime.Scene;

/// <summary>
/// A timed routine: an iterator that yields <see cref="Wait"/>s and is resumed by the frame loop.
/// It runs up to its first wait inside <see cref="Component.StartRoutine"/>.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _steps;
    private long _waitFrame;
    private double _resumeAt;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }

    /// <summary>False once the routine has ended or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _steps.Dispose();
    }

    /// <summary>Runs the routine to its next wait; false when it ended.</summary>
    internal bool Advance(long frame, double time)
    {
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception exception)
        {
            Diagnostics.Log.Error("Routine of {0} on '{1}' failed: {2}", Owner.GetType().Name, Owner.SceneObject.Name, exception);
            more = false;
        }

        if (!more)
        {
            Stop();
            return false;
        }

        _waitFrame = frame;
        _resumeAt = time + _steps.Current.Seconds;
        return true;
    }

    // A little tolerance so that steps like 0.05 s, summed in floating point, land on their frame.
    internal bool IsDue(long frame, double time) => frame > _waitFrame && time + 1e-6 >= _resumeAt;
}
