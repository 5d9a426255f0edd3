using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;

namespace Fidgetarium.Bench.Toys;

/// <summary>
/// The cost of a frame of the spinner or the gear train being played: in its sandbox on the
/// headless backend, a finger circles the toy at 9 degrees a frame (every frame turns the toy,
/// moves its colliders, ticks, clicks and scores), and then lets it coast. Reports the managed
/// bytes allocated and the time per frame of each, next to frames with the toy at rest.
/// <c>dotnet run -c Release --project bench -- toy-drag spinner|gears [FRAMES]</c>.
/// </summary>
internal static class TurningToyDragProbe
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "gears";
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
        var (centreName, secondAxis, radius) = scene switch
        {
            "spinner" => ("Spinner Centre", false, 0.8f),
            "gears" => ("Knob Mount Centre", true, 0.3f),
            _ => (null, false, 0f),
        };
        if (centreName is null || SceneCatalog.Find(scene) is not { } definition)
        {
            Console.Error.WriteLine("toy-drag takes spinner or gears");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("fidgetarium-toy-drag-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        using var backend = new HeadlessBackend();
        var world = new World();
        definition.Build(world);
        var loop = new FrameLoop(world, backend);
        var centre = Find(world, centreName);
        var camera = world.MainCamera!;
        var step = 0;

        var rest = Measure(frames, () => loop.RunFrame(FrameSeconds));
        var drag = Measure(frames, () =>
        {
            var angle = ++step * 9f * MathF.PI / 180f;
            var across = secondAxis ? centre.Forward : centre.Up;
            var point = centre.Position + radius * (MathF.Cos(angle) * centre.Right + MathF.Sin(angle) * across);
            var screen = camera.WorldToScreenPoint(point);
            backend.SetMouse(new Vector2(screen.X, screen.Y), held: true);
            loop.RunFrame(FrameSeconds);
        });
        backend.SetMouse(Vector2.Zero, held: false);
        var coast = Measure(Math.Min(frames, 240), () => loop.RunFrame(FrameSeconds));

        Report("at rest", rest);
        Report("dragged", drag);
        Report("coasting", coast);
        data.Delete(recursive: true);
        return 0;
    }

    private static (int Frames, double Bytes, double Milliseconds) Measure(int frames, Action frame)
    {
        frame();
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames, bytes / (double)frames, clock.Elapsed.TotalMilliseconds / frames);
    }

    private static void Report(string what, (int Frames, double Bytes, double Milliseconds) result) =>
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} frames, {2:0.0} B allocated per frame, {3:0.000} ms per frame",
            what, result.Frames, result.Bytes, result.Milliseconds));

    private static Transform Find(World world, string name)
    {
        foreach (var root in world.Roots)
        {
            if (root.Find(name) is { } found)
            {
                return found.Transform;
            }
        }

        throw new InvalidOperationException($"no {name} in the scene");
    }
}
