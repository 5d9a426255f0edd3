using System.Diagnostics;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// A PulseAudio server of the bench's own, in a temporary folder, whose only sink is a null sink
/// at 48 kHz: a sound card in software that plays in real time and keeps nothing. An idle null
/// sink sleeps for up to two seconds at a time and only then takes up a new stream, which a
/// running sound card does not; <see cref="KeepAwake"/> plays silence into it, so that it runs
/// as a card in use does.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fidgetarium-pulse-");
    private readonly Process _server;
    private Process? _silence;

    public PrivateSoundServer()
    {
        var socket = Path.Combine(_folder.FullName, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            ArgumentList =
            {
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", "--log-target=stderr",
                "-L", "module-null-sink sink_name=bench rate=48000",
                "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                "-L", "module-always-sink",
            },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var name in new[] { "HOME", "XDG_RUNTIME_DIR", "PULSE_RUNTIME_PATH" })
        {
            start.Environment[name] = _folder.FullName;
        }

        _server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        Address = "unix:" + socket;
        for (var i = 0; i < 100 && !File.Exists(socket); i++)
        {
            Thread.Sleep(50);
        }

        if (!File.Exists(socket))
        {
            Dispose();
            throw new InvalidOperationException("pulseaudio started but opened no socket");
        }
    }

    /// <summary>What PULSE_SERVER must say for a client to use this server.</summary>
    public string Address { get; }

    /// <summary>Points a client at this server, with the server's own folder as its runtime folder, so that it meets no other.</summary>
    public void Serve(ProcessStartInfo client)
    {
        client.Environment["PULSE_SERVER"] = Address;
        client.Environment["XDG_RUNTIME_DIR"] = _folder.FullName;
        client.Environment["PULSE_RUNTIME_PATH"] = _folder.FullName;
    }

    /// <summary>Plays silence at a 10 ms latency into the sink from now on (pacat, of pulseaudio-utils).</summary>
    public void KeepAwake()
    {
        var start = new ProcessStartInfo("pacat") { ArgumentList = { "--latency-msec=10", "--raw", "/dev/zero" } };
        Serve(start);
        _silence = Process.Start(start);
        Thread.Sleep(500);
    }

    public void Dispose()
    {
        if (_silence is { HasExited: false })
        {
            _silence.Kill();
            _silence.WaitForExit();
        }

        _silence?.Dispose();
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
        _folder.Delete(recursive: true);
    }
}
