using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Bench.Frames;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Scenes;
using FidgetActions;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Touch to sound in the real window: the game scene runs at its own pace while another thread
/// presses a cube button through the X server's test extension, as the input driver would; each
/// measure runs from the moment the press event is sent to the moment the first non-silent sample
/// is handed to the sound device. Sound goes to PulseAudio: the server PULSE_SERVER names, else a
/// private one with a null sink, in a folder of its own, that the bench starts itself (pulseaudio
/// must be installed). Needs an X display.
/// First the sound server's wake-up: the game launched into the sink just started, idle, its first
/// press apart. Then, with the sink kept running as a sound card in use, three rounds of the game
/// and of a bare raylib program that sounds a press (<see cref="BareTouchToSound"/>), interleaved,
/// each a fresh process of one launch press and <c>presses</c> measured ones: once both paced at
/// 60 frames a second, as a display would pace them, once both as fast as they run. The last two
/// lines give, for each, the median of the three rounds' medians and the 95th percentile of all
/// their presses.
/// <c>touch-to-sound [presses]</c>, 12 unless given.
/// </summary>
internal static class TouchToSoundProbe
{
    private const string ChildFlag = "--child";
    private const string BareFlag = "--bare";
    private const string OursFlag = "--ours";
    private const int Pace = 60;
    private const string LatencyLine = "latencies_ms=";
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        if (args is [ChildFlag, var kind, var fps, .. var childArgs])
        {
            var pace = int.Parse(fps, CultureInfo.InvariantCulture);
            return kind == BareFlag ? MeasureBare(Presses(childArgs), pace) : MeasureOurs(Presses(childArgs), pace);
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return MeasureOurs(Presses(args), 0);
        }

        // The sound library reads PULSE_SERVER from the process's own start-up environment, so
        // each measure runs in a child process that is given it.
        using var server = StartServer();
        if (server is null)
        {
            return 1;
        }

        Console.Out.WriteLine("the sound server's wake-up: the game launched into a null sink just started, idle:");
        var failed = Child(server, OursFlag, 0, args, out _);
        server.KeepAwake();

        // Paced as a display's refresh would pace them, both wait alike for the frame under way;
        // free, the bare program's empty frames take no time and the game's take what they cost.
        Console.Out.WriteLine("the game's own latency, into the null sink kept running, interleaved with the bare raylib program, both at 60 frames a second:");
        failed |= Interleaved(server, Pace, args, out var paced);
        Console.Out.WriteLine("the same, both as fast as they run:");
        failed |= Interleaved(server, 0, args, out var free);
        Console.Out.WriteLine(Line("touch-to-sound-60fps", paced));
        Console.Out.WriteLine(Line("touch-to-sound", free));
        return failed ? 1 : 0;
    }

    private static bool Interleaved(PrivateSoundServer server, int fps, string[] args, out (List<List<double>> Ours, List<List<double>> Bare) rounds)
    {
        rounds = ([], []);
        var failed = false;
        for (var round = 0; round < Rounds; round++)
        {
            failed |= Child(server, OursFlag, fps, args, out var ours);
            failed |= Child(server, BareFlag, fps, args, out var bare);
            rounds.Ours.Add(ours);
            rounds.Bare.Add(bare);
        }

        return failed;
    }

    private static string Line(string name, (List<List<double>> Ours, List<List<double>> Bare) rounds)
    {
        var (oursMedian, oursP95) = Summary(rounds.Ours);
        var (bareMedian, bareP95) = Summary(rounds.Bare);
        return string.Create(CultureInfo.InvariantCulture,
            $"{name} ours_p50_ms={oursMedian:0.0} ours_p95_ms={oursP95:0.0} bare_p50_ms={bareMedian:0.0} bare_p95_ms={bareP95:0.0} ratio_p50={oursMedian / bareMedian:0.00}");
    }

    private static int Presses(string[] args) => args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12;

    /// <summary>The median of the rounds' medians, and the 95th percentile of every press.</summary>
    private static (double Median, double P95) Summary(List<List<double>> rounds)
    {
        var medians = rounds.ConvertAll(round => Percentile(round, 0.5));
        var all = rounds.SelectMany(round => round).ToList();
        return (Percentile(medians, 0.5), Percentile(all, 0.95));
    }

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    /// <summary>Runs one measure in a child process, echoing its report; true when it failed.</summary>
    private static bool Child(PrivateSoundServer server, string kind, int fps, string[] args, out List<double> latencies)
    {
        var self = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            self.ArgumentList.Add(typeof(TouchToSoundProbe).Assembly.Location);
        }

        foreach (var arg in (string[])["touch-to-sound", ChildFlag, kind, fps.ToString(CultureInfo.InvariantCulture), .. args])
        {
            self.ArgumentList.Add(arg);
        }

        server.Serve(self);
        using var child = Process.Start(self)!;
        latencies = [];
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(LatencyLine, StringComparison.Ordinal))
            {
                foreach (var value in line[LatencyLine.Length..].Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    latencies.Add(double.Parse(value, CultureInfo.InvariantCulture));
                }
            }
            else
            {
                Console.Out.WriteLine("  " + line);
            }
        }

        child.WaitForExit();
        return child.ExitCode != 0;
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

    /// <summary>The game with its sound device opened first, as a launch opens it; paced at <paramref name="fps"/> frames a second unless 0.</summary>
    private static int MeasureOurs(int presses, int fps)
    {
        var started = Stopwatch.GetTimestamp();
        RaylibBackend.OpenSoundDeviceEarly();
        var opened = Stopwatch.GetTimestamp();
        var data = Directory.CreateTempSubdirectory("fidgetarium-touch-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        using var backend = new RaylibBackend();
        RL.SetTargetFPS(fps);
        var audio = backend.Audio;
        if (!audio.IsOpen)
        {
            Console.Error.WriteLine("no sound device opened: nothing to measure");
            return 1;
        }

        var world = new World();
        new GameScene().Build(world);
        var loop = new FrameLoop(world, backend);
        using var input = new XInput();
        var presser = new Presser(input, () => audio.SoundStarts, () => audio.SoundStartTimestamp, presses + 1);
        var thread = new Thread(presser.Run) { IsBackground = true, Name = "presser" };
        var firstFrame = 0L;
        // The frames in which a press went down, by when they began.
        var pressFrames = new List<long>();
        var frameStart = 0L;
        ButtonController.OnButtonPress += () => pressFrames.Add(frameStart);
        while (!presser.Done && !backend.CloseRequested)
        {
            frameStart = Stopwatch.GetTimestamp();
            loop.RunFrame(backend.TakeFrameSeconds());

            if (!thread.IsAlive && !presser.Done)
            {
                presser.Target = WindowPoint(world, "Button 1");
                presser.FirstFrame = Stopwatch.GetTimestamp();
                firstFrame = world.Clock.FrameCount;
                thread.Start();
            }
        }

        data.Delete(recursive: true);
        var period = audio.FramesPerPull;
        var late = audio.Device is PulseAudioDevice pulse
            ? string.Create(CultureInfo.InvariantCulture, $", {pulse.LateWrites} periods written late, the server holding {pulse.ServerLatencyMicroseconds / 1000.0:0.0} ms at the end")
            : "";
        var frames = Stopwatch.GetElapsedTime(presser.FirstFrame).TotalMilliseconds / Math.Max(1, world.Clock.FrameCount - firstFrame);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ours: {audio.Device.GetType().Name}, device period {period:0} frames ({period * 1000.0 / AudioMixer.SampleRate:0.00} ms){late}; a frame every {frames:0.0} ms while pressed"));
        Report("ours", presser, started, opened, audio.FirstPullTimestamp);
        Console.Out.WriteLine(SoundPath(presser, pressFrames));
        return presser.Heard == presser.Presses ? 0 : 1;
    }

    private static int MeasureBare(int presses, int fps)
    {
        var started = Stopwatch.GetTimestamp();
        using var input = new XInput();
        if (BareTouchToSound.Run(input, presses + 1, fps) is not { } presser)
        {
            Console.Error.WriteLine("bare: no sound device opened: nothing to measure");
            return 1;
        }

        var period = DevicePeriods.FramesPerCall;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: raylib's audio device, device period {period:0} frames ({period * 1000.0 / AudioMixer.SampleRate:0.00} ms)"));
        Report("bare", presser, started, started, DevicePeriods.First);
        return presser.Heard == presser.Presses ? 0 : 1;
    }

    /// <summary>
    /// Each press split in two: from its event to the start of the frame that played its sound
    /// (the wait for the frame under way to end), and from there to its first sample handed to the device.
    /// </summary>
    private static string SoundPath(Presser presser, List<long> pressFrames)
    {
        var waits = new List<double>();
        var paths = new List<double>();
        for (var i = 0; i < presser.SoundTimes.Count; i++)
        {
            var heard = presser.SoundTimes[i];
            var frame = pressFrames.FindLast(start => start < heard);
            if (frame != 0)
            {
                paths.Add(Stopwatch.GetElapsedTime(frame, heard).TotalMilliseconds);
                waits.Add(presser.Latencies[i] - paths[^1]);
            }
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"ours: of that, the wait for the frame under way: median {Percentile(waits, 0.5):0.0} ms; frame start to the sound handed to the device: median {Percentile(paths, 0.5):0.0} ms, p95 {Percentile(paths, 0.95):0.0} ms");
    }

    /// <summary>Where an object of the scene is, in X screen pixels (y down).</summary>
    private static (int X, int Y) WindowPoint(World world, string name)
    {
        var target = new Finger(world, null!).ScreenOf(name);
        var window = RL.GetWindowPosition();
        return ((int)MathF.Round(window.X + target.X), (int)MathF.Round(window.Y + world.Display.Height - target.Y));
    }

    private static void Report(string who, Presser presser, long started, long opened, long firstPull)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{who}: sound device opened {Milliseconds(started, opened):0} ms after start, first frame presented after {Milliseconds(started, presser.FirstFrame):0} ms, the device first pulled after {Milliseconds(started, firstPull):0} ms"));
        Console.Out.WriteLine(presser.FirstLatency is { } first
            ? string.Create(CultureInfo.InvariantCulture, $"{who}: first press after launch (sent {Milliseconds(presser.FirstFrame, presser.FirstSent):0} ms after the first frame): heard {first:0.0} ms after the event was sent")
            : $"{who}: first press after launch: never heard");
        var heard = presser.Latencies.Order().ToArray();
        Console.Out.WriteLine(heard.Length == 0
            ? $"{who}: presses: none heard"
            : string.Create(CultureInfo.InvariantCulture,
                $"{who}: {heard.Length} presses after it heard of {presser.Presses - 1}; X event to first non-silent sample handed to the device: min {heard[0]:0.0} ms, median {heard[heard.Length / 2]:0.0} ms, p95 {heard[(int)(heard.Length * 0.95)]:0.0} ms, max {heard[^1]:0.0} ms"));
        Console.Out.WriteLine(LatencyLine + string.Join(',', presser.Latencies.Select(value => value.ToString("0.###", CultureInfo.InvariantCulture))));
    }

    private static double Milliseconds(long from, long to) => to == 0 ? double.NaN : Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
