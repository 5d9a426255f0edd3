using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Raylib's own log lines, led into the game's log instead of straight to the console, so that
/// the console's filter tells each once. Its warnings stay warnings but for the one the player can
/// do nothing about: a glyph that rasterises taller than the font size asked for (accents, arrows,
/// symbols, at every size a resized window asks for), which is drawn whole all the same; that one
/// is told only with --verbose.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string Prefix = "raylib: ";

    private static int s_routed;

    /// <summary>Leads every later raylib line into <see cref="Log"/>; once is enough for the process.</summary>
    public static void Route()
    {
        if (Interlocked.Exchange(ref s_routed, 1) == 0)
        {
            RL.SetTraceLogCallback(&OnLine);
        }
    }

    /// <summary>The level a raylib line is logged at.</summary>
    internal static LogLevel LevelOf(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning when !IsHarmless(message) => LogLevel.Warning,
        _ => LogLevel.Log,
    };

    private static bool IsHarmless(string message) =>
        message.StartsWith("FONT: Character [", StringComparison.Ordinal)
        && message.EndsWith("size is bigger than expected font size", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        // Nothing may cross back into native code: a line that cannot be read is dropped.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Log.Write(LevelOf((TraceLogLevel)level, message), Prefix + message);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
        }
    }
}
