using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Bench.Frames;

namespace Fidgetarium.Bench.Startup;

/// <summary>
/// Start to first presented frame, ours against the bare loop, in alternate runs of fresh
/// processes: the game (the app, with --report-first-frame) and bench/BareLoop, the plainest
/// raylib program that opens a window of the same size and flags and draws one lit mesh with the
/// game's anti-aliasing (a 4x multisampled target resolved into the window), both published
/// ReadyToRun; each time runs from the start of the process to the line it prints once its first
/// frame is presented. Needs an X display. <c>startup [runs] [--app PATH]</c>, PATH by default the
/// game as the play command builds it (out/play, brought up to date through the play command
/// first); the bare loop is published into out/bare first.
/// </summary>
internal static class StartupProbe
{
    private const string Presented = "first frame presented";
    private const string Multisampled = "multisampled ";

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var count) ? count : 10;
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../.."));
        var app = Option(args, "--app") ?? BuildWithPlayCommand(root);
        if (app is null || !File.Exists(app))
        {
            Console.Error.WriteLine($"no app at {app}: give --app PATH, or mend what stops the play command (bash scripts/play.sh --help)");
            return 2;
        }

        if (PublishBareLoop(root) is not { } bareLoop)
        {
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("fidgetarium-startup-");
        var ours = new FrameStats();
        var bare = new FrameStats();
        string? bareSampling = null;
        try
        {
            for (var run = 0; run < runs; run++)
            {
                ours.Add(TimeToFirstFrame(App(app, data.FullName), out _));
                bare.Add(TimeToFirstFrame(new ProcessStartInfo(bareLoop), out bareSampling));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first presented frame, {runs} runs each, alternating; ours: {app}; bare: {bareLoop}"));
        Console.Out.WriteLine($"anti-aliasing: the bare loop drew {bareSampling ?? "without saying how it was multisampled"}, as the game draws into its 4x multisampled frame");
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours: median {ours.Median:0} ms, min {ours.Percentile(0):0} ms, max {ours.Max:0} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: median {bare.Median:0} ms, min {bare.Percentile(0):0} ms, max {bare.Max:0} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio ours / bare: {ours.Median / bare.Median:0.00} (medians)"));
        return 0;
    }

    private static ProcessStartInfo App(string app, string data) =>
        new(app) { ArgumentList = { "--frames", "1", "--report-first-frame", "--data-dir", data } };

    /// <summary>
    /// Milliseconds from starting the process to its line that says the first frame is on screen;
    /// <paramref name="sampling"/>, what it said of its multisampling.
    /// </summary>
    private static double TimeToFirstFrame(ProcessStartInfo start, out string? sampling)
    {
        sampling = null;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var elapsed = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains(Presented, StringComparison.Ordinal) && double.IsNaN(elapsed))
            {
                elapsed = clock.Elapsed.TotalMilliseconds;
            }
            else if (line.StartsWith(Multisampled, StringComparison.Ordinal))
            {
                sampling = line;
            }
        }

        process.WaitForExit();
        return double.IsNaN(elapsed) ? throw new InvalidOperationException($"{start.FileName} never said its first frame was presented") : elapsed;
    }

    /// <summary>
    /// The game as the play command builds it, rebuilt first when a source changed (the play
    /// command's own check; its --help then starts no game); null when the build failed.
    /// </summary>
    private static string? BuildWithPlayCommand(string root)
    {
        Console.Error.WriteLine("bringing the game up to date as the play command does (bash scripts/play.sh)...");
        var play = new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(root, "scripts", "play.sh"), "--help" }, RedirectStandardOutput = true };
        using var process = Process.Start(play)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.Write(output);
            Console.Error.WriteLine($"the play command's build failed (exit {process.ExitCode})");
            return null;
        }

        return Path.Combine(root, "out", "play", OperatingSystem.IsWindows() ? "Fidgetarium.exe" : "Fidgetarium");
    }

    /// <summary>The bare loop, published as the play command publishes the game; null when the publish failed.</summary>
    private static string? PublishBareLoop(string root)
    {
        var output = Path.Combine(root, "out", "bare");
        var publish = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "publish", Path.Combine(root, "bench", "BareLoop"), "-c", "Release", "--use-current-runtime", "-o", output, "-nologo", "-v", "quiet" },
        };
        using var process = Process.Start(publish)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"the bare loop did not publish (exit {process.ExitCode})");
            return null;
        }

        return Path.Combine(output, OperatingSystem.IsWindows() ? "BareLoop.exe" : "BareLoop");
    }

    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
