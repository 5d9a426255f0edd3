/*
 * Checks how ConsoleLogSink turns log entries into console lines in its quiet and verbose modes.
 * Both tests feed the same Session to a sink that writes into a StringWriter, then examine the
 * non-empty lines. A change to Session therefore affects both: the quiet expectation is listed by
 * hand, the verbose count is computed.
 */
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Tests.Diagnostics;

public class ConsoleLogSinkTests
{
    private static readonly (LogLevel Level, string Message)[] Session =
    [
        (LogLevel.Log, "[LOG] SaveUtil.SaveData<Data.SavedPlayerData> Saving done:\n/data/.gamefiles/Data.SavedPlayerData.svgm"),
        (LogLevel.Warning, "No sound: the audio device could not be opened. The game runs silent."),
        (LogLevel.Warning, "[WAR] SaveUtil.LoadData<Data.SelectedItem> No savings found\n/data/.gamefiles/Data.SelectedItem.svgm"),
        (LogLevel.Error, "[ERR] SaveUtil.SaveData<Data.SavedPlayerData> Saving error\nRead-only file system"),
        (LogLevel.Log, "[LOG] SaveUtil.SaveData<Data.SavedPlayerData> Saving done:\n/data/.gamefiles/Data.SavedPlayerData.svgm"),
        (LogLevel.Error, "[ERR] SaveUtil.SaveData<Data.SavedPlayerData> Saving error\nRead-only file system"),
        (LogLevel.Error, "[ERR] SaveUtil.SaveData<Data.SavedColorData> Saving error\nRead-only file system"),
        (LogLevel.Error, "Work posted to the game thread failed: System.InvalidOperationException: broken\n   at Game.Thing.Run() in Thing.cs:line 3\n   at Game.Other.Run()"),
    ];

    [Fact]
    public void Quiet_by_default_it_writes_each_warning_and_error_once_on_one_line_and_neither_plain_lines_nor_the_stores_routine_warnings()
    {
        var output = new StringWriter();
        var sink = new ConsoleLogSink(output: output);
        foreach (var (level, message) in Session)
        {
            sink.Write(level, message);
        }

        // Eight entries give four lines: the two plain ones, the "No savings found" warning and
        // the repeated error are dropped. The break before "Read-only file system" becomes a
        // space, while the stack frames after the exception are cut.
        Assert.Equal(
            [
                "warning: No sound: the audio device could not be opened. The game runs silent.",
                "error: [ERR] SaveUtil.SaveData<Data.SavedPlayerData> Saving error Read-only file system",
                "error: [ERR] SaveUtil.SaveData<Data.SavedColorData> Saving error Read-only file system",
                "error: Work posted to the game thread failed: System.InvalidOperationException: broken",
            ],
            Lines(output));
    }

    [Fact]
    public void Verbose_it_writes_every_line_as_it_comes()
    {
        var output = new StringWriter();
        var sink = new ConsoleLogSink(verbose: true, output);
        foreach (var (level, message) in Session)
        {
            sink.Write(level, message);
        }

        // Repeats count again here and a message gives one line more than it has breaks, so
        // Session comes to 16.
        Assert.Equal(Session.Sum(entry => entry.Message.Split('\n').Length), Lines(output).Length);
        Assert.Contains("   at Game.Other.Run()", Lines(output));
    }

    private static string[] Lines(StringWriter output) =>
        output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
