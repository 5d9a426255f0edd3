using System.Diagnostics;
using System.Globalization;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// Starts the built app (src/App/bin/&lt;Configuration&gt;/net10.0/Fidgetarium) in the current X
/// display with a fresh temporary data folder, waits for it with a timeout, and keeps any
/// screenshot it saves in tests/EndToEnd/bin/screenshots/.
/// </summary>
internal static class AppRunner
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Found once, when the class is first used; a failed search then surfaces as a
    /// TypeInitializationException around FindRoot's own.
    /// </summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string ScreenshotFolder => Path.Combine(RepositoryRoot, "tests", "EndToEnd", "bin", "screenshots");

    /// <summary>
    /// The configuration comes from the test assembly's own folder: tests run from
    /// bin/Release/net10.0 look for the app in src/App/bin/Release/net10.0.
    /// </summary>
    public static string AppPath => Path.Combine(
        RepositoryRoot, "src", "App", "bin", Configuration(), "net10.0", OperatingSystem.IsWindows() ? "Fidgetarium.exe" : "Fidgetarium");

    /// <summary>Runs a scene for a number of frames and saves its last frame as <paramref name="screenshotName"/>.</summary>
    public static AppRun RunScene(string scene, int frames, string screenshotName) =>
        Run(screenshotName, DefaultTimeout, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture));

    /// <summary>Runs the app with <paramref name="arguments"/> (plus --data-dir, and --screenshot when a name is given).</summary>
    public static AppRun Run(string? screenshotName, TimeSpan timeout, params string[] arguments)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display),
            "The window tests need an X display and DISPLAY is not set: run them through scripts/test.sh, which starts Xvfb, or set DISPLAY.");

        string? screenshot = null;
        if (screenshotName is not null)
        {
            Directory.CreateDirectory(ScreenshotFolder);
            screenshot = Path.Combine(ScreenshotFolder, screenshotName);
            // A picture left by an earlier run would satisfy the File.Exists check below; deleting
            // a file that is not there does nothing.
            File.Delete(screenshot);
        }

        var dataDirectory = Directory.CreateTempSubdirectory("fidgetarium-e2e-");
        try
        {
            if (screenshot is not null)
            {
                arguments = [.. arguments, "--screenshot", screenshot];
            }

            var run = Execute(dataDirectory.FullName, display!, timeout, arguments);
            // The app's output goes into the message, since its data folder is gone by the time
            // anyone reads the failure.
            Assert.True(run.ExitCode == 0, $"The app ({string.Join(' ', arguments)}) exited with {run.ExitCode}:\n{run.Output}");
            if (screenshot is not null)
            {
                Assert.True(File.Exists(screenshot), $"The app saved no screenshot at {screenshot}:\n{run.Output}");
            }

            // Execute knows nothing of screenshots and leaves the path null, so it is filled in on
            // a copy of the record.
            return run with { Screenshot = screenshot };
        }
        finally
        {
            dataDirectory.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs the app with <paramref name="arguments"/> (plus --data-dir) on <paramref name="display"/>
    /// (DISPLAY unset when empty) and tells how it ended, whatever its exit code.
    /// </summary>
    public static AppRun RunOn(string display, params string[] arguments)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("fidgetarium-e2e-");
        try
        {
            return Execute(dataDirectory.FullName, display, DefaultTimeout, arguments);
        }
        finally
        {
            dataDirectory.Delete(recursive: true);
        }
    }

    /// <summary>Runs the app on <paramref name="dataDirectory"/>, with one more environment variable if given, whatever its exit code.</summary>
    public static AppRun RunWith(string display, string dataDirectory, (string Name, string Value)? variable, params string[] arguments) =>
        Execute(dataDirectory, display, DefaultTimeout, arguments, variable);

    private static AppRun Execute(string dataDirectory, string display, TimeSpan timeout, string[] arguments, (string Name, string Value)? variable = null)
    {
        Assert.True(File.Exists(AppPath), $"The app is not built at {AppPath}; build the solution in the same configuration as the tests.");
        var start = new ProcessStartInfo(AppPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot,
        };
        if (display.Length == 0)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        if (variable is var (name, value))
        {
            start.Environment[name] = value;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{AppPath} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The app ({string.Join(' ', arguments)}) did not finish within {timeout.TotalSeconds:0} s on display {display}.\n{output.Result}{errors.Result}");
        }

        process.WaitForExit();
        return new AppRun(process.ExitCode, output.Result + errors.Result, null);
    }

    // The test assembly sits in tests/EndToEnd/bin/<Configuration>/net10.0/; the app is built alike.
    private static string Configuration() =>
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Debug";

    private static string FindRoot()
    {
        // Starts at the assembly's folder and climbs until the solution file appears; Parent is
        // null above the drive's root, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Fidgetarium.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("Fidgetarium.slnx not found above " + AppContext.BaseDirectory);
    }
}
