using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Rendering;

/// <summary>
/// What some renderers cost the 3D scene pass: runs a scene in the real window and draws its pass
/// in short alternating batches with the renderers whose object name ends in SUFFIX drawn and
/// hidden, so that a busy machine slows both alike. Needs an X display.
/// Usage: render-toggle SCENE FRAMES SUFFIX.
/// </summary>
internal static class RenderToggleProbe
{
    private const int Batch = 20;

    public static int Run(string[] args)
    {
        if (args.Length < 3 || SceneCatalog.Find(args[0]) is not { } definition)
        {
            Console.Error.WriteLine("usage: render-toggle SCENE FRAMES SUFFIX");
            return 2;
        }

        var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        using var backend = new RaylibBackend();
        var world = new World();
        definition.Build(world);
        var loop = new FrameLoop(world, backend);
        loop.Run(120);

        var toggled = new List<MeshRenderer>();
        foreach (var renderer in world.Renderers)
        {
            if (renderer.SceneObject.Name.EndsWith(args[2], StringComparison.Ordinal))
            {
                toggled.Add(renderer);
            }
        }

        using var drawer = new SceneDrawer();
        var camera = world.MainCamera!;
        var times = new double[2];
        var clock = new Stopwatch();
        for (var done = 0; done < frames; done += Batch)
        {
            for (var shown = 0; shown < 2; shown++)
            {
                foreach (var renderer in toggled)
                {
                    renderer.Enabled = shown == 1;
                }

                clock.Restart();
                for (var i = 0; i < Batch; i++)
                {
                    RL.BeginDrawing();
                    drawer.Draw(world.Renderers, SceneView.ForCamera(world, camera), DrawPlan.Selection.ActiveInScene);
                    RL.EndDrawing();
                }

                times[shown] += clock.Elapsed.TotalSeconds;
            }
        }

        var batches = (frames + Batch - 1) / Batch * Batch;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene pass over {batches} frames each, {toggled.Count} renderers named *{args[2]}: {times[0] * 1000.0 / batches:0.00} ms without them, {times[1] * 1000.0 / batches:0.00} ms with them"));
        return 0;
    }
}
