/*
 * Times three ways of drawing one scene in the same window and prints their medians, 99th
 * percentiles and ratios. Run warms up the game loop, copies the settled world into a BareScene
 * and then alternates blocks of full frames, frames without the interface and bare frames. Only
 * when the timing is over does CanvasFill count the interface's pixels with a GPU query, so the
 * query cannot disturb the measured frames.
 */
using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Bench.Frames;
using Fidgetarium.Bench.Scenes;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Window;

/// <summary>
/// Our window loop against the bare raylib loop drawing the same meshes, interleaved in one run
/// in one window with vsync off: blocks of our frames (input, physics, scene, drawing, canvas,
/// present), of our frames without the interface, and of bare frames take turns, so all see the
/// same machine; all draw the scene into the same multisampled frame. Needs an X display.
/// <c>window-ratio SCENE [rounds]</c>.
/// </summary>
internal static class WindowRatioProbe
{
    /// <summary>
    /// Each round runs this many frames of each of the three kinds, so the default 40 rounds give
    /// 2000 samples apiece.
    /// </summary>
    private const int BlockFrames = 50;
    /// <summary>
    /// The world advances by this fixed step however long a frame really took, so a slow machine
    /// simulates the same motion as a fast one.
    /// </summary>
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        // A missing or unknown scene ends the run with code 2 before any window is opened.
        if (args.Length < 1 || BenchScenes.Find(args[0]) is not { } definition)
        {
            Console.Error.WriteLine("usage: window-ratio SCENE [rounds]; scenes: " + BenchScenes.Names);
            return 2;
        }

        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        // The run keeps its data in a throwaway folder, set before the backend and the world are
        // created and deleted once measuring is done.
        var data = Directory.CreateTempSubdirectory("fidgetarium-window-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        using var backend = new RaylibBackend();
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(0);
        var world = new World();
        definition.Build(world);
        var loop = new FrameLoop(world, backend);
        // At 1/60 second a step these are two simulated seconds. They must come before BareScene
        // is built, which copies the world as it stands then.
        for (var i = 0; i < 120; i++)
        {
            loop.RunFrame(FrameSeconds);
        }

        // Declared after the backend and so disposed before it, while the OpenGL context that
        // holds its meshes and shaders is still there.
        using var bare = new BareScene(world, backend.Frame);
        for (var i = 0; i < 120; i++)
        {
            bare.DrawFrame();
        }

        var ours = new FrameStats();
        var noInterface = new FrameStats();
        var plain = new FrameStats();
        long bytes = 0;
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < BlockFrames; i++)
            {
                // The allocation counter is read outside the timed span, and the sample is added
                // after the second reading, so neither the counter's cost nor the growth of the
                // statistics is charged to the frame.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                loop.RunFrame(FrameSeconds);
                var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ours.Add(milliseconds);
            }

            backend.DrawsInterface = false;
            for (var i = 0; i < BlockFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                loop.RunFrame(FrameSeconds);
                noInterface.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            // Must be on again before the next round, whose first block measures full frames.
            backend.DrawsInterface = true;

            for (var i = 0; i < BlockFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.DrawFrame();
                plain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

        }

        var fill = CanvasFill(world, backend.Frame);
        data.Delete(recursive: true);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{definition.Name} at {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {backend.Frame.Samples}x multisampled, vsync off, {rounds} rounds of {BlockFrames} + {BlockFrames} frames"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ours: {ours}; {(double)bytes / ours.Count:0.#} bytes/frame; {backend.SceneDrawer.DrawCalls} scene draw calls"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours without the interface: {noInterface}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: {plain}; {bare.DrawCalls} draw calls"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio ours / bare: median {ours.Median / plain.Median:0.00}, p99 {ours.P99 / plain.P99:0.00}"));
        // With medians of 3.0 ms in full and 2.4 ms without the interface, the share is 1 - 2.4 /
        // 3.0, printed as 20.0%.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio ours without the interface / bare: median {noInterface.Median / plain.Median:0.00}; the interface's share of our frame: {1.0 - (noInterface.Median / ours.Median):0.0%}"));
        // Overlapping widgets count once per layer, so the fill can pass 100%: 3,000,000 px in a
        // 1000x2000 window prints as 150.0%.
        var window = (double)RL.GetScreenWidth() * RL.GetScreenHeight();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"interface fill: {fill:0} px a frame ({fill / window:0.0%} of the window), counted by the GPU"));
        return 0;
    }

    /// <summary>The pixels the interface's drawing fills in a frame, once its caches are warm, drawn as the window draws it: over the resolved scene.</summary>
    private static double CanvasFill(World world, MultisampledFrame frame)
    {
        using var canvas = new CanvasPass();
        using var query = new SamplesPassedQuery();
        double pixels = 0;
        // Each pass overwrites the count, so only the fourth is returned; the first three warm the
        // caches.
        for (var i = 0; i < 4; i++)
        {
            canvas.Prepare(world);
            RL.BeginDrawing();
            frame.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.ClearBackground(Color.Black);
            frame.Resolve();
            query.Begin();
            canvas.Draw(world);
            // Raylib holds draws back in a batch. Without this flush, the remaining ones would be
            // issued by EndDrawing, after the query had ended, and go uncounted.
            Rlgl.DrawRenderBatchActive();
            pixels = query.End();
            RL.EndDrawing();
        }

        return pixels;
    }
}
