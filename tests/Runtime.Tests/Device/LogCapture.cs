/*
 * Collects log entries in memory by replacing the log's sinks on construction, and on Dispose
 * installs one new console sink, whatever was set before.
 */
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Tests.Device;

/// <summary>Routes the log into memory for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Sink already exists here.
    /// </summary>
    public LogCapture() => Log.SetSinks(Sink);

    public MemoryLogSink Sink { get; } = new();

    public int Count(LogLevel level)
    {
        var count = 0;
        foreach (var entry in Sink.Entries)
        {
            if (entry.Level == level)
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}
