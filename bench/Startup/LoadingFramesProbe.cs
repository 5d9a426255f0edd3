using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Bench.Frames;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Startup;

/// <summary>
/// The frames after the game's first, while what the first frame did not need is still being
/// made (the catalogue's pictures of the other toys, their meshes), against the frames once all
/// is made: in the window, vsync off, the game scene as the app builds it, on a fresh data folder.
/// Every frame from the second on counts. Needs an X display. <c>loading-frames [frames]</c>; run
/// from a ReadyToRun publish of the bench, as the game starts compiled ahead of time: under the JIT
/// the first frames also compile the code they run for the first time.
/// </summary>
internal static class LoadingFramesProbe
{
    private const float HitchFactor = 1.5f;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var data = Directory.CreateTempSubdirectory("fidgetarium-loading-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        var world = new World();
        var built = Task.Run(() => SceneCatalog.All[0].Build(world));
        using var backend = new RaylibBackend();
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(0);
        built.GetAwaiter().GetResult();
        var loop = new FrameLoop(world, backend);
        loop.RunFrame(1f / 60f);

        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            loop.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        world.Quit();
        data.Delete(recursive: true);

        var all = new FrameStats();
        foreach (var time in times)
        {
            all.Add(time);
        }

        var limit = all.Median * HitchFactor;
        var over = new List<string>();
        for (var i = 0; i < times.Length; i++)
        {
            if (times[i] > limit)
            {
                over.Add(string.Create(CultureInfo.InvariantCulture, $"#{i + 2} {times[i]:0.0}"));
            }
        }

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames 2 to {frames + 1} of the game, vsync off: {all}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first 30: {string.Join(' ', times.Take(30).Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames over {HitchFactor} x the median ({limit:0.0} ms): {over.Count}{(over.Count > 0 ? ": " + string.Join(", ", over) + " ms" : "")}"));
        return 0;
    }
}
