/*
 * Sends lines through raylib's TraceLog and checks what a ConsoleLogSink prints of them. ConsoleOf
 * routes raylib into the log, captures the entries and replays them into a sink of the requested
 * verbosity, so the two tests differ only in that setting.
 */
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Tests.Diagnostics;

/// <summary>Raylib's own lines, written by the native library, as the console shows them.</summary>
public class RaylibLogTests
{
    private const string TallGlyph = "FONT: Character [0x00002605] size is bigger than expected font size";

    [Fact]
    public void Raylib_lines_pass_through_the_log_filter_once_each_without_the_harmless_glyph_warnings()
    {
        var quiet = ConsoleOf(verbose: false);

        // Six calls leave two lines: repeats are printed once and the glyph warning not at all.
        Assert.Equal(
            [
                "warning: raylib: TEXTURE: Failed to load texture",
                "error: raylib: SHADER: Failed to compile",
            ],
            quiet);
    }

    [Fact]
    public void Verbose_the_harmless_glyph_warning_is_told_too()
    {
        Assert.Contains("raylib: " + TallGlyph, ConsoleOf(verbose: true));
    }

    // Each line twice, through the native library's own log call.
    private static string[] ConsoleOf(bool verbose)
    {
        // Routing comes before the calls, since the capture can hold only what raylib passes to
        // the log.
        RaylibLog.Route();
        IReadOnlyList<LogEntry> entries;
        using (var capture = Log.Capture())
        {
            for (var i = 0; i < 2; i++)
            {
                RL.TraceLog(TraceLogLevel.Warning, "TEXTURE: Failed to load texture");
                RL.TraceLog(TraceLogLevel.Warning, TallGlyph);
                RL.TraceLog(TraceLogLevel.Error, "SHADER: Failed to compile");
            }

            // Copied while the capture is open, so the replay does not depend on it after
            // disposal.
            entries = [.. capture.Entries];
        }

        var output = new StringWriter();
        var console = new ConsoleLogSink(verbose, output);
        foreach (var entry in entries)
        {
            console.Write(entry.Level, entry.Message);
        }

        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
