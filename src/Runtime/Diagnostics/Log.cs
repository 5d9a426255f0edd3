using System.Globalization;

namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>
/// The runtime log: three levels, composite format strings, any number of sinks. Formatting uses
/// the current culture, as a player's device would print.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> _capture = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    /// <summary>Replaces every sink; tests install a <see cref="MemoryLogSink"/> here.</summary>
    public static void SetSinks(params ILogSink[] sinks) => _sinks = sinks;

    /// <summary>Keeps this flow's log lines in memory, instead of the sinks, until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(_capture.Value);
        _capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (_capture.Value == capture)
        {
            _capture.Value = outer;
        }
    }

    public static void Info(string message) => Write(LogLevel.Log, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Log, Format(format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        if (_capture.Value is { } capture)
        {
            capture.Sink.Write(level, message);
            return;
        }

        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, format, args);
}
