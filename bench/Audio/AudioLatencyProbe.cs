using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Measures the start latency of a sound on the real window and sound card: from the moment a
/// component calls <see cref="AudioSource.Play"/> in a frame's update to the moment the first
/// non-silent buffer leaves the mixer for the device stream. Run it where a sound device exists:
/// <c>dotnet run -c Release --project bench -- audio-latency [plays]</c>.
/// </summary>
internal static class AudioLatencyProbe
{
    public static int Run(string[] args)
    {
        var plays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        using var backend = new RaylibBackend();
        if (!backend.Audio.IsOpen)
        {
            Console.Error.WriteLine("No sound device: nothing to measure.");
            return 1;
        }

        RL.SetTargetFPS(60);
        var world = new World();
        var clicker = world.CreateObject("clicker").AddComponent<Clicker>();
        clicker.Source = world.CreateObject("speaker").AddComponent<AudioSource>();
        clicker.Source.Clip = Click();
        var loop = new FrameLoop(world, backend);

        // A fresh stream can take a second or more to be pulled for the first time; measure after that.
        var warmUp = Stopwatch.GetTimestamp();
        var firstPull = 0L;
        while (!backend.CloseRequested && (firstPull == 0 || Stopwatch.GetElapsedTime(firstPull).TotalSeconds < 0.5))
        {
            loop.RunFrame(backend.TakeFrameSeconds());
            if (firstPull == 0 && backend.Audio.LastBufferFrames > 0)
            {
                firstPull = Stopwatch.GetTimestamp();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first pull of the stream {Stopwatch.GetElapsedTime(warmUp).TotalMilliseconds:F0} ms after the first frame"));
            }
        }

        clicker.Armed = true;
        var latencies = new List<double>();
        var frames = new List<long>();
        var seenStarts = backend.Audio.SoundStarts;
        var frameSeconds = new List<float>();
        while (latencies.Count < plays && !backend.CloseRequested)
        {
            var seconds = backend.TakeFrameSeconds();
            frameSeconds.Add(seconds);
            loop.RunFrame(seconds);
            if (clicker.PlayedAt != 0 && backend.Audio.SoundStarts != seenStarts)
            {
                seenStarts = backend.Audio.SoundStarts;
                latencies.Add(Stopwatch.GetElapsedTime(clicker.PlayedAt, backend.Audio.SoundStartTimestamp).TotalMilliseconds);
                frames.Add(world.Clock.FrameCount - clicker.PlayedInFrame);
                clicker.PlayedAt = 0;
            }
        }

        if (latencies.Count == 0)
        {
            Console.Error.WriteLine("The window closed before any sound was measured.");
            return 1;
        }

        latencies.Sort();
        frameSeconds.Sort();

        // The budget: one frame of the game plus one 10 ms buffer of the device.
        var budget = frameSeconds[frameSeconds.Count / 2] * 1000 + 10;
        var over = latencies.Count(l => l > budget);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"plays {latencies.Count}; Play() to first non-silent sample into the device stream: " +
            $"min {latencies[0]:F2} ms, median {latencies[latencies.Count / 2]:F2} ms, " +
            $"p95 {latencies[(int)(latencies.Count * 0.95)]:F2} ms, max {latencies[^1]:F2} ms, {over} over {budget:F1} ms; " +
            $"seen by the game {frames.Min()}..{frames.Max()} frames later; " +
            $"median frame {frameSeconds[frameSeconds.Count / 2] * 1000:F2} ms; " +
            $"device buffer {backend.Audio.LastBufferFrames} frames ({backend.Audio.LastBufferFrames / 48.0:F2} ms)"));
        return 0;
    }

    private static AudioClip Click()
    {
        var clip = AudioClip.Create("click", 960, 1, AudioMixer.SampleRate);
        var values = new float[960];
        Array.Fill(values, 0.3f);
        clip.SetData(values, 0);
        return clip;
    }

    /// <summary>Plays the click every fifteenth frame, well after the previous one ended.</summary>
    private sealed class Clicker : Component
    {
        public AudioSource Source = null!;
        public long PlayedAt;
        public long PlayedInFrame;
        public bool Armed;

        protected override void OnUpdate()
        {
            if (Armed && World.Clock.FrameCount % 15 == 0 && PlayedAt == 0)
            {
                PlayedInFrame = World.Clock.FrameCount;
                PlayedAt = Stopwatch.GetTimestamp();
                Source.Play();
            }
        }
    }
}
