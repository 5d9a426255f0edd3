namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>The three levels of the runtime log.</summary>
public enum LogLevel
{
    Log,
    Warning,
    Error,
}
