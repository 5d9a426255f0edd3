namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>One line of the log, as a <see cref="MemoryLogSink"/> keeps it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
