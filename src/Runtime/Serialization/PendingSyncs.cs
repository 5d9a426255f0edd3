namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The files replaced but not yet flushed to disk, gathered into batches: the first file of a
/// batch opens a window of <see cref="WindowMilliseconds"/>, and every file replaced within it is
/// flushed with it, each once, followed by their folders. Not thread-safe: its owner locks.
/// </summary>
internal sealed class PendingSyncs
{
    /// <summary>How long a replaced file may wait for its flush, and the least time between two batches.</summary>
    public const long WindowMilliseconds = 100;

    // Room for every record file from the start: adding to either set then never allocates.
    private const int Capacity = 16;

    private HashSet<string> _pending = new(Capacity, StringComparer.Ordinal);
    private HashSet<string>? _spare = new(Capacity, StringComparer.Ordinal);

    public bool IsEmpty => _pending.Count == 0;

    /// <summary>When the open batch is due, in the caller's milliseconds; meaningless while empty.</summary>
    public long DueAt { get; private set; }

    /// <summary>Adds a file; the first one of a batch sets the batch's due time.</summary>
    public void Add(string path, long now)
    {
        if (_pending.Count == 0)
        {
            DueAt = now + WindowMilliseconds;
        }

        _pending.Add(path);
    }

    /// <summary>The files of the batch when it is due (or at once with <paramref name="force"/>); null otherwise.</summary>
    public HashSet<string>? Take(long now, bool force)
    {
        if (_pending.Count == 0 || (!force && now < DueAt))
        {
            return null;
        }

        var batch = _pending;
        _pending = _spare ?? new HashSet<string>(Capacity, StringComparer.Ordinal);
        _spare = null;
        return batch;
    }

    /// <summary>Hands a flushed batch back, to be the next batch's set.</summary>
    public void Recycle(HashSet<string> batch)
    {
        batch.Clear();
        _spare = batch;
    }
}
