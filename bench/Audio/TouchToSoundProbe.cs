using System.Globalization;
using System.Numerics;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Scenes;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Measures touch to sound in the real game scene: from the frame in which a press on a cube
/// button is polled to the first non-silent sample the mixer puts out, on the headless backend at
/// 60 frames a second. The device's own stream latency (the audio-latency probe) comes on top.
/// <c>dotnet run -c Release --project bench -- touch-latency [presses]</c>.
/// </summary>
internal static class TouchToSoundProbe
{
    private const float FrameSeconds = 1f / 60f;
    private const float Silence = 1e-4f;

    public static int Run(string[] args)
    {
        var presses = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var data = Directory.CreateTempSubdirectory("fidgetarium-latency-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        using var backend = new HeadlessBackend();
        var world = new World();
        new GameScene().Build(world);
        var loop = new FrameLoop(world, backend);
        Step(loop, 60);

        var button = Find(world, "Button 1") ?? throw new InvalidOperationException("no Button 1 in the game scene");
        var camera = world.MainCamera!;
        var latencies = new List<double>();
        for (var i = 0; i < presses; i++)
        {
            var screen = camera.WorldToScreenPoint(button.Transform.Position);
            backend.SetMouse(new Vector2(screen.X, screen.Y), held: true);
            for (var frame = 0; frame < 30; frame++)
            {
                loop.RunFrame(FrameSeconds);
                var first = FirstSound(backend.Audio.LastFrame);
                if (first >= 0)
                {
                    latencies.Add(frame * FrameSeconds * 1000.0 + first / (double)AudioMixer.Channels / AudioMixer.SampleRate * 1000.0);
                    break;
                }
            }

            backend.SetMouse(new Vector2(screen.X, screen.Y), held: false);
            Step(loop, 40);
        }

        data.Delete(recursive: true);
        latencies.Sort();
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "touch to first sample: {0} presses heard of {1}; min {2:0.0} ms, median {3:0.0} ms, max {4:0.0} ms (frames of {5:0.0} ms)",
            latencies.Count, presses, latencies[0], latencies[latencies.Count / 2], latencies[^1], FrameSeconds * 1000f));
        return latencies.Count == presses ? 0 : 1;
    }

    private static void Step(FrameLoop loop, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame(FrameSeconds);
        }
    }

    private static int FirstSound(ReadOnlySpan<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > Silence)
            {
                return i;
            }
        }

        return -1;
    }

    private static SceneObject? Find(World world, string name)
    {
        foreach (var root in world.Roots)
        {
            if (root.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
