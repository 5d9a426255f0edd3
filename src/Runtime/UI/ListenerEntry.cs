namespace Fidgetarium.Runtime.UI;

/// <summary>
/// One listener of a <see cref="ListenerSet"/>. Adds and removes build a new array, so a running
/// notification keeps its own; a removal also marks the entry so that the running one skips it.
/// </summary>
internal sealed class ListenerEntry<TDelegate>(TDelegate handler)
    where TDelegate : Delegate
{
    public TDelegate Handler { get; } = handler;

    public bool Removed { get; private set; }

    public static ListenerEntry<TDelegate>[] Append(ListenerEntry<TDelegate>[] entries, TDelegate handler)
    {
        var grown = new ListenerEntry<TDelegate>[entries.Length + 1];
        entries.CopyTo(grown, 0);
        grown[^1] = new ListenerEntry<TDelegate>(handler);
        return grown;
    }

    public static ListenerEntry<TDelegate>[] Remove(ListenerEntry<TDelegate>[] entries, TDelegate handler)
    {
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (!entries[i].Handler.Equals(handler))
            {
                continue;
            }

            entries[i].Removed = true;
            var shrunk = new ListenerEntry<TDelegate>[entries.Length - 1];
            Array.Copy(entries, 0, shrunk, 0, i);
            Array.Copy(entries, i + 1, shrunk, i, entries.Length - i - 1);
            return shrunk;
        }

        return entries;
    }

    public static ListenerEntry<TDelegate>[] Clear(ListenerEntry<TDelegate>[] entries)
    {
        foreach (var entry in entries)
        {
            entry.Removed = true;
        }

        return [];
    }
}
