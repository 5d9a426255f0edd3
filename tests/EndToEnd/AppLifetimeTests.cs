using System.Globalization;
using Xunit.Abstractions;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>How the real app starts without a display and how it ends when told to.</summary>
public sealed class AppLifetimeTests(ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-life-");

    public void Dispose() => _data.Delete(recursive: true);

    public static TheoryData<string, string> MissingDisplays => new()
    {
        { StaleDisplay(), "no X server answers at DISPLAY=" },
        { "", "there is no X display (DISPLAY is not set)" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_to_open_the_window_on_the_game_says_so_in_one_line_and_exits_with_1(string display, string reason)
    {
        var run = AppRunner.RunOn(display, "--frames", "5");

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("error: The window could not be opened: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain("--headless", line, StringComparison.Ordinal);
    }

    // Mesa then offers OpenGL 1.1 only, as an old or broken driver would; raylib would crash on it.
    [Fact]
    public void Without_OpenGL_3_3_the_game_says_so_in_one_line_exits_with_1_and_leaves_the_records_as_they_are()
    {
        var saves = Directory.CreateDirectory(Path.Combine(_data.FullName, ".gamefiles"));
        var record = Path.Combine(saves.FullName, "Data.SelectedItem.svgm");
        File.WriteAllBytes(record, [1, 2, 3]);

        var run = AppRunner.RunWith(Environment.GetEnvironmentVariable("DISPLAY") ?? "", _data.FullName, ("MESA_GL_VERSION_OVERRIDE", "1.1"), "--frames", "5");

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("error: The window could not be opened: the display offers no OpenGL 3.3.", line);
        Assert.Equal([record], Directory.GetFileSystemEntries(saves.FullName));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(record));
    }

    // In the window the sound system finds no sound card here, which it would tell in a dozen lines of its own.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_console_shows_only_warnings_and_errors_each_once_unless_asked_to_be_verbose(bool window, bool verbose)
    {
        string[] arguments = [.. window ? [] : new[] { "--headless" }, "--frames", "30", .. verbose ? new[] { "--verbose" } : []];
        var run = AppRunner.RunOn(window ? Environment.GetEnvironmentVariable("DISPLAY") ?? "" : "", arguments);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(verbose, lines.Any(line => line.StartsWith("[LOG] SaveUtil.SaveData", StringComparison.Ordinal)));
        if (!verbose)
        {
            Assert.All(lines, line => Assert.True(line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal), line));
            Assert.Equal(lines.Length, lines.Distinct().Count());
        }
    }

    // How the game can be ended from outside, and the exit code each gives: a lost X connection
    // ends it through Xlib, which exits with 1.
    [Theory]
    [InlineData("SIGTERM", 0)]
    [InlineData("SIGHUP", 0)]
    [InlineData("SIGQUIT", 0)]
    [InlineData("X connection cut (xkill)", 1)]
    public void Ending_the_game_from_outside_keeps_the_points_scored_within_its_last_two_seconds(string how, int exitCode)
    {
        int ended;
        using (var game = GameSession.Start(_data.FullName))
        {
            // Three presses well within two seconds: only the first is written at once.
            game.Click(112, 440);
            game.Click(112, 440);
            game.Click(112, 440);
            ended = how.StartsWith("SIG", StringComparison.Ordinal) ? game.Stop(how[3..]) : game.CutConnection();
        }

        using var saved = GameSession.SavedRecords(_data.FullName);
        var points = saved.RootElement.GetProperty("Data.SavedPlayerData").GetProperty("fidgets")
            .EnumerateArray().Single(f => f.GetProperty("name").GetString() == "Cube").GetProperty("totalScore").GetInt32();
        output.WriteLine($"{how}: exit code {ended}, {points} of 3 points saved");
        Assert.Equal(exitCode, ended);
        Assert.Equal(3, points);
    }

    // A display number no X server listens on: no socket and no lock file for it.
    private static string StaleDisplay()
    {
        for (var number = 240; number < 400; number++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !File.Exists($"/tmp/.X{number}-lock"))
            {
                return ":" + number.ToString(CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("every display number from 240 to 399 is taken");
    }
}
