namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>Writes log lines to standard error, so standard output stays free for commands.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(tag + message);
    }
}
