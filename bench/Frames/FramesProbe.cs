/*
 * Runs one scene headless under a scripted hand and prints how long its frames took and what they
 * allocated. The arguments pick a scene and a gesture; the scene is then built over a temporary
 * data folder, and one loop is run through the warm-up and the measured frames. Before each frame
 * the gesture sets the finger, then the frame is timed, and the growth of the save code's tick
 * counter files it under saving or steady. The allocation counter covers the calling thread alone,
 * so frames must run on the thread that reads it.
 */
using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Bench.Scenes;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Frames;

/// <summary>
/// Headless frames of a scene, left alone, under its own continuous play (<see cref="SceneGestures"/>)
/// or, in the game scene, under a colour slider dragged without end: at 60 frames a second of
/// game time, the median, 99th percentile and longest of every frame and the managed bytes each
/// allocates, after a warm-up; then the same for the frames that saved and those that did not, and
/// what saving cost the game thread per frame. <c>frames SCENE --input idle|play|colour-drag [--frames N]</c>.
/// </summary>
internal static class FramesProbe
{
    /// <summary>
    /// Game time handed to each frame; the loop does not wait for it to pass, so frames run back to
    /// back.
    /// </summary>
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 600;

    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "";
        var input = Option(args, "--input") ?? "idle";
        // Text that is not a number throws here, while zero or a negative number reaches the usage
        // message below.
        var frames = int.Parse(Option(args, "--frames") ?? "6000", CultureInfo.InvariantCulture);
        // Null stands for an unknown input, a scene without a scripted play, or a colour drag
        // outside the game scene; all end in the usage message.
        var gesture = input switch
        {
            "idle" => Gesture.Idle,
            "play" => SceneGestures.For(scene),
            "colour-drag" when scene == "game" => SceneGestures.ColourDrag(),
            _ => null,
        };
        if (BenchScenes.Find(scene) is not { } definition || gesture is null || frames < 1)
        {
            Console.Error.WriteLine("usage: frames SCENE --input idle|play|colour-drag [--frames N]; scenes: " + BenchScenes.Names +
                "; played: " + SceneGestures.Names + "; colour-drag: game");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("fidgetarium-frames-");
        try
        {
            // Set before the world is built, so that the scene already finds the temporary folder
            // while it is being set up.
            DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
            using var backend = new HeadlessBackend();
            var world = new World();
            definition.Build(world);
            var loop = new FrameLoop(world, backend);
            var finger = new Finger(world, backend);

            // Twice, with a pause between, so that the runtime has compiled the hot code for good.
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    // The same gesture goes on into the measured frames, so its opening steps are
                    // used up here: the colour drag's take 35 frames (7 + 14 + 7 + 7) of the 1200.
                    gesture.BeforeFrame(finger);
                    loop.RunFrame(FrameSeconds);
                }

                Thread.Sleep(500);
            }

            var scored = 0;
            // Kept in a variable so that the same delegate can be taken off the static event
            // afterwards; added after the warm-up, whose scores are not counted.
            Action<int, int, int> count = (_, _, _) => scored++;
            Game.ScoreCounter.OnScoreChange += count;
            var all = new FrameStats();
            var steady = new FrameStats();
            var saving = new FrameStats();
            var savingCost = new FrameStats();
            long allBytes = 0, steadyBytes = 0, savingBytes = 0, allocatingFrames = 0;
            var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            for (var i = 0; i < frames; i++)
            {
                gesture.BeforeFrame(finger);
                // The counters are read outside the timed span, and the gesture has already acted,
                // so neither adds to the frame's time.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var savedBefore = global::SaveUtil.SavingTicks;
                var start = Stopwatch.GetTimestamp();
                loop.RunFrame(FrameSeconds);
                var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var savedTicks = global::SaveUtil.SavingTicks - savedBefore;
                all.Add(milliseconds);
                allBytes += bytes;
                // Frames that saved nothing enter as zero, which spreads the cost over the whole
                // run. At a frequency of 1,000,000,000, 2,000,000 ticks make 2 ms.
                savingCost.Add(savedTicks * 1000.0 / Stopwatch.Frequency);
                if (savedTicks > 0)
                {
                    saving.Add(milliseconds);
                    savingBytes += bytes;
                }
                else
                {
                    steady.Add(milliseconds);
                    steadyBytes += bytes;
                    allocatingFrames += bytes > 0 ? 1 : 0;
                }
            }

            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames {definition.Name} --input {input}: {frames} headless frames of {FrameSeconds * 1000f:0.00} ms game time, after {2 * WarmUpFrames} warm-up frames"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"every frame: {all}; {PerFrame(allBytes, all.Count)} bytes/frame"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  not saving: {steady}; {PerFrame(steadyBytes, steady.Count)} bytes/frame ({allocatingFrames} frames allocated)"));
            Console.Out.WriteLine(saving.Count == 0
                ? "  saving: no frame saved"
                : string.Create(CultureInfo.InvariantCulture, $"  saving: {saving}; {PerFrame(savingBytes, saving.Count)} bytes/frame"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"saving's share of the game thread, per frame: median {savingCost.Median:0.000} ms, p99 {savingCost.P99:0.000} ms, max {savingCost.Max:0.000} ms over {savingCost.Count} frames"));
            Game.ScoreCounter.OnScoreChange -= count;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the play scored {scored} times"));
            // The runtime's counts run from process start, hence the subtraction; a generation's
            // count includes collections of older ones.
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"collections: gen0 {GC.CollectionCount(0) - collections.Item1}, gen1 {GC.CollectionCount(1) - collections.Item2}, gen2 {GC.CollectionCount(2) - collections.Item3}"));
            return 0;
        }
        finally
        {
            // The backend is disposed on leaving the try block, before this deletion, which also
            // happens when a frame throws.
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A group may be empty, as when no frame was steady, and dividing by zero would print NaN;
    /// 1000 bytes over 3 frames give 333.3.
    /// </summary>
    private static string PerFrame(long bytes, int frames) =>
        frames == 0 ? "0" : ((double)bytes / frames).ToString("0.#", CultureInfo.InvariantCulture);

    private static string? Option(string[] args, string name)
    {
        // The first match counts, and the next argument is taken whatever it is. A name in last
        // place yields null, so a trailing --frames means 6000.
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
