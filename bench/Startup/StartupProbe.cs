using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fidgetarium.Bench.Frames;
using Fidgetarium.Bench.Window;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Models;
using Fidgetarium.Scene.Sounds;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Startup;

/// <summary>
/// Start to first presented frame, ours against the bare loop, in alternate runs of fresh
/// processes: the game (the app, with --report-first-frame) and a bare raylib window that draws
/// the same cube model and sky with the same shaders (<see cref="BareScene"/>); each time runs from
/// the start of the process to the line it prints once its first frame is presented. Needs an X
/// display. <c>startup [runs] [--app PATH]</c>, PATH by default the game as the play command
/// builds it (out/play).
/// </summary>
internal static class StartupProbe
{
    private const string BareFlag = "--bare";
    private const string Presented = "first frame presented";

    public static int Run(string[] args)
    {
        if (args is [BareFlag, ..])
        {
            return BareChild();
        }

        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var count) ? count : 10;
        var app = Option(args, "--app") ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../out/play/Fidgetarium"));
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"no app at {app}: build it as the play command does (bash scripts/play.sh --help), or give --app PATH");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("fidgetarium-startup-");
        var ours = new FrameStats();
        var bare = new FrameStats();
        try
        {
            for (var run = 0; run < runs; run++)
            {
                ours.Add(TimeToFirstFrame(App(app, data.FullName)));
                bare.Add(TimeToFirstFrame(Bare()));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first presented frame, {runs} runs each, alternating; ours: {app}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours: median {ours.Median:0} ms, min {ours.Percentile(0):0} ms, max {ours.Max:0} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: median {bare.Median:0} ms, min {bare.Percentile(0):0} ms, max {bare.Max:0} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio ours / bare: {ours.Median / bare.Median:0.00} (medians)"));
        return 0;
    }

    private static ProcessStartInfo App(string app, string data) =>
        new(app) { ArgumentList = { "--frames", "1", "--report-first-frame", "--data-dir", data } };

    private static ProcessStartInfo Bare()
    {
        var self = new ProcessStartInfo(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            self.ArgumentList.Add(typeof(StartupProbe).Assembly.Location);
        }

        self.ArgumentList.Add("startup");
        self.ArgumentList.Add(BareFlag);
        return self;
    }

    /// <summary>Milliseconds from starting the process to its line that says the first frame is on screen.</summary>
    private static double TimeToFirstFrame(ProcessStartInfo start)
    {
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
        }

        process.WaitForExit();
        return double.IsNaN(elapsed) ? throw new InvalidOperationException($"{start.FileName} never said its first frame was presented") : elapsed;
    }

    /// <summary>The bare loop's start: the window, the cube model and the sky, one frame.</summary>
    private static int BareChild()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(540, 960, "bare");
        var world = new World();
        world.Display.Resize(540, 960);
        var root = world.CreateObject("Bare", active: false);
        SceneKit.AddCamera(root, Vector3.Transform(new Vector3(0f, 0.2f, -9.6f), SceneKit.GameView), fieldOfView: 38f, view: SceneKit.GameView);
        SceneKit.AddLight(root, SceneKit.GameView);
        SceneKit.AddSky(root, Palettes.Background[6]);
        var stage = world.CreateObject("Fidgets", root);
        stage.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        FidgetCubeModel.Build(stage, new FidgetStyle(Palettes.Body[6], Palettes.Buttons[7], SoundBank.Create()));
        root.SetActive(true);
        using (var bare = new BareScene(world))
        {
            bare.DrawFrame();
            Console.Out.WriteLine(Presented);
            Console.Out.Flush();
        }

        RL.CloseWindow();
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
