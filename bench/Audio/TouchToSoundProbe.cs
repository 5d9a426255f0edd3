using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Bench.Frames;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Scenes;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Touch to sound in the real window: the game scene runs at its own pace while another thread
/// presses a cube button through the X server's test extension, as the input driver would; each
/// measure runs from the moment the press event is sent to the moment the first non-silent sample
/// is handed to the sound device. The very first press goes out just after the first frame is
/// presented. Sound goes to PulseAudio: the server PULSE_SERVER names, else a private one with a
/// null sink that the bench starts itself (pulseaudio must be installed). Needs an X display.
/// <c>touch-to-sound [presses]</c>.
/// </summary>
internal static class TouchToSoundProbe
{
    private const string ChildFlag = "--child";

    public static int Run(string[] args)
    {
        if (args is [ChildFlag, .. var childArgs])
        {
            return Measure(childArgs);
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return Measure(args);
        }

        // The sound library reads PULSE_SERVER from the process's own start-up environment, so
        // the measure runs in a child process that is given it: once into the sink as it starts
        // (idle), once into the sink kept running, as a sound card in use.
        using var server = StartServer();
        if (server is null)
        {
            return 1;
        }

        Console.Out.WriteLine("into a null sink just started, idle:");
        var idle = Child(server, args);
        server.KeepAwake();
        Console.Out.WriteLine("into the null sink kept running:");
        return Math.Max(idle, Child(server, args));
    }

    private static int Child(PrivateSoundServer server, string[] args)
    {
        var self = new ProcessStartInfo(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            self.ArgumentList.Add(typeof(TouchToSoundProbe).Assembly.Location);
        }

        foreach (var arg in (string[])["touch-to-sound", ChildFlag, .. args])
        {
            self.ArgumentList.Add(arg);
        }

        self.Environment["PULSE_SERVER"] = server.Address;
        using var child = Process.Start(self)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static PrivateSoundServer? StartServer()
    {
        try
        {
            return new PrivateSoundServer();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"no PulseAudio server to play into ({exception.Message}); install pulseaudio (apt-get install pulseaudio) or set PULSE_SERVER");
            return null;
        }
    }

    private static int Measure(string[] args)
    {
        var presses = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var started = Stopwatch.GetTimestamp();
        var data = Directory.CreateTempSubdirectory("fidgetarium-touch-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        var opening = Stopwatch.GetTimestamp();
        using var backend = new RaylibBackend();
        if (!backend.Audio.IsOpen)
        {
            Console.Error.WriteLine("no sound device opened: nothing to measure");
            return 1;
        }

        DevicePeriods.Watch();
        var world = new World();
        new GameScene().Build(world);
        var loop = new FrameLoop(world, backend);
        using var input = new XInput();
        var presser = new Presser(input, backend.Audio, presses);
        var thread = new Thread(presser.Run) { IsBackground = true, Name = "presser" };
        while (!presser.Done && !backend.CloseRequested)
        {
            loop.RunFrame(backend.TakeFrameSeconds());
            if (!thread.IsAlive && !presser.Done)
            {
                presser.Target = WindowPoint(world, "Button 1");
                presser.FirstFrame = Stopwatch.GetTimestamp();
                thread.Start();
            }
        }

        DevicePeriods.Stop();
        data.Delete(recursive: true);
        Report(presser, started, opening);
        return presser.Latencies.Count == presses ? 0 : 1;
    }

    /// <summary>Where an object of the scene is, in X screen pixels (y down).</summary>
    private static (int X, int Y) WindowPoint(World world, string name)
    {
        var target = new Finger(world, null!).ScreenOf(name);
        var window = RL.GetWindowPosition();
        return ((int)MathF.Round(window.X + target.X), (int)MathF.Round(window.Y + world.Display.Height - target.Y));
    }

    private static void Report(Presser presser, long started, long opening)
    {
        var period = DevicePeriods.FramesPerCall;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound device: PulseAudio at {Environment.GetEnvironmentVariable("PULSE_SERVER") ?? "its default server"}; device period {period:0} frames ({period * 1000.0 / AudioMixer.SampleRate:0.00} ms)"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start: sound device opened {Milliseconds(started, opening):0} ms after start, first frame presented after {Milliseconds(started, presser.FirstFrame):0} ms, the device first pulled after {Milliseconds(started, DevicePeriods.First):0} ms"));
        Console.Out.WriteLine(presser.FirstLatency is { } first
            ? string.Create(CultureInfo.InvariantCulture, $"first press after launch (sent {Milliseconds(presser.FirstFrame, presser.FirstSent):0} ms after the first frame): heard {first:0.0} ms after the event was sent")
            : "first press after launch: never heard");
        var heard = presser.Latencies.ToArray();
        Array.Sort(heard);
        Console.Out.WriteLine(heard.Length == 0
            ? "presses: none heard"
            : string.Create(CultureInfo.InvariantCulture,
                $"presses: {heard.Length} heard of {presser.Presses}; X event to first non-silent sample handed to the device: min {heard[0]:0.0} ms, median {heard[heard.Length / 2]:0.0} ms, p95 {heard[(int)(heard.Length * 0.95)]:0.0} ms, max {heard[^1]:0.0} ms"));
    }

    private static double Milliseconds(long from, long to) => to == 0 ? double.NaN : Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>The presses, on their own thread: each waits for its sound (or gives up after three seconds).</summary>
    private sealed class Presser(XInput input, RaylibAudioOutput audio, int presses)
    {
        public volatile bool Done;

        public int Presses { get; } = presses;

        public (int X, int Y) Target { get; set; }

        public long FirstFrame { get; set; }

        public long FirstSent { get; private set; }

        public double? FirstLatency { get; private set; }

        public List<double> Latencies { get; } = [];

        public void Run()
        {
            var random = new System.Random(16);
            Thread.Sleep(150);
            for (var i = 0; i < Presses; i++)
            {
                input.Move(Target.X, Target.Y);
                Thread.Sleep(30);
                var starts = audio.SoundStarts;
                var sent = Stopwatch.GetTimestamp();
                input.Button(down: true);
                var latency = WaitForSound(starts, sent);
                if (i == 0)
                {
                    (FirstSent, FirstLatency) = (sent, latency);
                }

                if (latency is { } heard)
                {
                    Latencies.Add(heard);
                }

                Thread.Sleep(Math.Max(0, 150 - (int)Stopwatch.GetElapsedTime(sent).TotalMilliseconds));
                input.Button(down: false);

                // The release clicks too; the next press waits for silence again.
                Thread.Sleep(400 + random.Next(200));
            }

            Done = true;
        }

        private double? WaitForSound(int starts, long sent)
        {
            while (Stopwatch.GetElapsedTime(sent).TotalSeconds < 3)
            {
                if (audio.SoundStarts != starts)
                {
                    return Stopwatch.GetElapsedTime(sent, audio.SoundStartTimestamp).TotalMilliseconds;
                }

                Thread.Sleep(1);
            }

            return null;
        }
    }
}
