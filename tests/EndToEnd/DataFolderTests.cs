using System.Diagnostics;
using System.Text.Json;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>One game per data folder: the real app, headless, started twice on one folder.</summary>
public sealed class DataFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-folder-");

    public void Dispose() => _data.Delete(recursive: true);

    private const string NoFileLockingSwitch = "DOTNET_SYSTEM_IO_DISABLEFILELOCKING";

    private bool _fileLockingSwitchedOff;

    // The runtime's switch turns off .NET's own file locks; the folder's lock must not go with them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_game_on_a_folder_in_use_says_so_exits_1_and_writes_nothing_while_saves_show_still_reads_and_a_killed_game_blocks_nothing(bool fileLockingSwitchedOff)
    {
        _fileLockingSwitchedOff = fileLockingSwitchedOff;
        using var first = Start("--headless");
        try
        {
            // The colours are saved on the first frame, after the folder was taken.
            var colors = Path.Combine(_data.FullName, ".gamefiles", "Data.SavedColorData.svgm");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(colors))
            {
                Assert.False(first.HasExited, $"the first game ended with {(first.HasExited ? first.ExitCode : 0)}");
                Assert.True(waited.Elapsed < Timeout, "the first game saved no colours");
                Thread.Sleep(50);
            }

            var records = Path.GetDirectoryName(colors)!;
            var before = QuietRecords(records);
            var (code, output, errors) = Run("--headless", "--frames", "5");
            Assert.Equal(before, Records(records));
            Assert.Equal(1, code);
            Assert.Equal("", output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"Fidgetarium is already running on the data folder {_data.FullName}.", line);

            var (showCode, shown, _) = Run("saves", "show");
            Assert.Equal(0, showCode);
            using var json = JsonDocument.Parse(shown);
            Assert.Equal(JsonValueKind.Object, json.RootElement.GetProperty("Data.SavedColorData").ValueKind);
        }
        finally
        {
            // SIGKILL: the lock goes with the process and nothing of the game runs to let it go.
            first.Kill();
            first.WaitForExit();
        }

        var (againCode, againOutput, againErrors) = Run("--headless", "--frames", "5");
        Assert.True(againCode == 0, $"a game after the killed one exited with {againCode}: {againOutput}{againErrors}");
    }

    // The first game's start writes a few records in quick succession; this waits until it is done.
    private static string QuietRecords(string folder)
    {
        var waited = Stopwatch.StartNew();
        var last = Records(folder);
        while (true)
        {
            Thread.Sleep(1000);
            var now = Records(folder);
            if (now == last || waited.Elapsed > Timeout)
            {
                return now;
            }

            last = now;
        }
    }

    // Each record file's name, size and time of last change, one a line. A file gone between the
    // listing and its reading (a save's temporary) is left out: FileInfo reads all three at once,
    // at Exists, and the next listing tells whether the folder is still changing.
    private static string Records(string folder) =>
        string.Join('\n', Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(file => new FileInfo(file))
            .Where(file => file.Exists)
            .Select(file => $"{file.Name} {file.Length} {file.LastWriteTimeUtc.Ticks}"));

    private Process Start(params string[] arguments)
    {
        var process = Process.Start(StartInfo(arguments)) ?? throw new InvalidOperationException($"{AppRunner.AppPath} did not start");
        // The text is thrown away, but it must be read: the first game runs for an unknown time
        // and would block on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private (int Code, string Output, string Errors) Run(params string[] arguments)
    {
        using var process = Process.Start(StartInfo(arguments)) ?? throw new InvalidOperationException($"{AppRunner.AppPath} did not start");
        // Reading starts before the wait, on both streams at once, so that neither pipe can fill
        // and stall the app.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill();
            Assert.Fail($"Fidgetarium {string.Join(' ', arguments)} did not end");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    private ProcessStartInfo StartInfo(string[] arguments)
    {
        var start = new ProcessStartInfo(AppRunner.AppPath) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_data.FullName);
        if (_fileLockingSwitchedOff)
        {
            start.Environment[NoFileLockingSwitch] = "1";
        }

        return start;
    }
}
