/*
 * Holds listeners in an array that is replaced on each add or removal, so Invoke can walk the one
 * it started with while listeners change the set.
 */
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.UI;

/// <summary>The run-time listeners of a notification with a value; see <see cref="ListenerSet"/>.</summary>
public sealed class ListenerSet<T>
{
    private readonly string _source;
    private ListenerEntry<Action<T>>[] _entries = [];

    public ListenerSet(string source = "listener set") => _source = source;

    public int Count => _entries.Length;

    /// <summary>
    /// Duplicates are kept: a listener added twice is called twice and needs two removals.
    /// </summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _entries = ListenerEntry<Action<T>>.Append(_entries, listener);
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener) => _entries = ListenerEntry<Action<T>>.Remove(_entries, listener);

    public void RemoveAllListeners() => _entries = ListenerEntry<Action<T>>.Clear(_entries);

    public void Invoke(T value)
    {
        var snapshot = _entries;
        foreach (var entry in snapshot)
        {
            // The snapshot still contains entries removed since the loop began; only this flag,
            // set on the shared entry, stops their call.
            if (entry.Removed)
            {
                continue;
            }

            // Caught per listener, so a failure reaches neither the later listeners nor the code
            // that raised the notification, such as a slider's value setter.
            try
            {
                entry.Handler(value);
            }
            catch (Exception exception)
            {
                Log.Error("A listener of {0} failed: {1}", _source, exception);
            }
        }
    }
}
