using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The real game in its window under the X display, played through the X server with xdotool:
/// presses held long enough to be seen by a frame, drags, screenshots of the window, and the saved
/// records read back with the app's own <c>saves show</c>.
/// </summary>
internal sealed class GameSession : IDisposable
{
    // Raylib samples the mouse once a frame: a press must outlast a slow frame of the software renderer.
    private const int PressMilliseconds = 250;
    private readonly Process _process;
    private readonly string _display;
    private readonly string _window;
    private int _left;
    private int _top;

    private GameSession(Process process, string dataDirectory, string display, string window)
    {
        _process = process;
        DataDirectory = dataDirectory;
        _display = display;
        _window = window;
    }

    public string DataDirectory { get; }

    /// <summary>The window's size in pixels, as last read from the X server.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Starts the game (or one of its scenes, <paramref name="scene"/>) on <paramref name="dataDirectory"/>
    /// and waits until its window shows frames, on the test run's X display or on <paramref name="display"/>.
    /// </summary>
    public static GameSession Start(string dataDirectory, string? scene = null, string? display = null)
    {
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "The window tests need an X display: run them through scripts/test.sh.");
        var start = new ProcessStartInfo(AppRunner.AppPath) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        if (scene is not null)
        {
            start.ArgumentList.Add("--scene");
            start.ArgumentList.Add(scene);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        try
        {
            var window = ToolOn(display, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Fidgetarium$").Split('\n')[0].Trim();
            var session = new GameSession(process, dataDirectory, display, window);
            session.ReadGeometry();
            Thread.Sleep(2500);
            return session;
        }
        catch
        {
            // A game whose window was never found must not outlive the test and take the next one's clicks.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>A property of the window as the X server holds it, its values as 32-bit numbers (xprop's listing).</summary>
    public string WindowProperty(string name) => Tool("xprop", "-notype", "-len", "4000000", "-id", _window, "32c", name);

    /// <summary>Gives the window a new size, at the screen's top left so that all of it shows, and waits for the game to draw at it.</summary>
    public void Resize(int width, int height)
    {
        Tool("xdotool", "windowmove", _window, "0", "0");
        Tool("xdotool", "windowsize", _window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(1500);
        ReadGeometry();
    }

    /// <summary>The game's fullscreen key: the window fills the screen.</summary>
    public void Fullscreen()
    {
        Tool("xdotool", "key", "--window", _window, "F11");
        Thread.Sleep(1500);
        ReadGeometry();
    }

    /// <summary>Asks the game to end as a desktop session does (SIGTERM, or another signal) and waits for its exit code.</summary>
    public int Stop(string signal = "TERM")
    {
        Tool("kill", "-" + signal, _process.Id.ToString(CultureInfo.InvariantCulture));
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(30)), "the game should end when told to");
        return _process.ExitCode;
    }

    /// <summary>Has the X server cut the game's connection, as a killed window does, and waits for its exit code.</summary>
    public int CutConnection()
    {
        Tool("xkill", "-id", _window);
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(30)), "the game should end when its X connection is gone");
        return _process.ExitCode;
    }

    /// <summary>A press and release at a window pixel (y down, as xdotool counts), held for a few frames.</summary>
    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(PressMilliseconds);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>
    /// A drag from one window pixel to another in <paramref name="steps"/> moves: by default a swipe
    /// over about a fifth of a second; slower, so that every frame of a loaded machine sees the finger
    /// over what it passes, with more steps and a longer <paramref name="stepMilliseconds"/>.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 8, int stepMilliseconds = 25)
    {
        MoveTo(fromX, fromY);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(60);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            Thread.Sleep(stepMilliseconds);
        }

        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>
    /// A finger circling a window pixel, anticlockwise as the player sees it, by <paramref name="degrees"/>
    /// in steps of about a frame each; the press is held before the circling starts and after it ends.
    /// </summary>
    public void Circle(int centreX, int centreY, int radius, float degrees, int steps)
    {
        MoveTo(centreX + radius, centreY);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        for (var i = 1; i <= steps; i++)
        {
            var angle = degrees * i / steps * MathF.PI / 180f;
            // y grows downwards in window pixels: anticlockwise subtracts.
            MoveTo(centreX + (int)MathF.Round(radius * MathF.Cos(angle)), centreY - (int)MathF.Round(radius * MathF.Sin(angle)));
            Thread.Sleep(30);
        }

        Thread.Sleep(150);
        Tool("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    public void Key(string key)
    {
        Tool("xdotool", "key", key);
        Thread.Sleep(300);
    }

    /// <summary>Saves the window's picture among the kept screenshots and loads it.</summary>
    public ScreenshotPixels Screenshot(string name)
    {
        Directory.CreateDirectory(AppRunner.ScreenshotFolder);
        var path = Path.Combine(AppRunner.ScreenshotFolder, name);
        Tool("import", "-window", "root", "-crop", FormattableString.Invariant($"{Width}x{Height}+{_left}+{_top}"), "+repage", path);
        return ScreenshotPixels.Load(path);
    }

    /// <summary>
    /// Takes screenshots until one shows what <paramref name="shows"/> looks for, for up to ten
    /// seconds (a loaded machine draws slowly); the last one is kept under <paramref name="name"/>.
    /// </summary>
    public ScreenshotPixels WaitFor(string name, Func<ScreenshotPixels, bool> shows)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot(name);
            if (shows(shot) || clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return shot;
            }

            Thread.Sleep(250);
        }
    }

    /// <summary>The records the game saved, as the app's <c>saves show</c> prints them.</summary>
    public static JsonDocument SavedRecords(string dataDirectory) =>
        JsonDocument.Parse(ToolOn(null, AppRunner.AppPath, "saves", "show", "--data-dir", dataDirectory));

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
        _process.Dispose();
    }

    private void MoveTo(int x, int y) =>
        Tool("xdotool", "mousemove", (_left + x).ToString(CultureInfo.InvariantCulture), (_top + y).ToString(CultureInfo.InvariantCulture));

    private void ReadGeometry()
    {
        var geometry = Tool("xdotool", "getwindowgeometry", "--shell", _window);
        int Read(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        (_left, _top, Width, Height) = (Read("X"), Read("Y"), Read("WIDTH"), Read("HEIGHT"));
    }

    private string Tool(string file, params string[] arguments) => ToolOn(_display, file, arguments);

    /// <summary>Runs an X tool (on <paramref name="display"/>, else this process's own) and returns what it printed; it must succeed within 30 s.</summary>
    internal static string ToolOn(string? display, string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), $"{file} {string.Join(' ', arguments)} did not finish");
        Assert.True(process.ExitCode == 0, $"{file} {string.Join(' ', arguments)} failed: {errors.Result}");
        return output.Result;
    }
}
