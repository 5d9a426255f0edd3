using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;

namespace Fidgetarium.Bench.Physics;

/// <summary>
/// The bubble wrap's cost per frame on the headless backend: at rest, while a finger slides the
/// strip (every bubble and its collider moves each frame) and while it glides on. Reports managed
/// bytes allocated and time per frame for each, and the slide's time as a multiple of the rest's.
/// <c>dotnet run -c Release --project bench -- bubblewrap-slide [frames]</c>.
/// </summary>
internal static class BubbleWrapSlideProbe
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var data = Directory.CreateTempSubdirectory("fidgetarium-bubblewrap-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        using var backend = new HeadlessBackend();
        var world = new World();
        SceneCatalog.Find("bubblewrap")!.Build(world);
        var loop = new FrameLoop(world, backend);
        // Past the start-up and the compiler's first tiers.
        Step(loop, 600);

        // The sheet's margin under the bubbles: the strip's own collider, so every drag there slides it.
        var margin = new Vector2(270f, 200f);
        var moves = 0;
        BubbleWrap.BubleWrapController.OnMoveDelta += _ => moves++;
        var rest = Measure(frames, () => loop.RunFrame(FrameSeconds));
        var frame = 0;
        var slide = Measure(frames, () =>
        {
            var sway = 120f * MathF.Sin(frame++ * 0.05f);
            backend.SetMouse(margin + new Vector2(sway, 0f), held: true);
            loop.RunFrame(FrameSeconds);
        });
        backend.SetMouse(margin, held: false);
        var slid = moves;
        var glide = Measure(Math.Min(frames, 150), () => loop.RunFrame(FrameSeconds));

        Report("at rest", rest);
        Report($"sliding ({slid} strip moves in {frames} frames)", slide);
        Report("gliding", glide);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sliding costs {slide.Milliseconds / rest.Milliseconds:0.00} times a frame at rest"));
        data.Delete(recursive: true);
        return 0;
    }

    private static (double Bytes, double Milliseconds) Measure(int frames, Action frame)
    {
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return ((double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames, clock.Elapsed.TotalMilliseconds / frames);
    }

    private static void Step(FrameLoop loop, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame(FrameSeconds);
        }
    }

    private static void Report(string what, (double Bytes, double Milliseconds) measured) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {measured.Bytes:0.#} B allocated per frame, {measured.Milliseconds:0.000} ms per frame"));
}
