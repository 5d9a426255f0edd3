namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>
/// Log lines written by the code that runs in one logical flow (a test), kept in memory until
/// disposed. Parallel flows capture apart; other threads keep writing to the log's sinks.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly LogCapture? _outer;

    internal LogCapture(LogCapture? outer) => _outer = outer;

    public IReadOnlyList<LogEntry> Entries => _sink.Entries;

    internal MemoryLogSink Sink => _sink;

    public int Count(LogLevel level, string? fragment = null)
    {
        var count = 0;
        foreach (var entry in _sink.Entries)
        {
            if (entry.Level == level && (fragment is null || entry.Message.Contains(fragment, StringComparison.Ordinal)))
            {
                count++;
            }
        }

        return count;
    }

    public void Clear() => _sink.Clear();

    public void Dispose() => Log.EndCapture(this, _outer);
}
