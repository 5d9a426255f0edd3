using Fidgetarium.Runtime.Time;

namespace Fidgetarium.Runtime.Scene;

/// <summary>Resumes the scene's timed routines once a frame, after the per-frame steps.</summary>
internal sealed class RoutineRunner(Clock clock)
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count;

    public void Start(Routine routine)
    {
        if (routine.Advance(clock.FrameCount, clock.PreciseTime))
        {
            _routines.Add(routine);
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void ResumeDue()
    {
        // Routines started while resuming were already advanced to their first wait; they are
        // appended, and since their wait began in this frame they are not due yet.
        var frame = clock.FrameCount;
        var time = clock.PreciseTime;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && !routine.Owner.IsDestroying && routine.IsDue(frame, time))
            {
                routine.Advance(frame, time);
            }
        }

        _routines.RemoveAll(static routine => !routine.IsRunning);
    }
}
