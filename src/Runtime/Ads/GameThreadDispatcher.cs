using System.Collections.Concurrent;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// Brings outside work onto the game thread: actions posted from any thread, and actions timed on
/// the frames' real (unscaled) time, so that a paused game clock does not freeze an ad. The frame
/// loop pumps it once a frame, after the timed routines and before drawing. Work posted or timed
/// during a pump runs at the next one at the earliest, so a pump always ends.
/// </summary>
public sealed class GameThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Timed> _timed = [];
    private long _pumps;
    private long _sequence;

    /// <summary>Real seconds pumped so far: the clock that timed work runs on.</summary>
    public double Time { get; private set; }

    /// <summary>Pumps run so far.</summary>
    public long Pumps => _pumps;

    /// <summary>Runs <paramref name="action"/> at the next pump. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Runs <paramref name="action"/> at the first pump at least <paramref name="seconds"/> of real time from now.</summary>
    public void Schedule(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var delay = double.IsFinite(seconds) ? Math.Max(0d, seconds) : 0d;
        lock (_timed)
        {
            _timed.Add(new Timed(Time + delay, ++_sequence, _pumps, action));
        }
    }

    /// <summary>
    /// Logs the failure of an operation that nobody waits for, on the game thread, instead of
    /// letting it vanish: the runtime's handler of unhandled failures of asynchronous operations.
    /// </summary>
    public void Observe(Task task, string operation)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task, operation);
            return;
        }

        task.ContinueWith(
            static (done, state) =>
            {
                var (dispatcher, name) = ((GameThreadDispatcher, string))state!;
                dispatcher.Post(() => Report(done, name));
            },
            (this, operation),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Runs what was posted, then what has come due, in due order; one failure is logged and the rest run.</summary>
    internal void Pump(float realSeconds)
    {
        _pumps++;
        if (float.IsFinite(realSeconds) && realSeconds > 0f)
        {
            Time += realSeconds;
        }

        for (var count = _posted.Count; count > 0 && _posted.TryDequeue(out var action); count--)
        {
            Run(action);
        }

        while (TakeDue(out var action))
        {
            Run(action);
        }
    }

    private static void Report(Task task, string operation)
    {
        if (task.IsFaulted)
        {
            Log.Error("{0} failed: {1}", operation, task.Exception!.GetBaseException());
        }
        else if (task.IsCanceled)
        {
            Log.Warning("{0} was cancelled", operation);
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Error("Work posted to the game thread failed: {0}", exception);
        }
    }

    private bool TakeDue(out Action action)
    {
        lock (_timed)
        {
            var best = -1;
            for (var i = 0; i < _timed.Count; i++)
            {
                var timed = _timed[i];
                if (timed.Pump >= _pumps || timed.Due > Time + 1e-9)
                {
                    continue;
                }

                if (best < 0 || timed.Due < _timed[best].Due || (timed.Due == _timed[best].Due && timed.Sequence < _timed[best].Sequence))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                action = null!;
                return false;
            }

            action = _timed[best].Action;
            _timed.RemoveAt(best);
            return true;
        }
    }

    private readonly record struct Timed(double Due, long Sequence, long Pump, Action Action);
}
