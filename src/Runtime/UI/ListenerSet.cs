using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// The run-time listeners of a widget's notification. A notification reaches the listeners present
/// when it starts, in the order they were added; one added meanwhile waits for the next, and one
/// removed or cleared meanwhile is not called. A listener that throws is logged; the rest still run.
/// </summary>
public sealed class ListenerSet
{
    private readonly string _source;
    private ListenerEntry<Action>[] _entries = [];

    public ListenerSet(string source = "listener set") => _source = source;

    public int Count => _entries.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _entries = ListenerEntry<Action>.Append(_entries, listener);
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => _entries = ListenerEntry<Action>.Remove(_entries, listener);

    public void RemoveAllListeners() => _entries = ListenerEntry<Action>.Clear(_entries);

    public void Invoke()
    {
        // The array is replaced, never changed, on add and remove: this one is the snapshot.
        var snapshot = _entries;
        foreach (var entry in snapshot)
        {
            if (entry.Removed)
            {
                continue;
            }

            try
            {
                entry.Handler();
            }
            catch (Exception exception)
            {
                Log.Error("A listener of {0} failed: {1}", _source, exception);
            }
        }
    }
}
