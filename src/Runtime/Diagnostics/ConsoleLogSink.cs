namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>
/// Writes log lines to standard error, so standard output stays free for commands. Quiet by
/// default, as a player wants the console: warnings and errors only, each cause once, on one line
/// (a failure that repeats every frame or every save is told the first time), and not the save
/// store's routine warnings. Verbose writes every line as it comes.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private const int MaxRemembered = 1024;
    private const string RoutineWarningTag = "[WAR] ";

    private readonly bool _verbose;
    private readonly TextWriter? _output;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    public ConsoleLogSink(bool verbose = false, TextWriter? output = null)
    {
        _verbose = verbose;
        _output = output;
    }

    public void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var tag = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };

        if (_verbose)
        {
            (_output ?? Console.Error).WriteLine(tag + message);
            return;
        }

        // The save store tags "[WAR]" the records it does not find: every first start meets them.
        if (level == LogLevel.Log || message.StartsWith(RoutineWarningTag, StringComparison.Ordinal))
        {
            return;
        }

        var line = tag + OneLine(message);
        lock (_told)
        {
            // Bounded: a flood of ever different lines starts the memory afresh rather than growing.
            if (_told.Count >= MaxRemembered)
            {
                _told.Clear();
            }

            if (!_told.Add(line))
            {
                return;
            }
        }

        (_output ?? Console.Error).WriteLine(line);
    }

    // The message's lines joined, without the frames of a stack trace.
    private static string OneLine(string message)
    {
        if (!message.Contains('\n', StringComparison.Ordinal))
        {
            return message;
        }

        var kept = new List<string>();
        foreach (var raw in message.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith("at ", StringComparison.Ordinal) && !line.StartsWith("--- End of", StringComparison.Ordinal))
            {
                kept.Add(line);
            }
        }

        return string.Join(' ', kept);
    }
}
