using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Rendering;

/// <summary>
/// The window's frame harness: runs a scene in the real window, lets it settle, then reports the
/// managed bytes allocated and the time per frame, for whole frames and for the 3D scene pass
/// alone. Needs an X display. Usage: render-frames [SCENE] [FRAMES].
/// </summary>
internal static class RenderFrameProbe
{
    public static int Run(string[] args)
    {
        var sceneName = args.Length > 0 ? args[0] : "meshes";
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        if (SceneCatalog.Find(sceneName) is not { } definition)
        {
            Console.Error.WriteLine($"no scene named '{sceneName}'");
            return 2;
        }

        using var backend = new RaylibBackend();
        var world = new World();
        definition.Build(world);
        var loop = new FrameLoop(world, backend);
        loop.Run(120);

        var (bytes, seconds) = Measure(frames, () => loop.RunFrame(1f / 60f));
        Report("whole frames", frames, bytes, seconds);

        using var drawer = new SceneDrawer();
        var camera = world.MainCamera!;
        (bytes, seconds) = Measure(frames, () =>
        {
            RL.BeginDrawing();
            drawer.Draw(world.Renderers, SceneView.ForCamera(world, camera), SceneDrawer.Selection.ActiveInScene);
            RL.EndDrawing();
        });
        Report("scene pass", frames, bytes, seconds);
        return 0;
    }

    private static (long Bytes, double Seconds) Measure(int frames, Action frame)
    {
        for (var i = 0; i < 30; i++)
        {
            frame();
        }

        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before, clock.Elapsed.TotalSeconds);
    }

    private static void Report(string what, int frames, long bytes, double seconds) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {frames} frames, {(double)bytes / frames:0.#} B allocated per frame, {seconds * 1000.0 / frames:0.00} ms per frame"));
}
