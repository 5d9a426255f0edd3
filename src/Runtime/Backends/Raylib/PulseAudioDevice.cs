using System.Diagnostics;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// A float stereo stream straight into the PulseAudio server (or PipeWire's stand-in for it),
/// through its simple blocking interface, fed from a sound thread of our own in periods of
/// <see cref="PeriodFrames"/> with four periods buffered in the server: a sound started on the game
/// thread leaves at the next period instead of the next of raylib's, which are four times longer.
/// </summary>
internal sealed unsafe partial class PulseAudioDevice : IAudioDevice
{
    /// <summary>5 ms at 48 kHz: the shortest that plays here without running dry.</summary>
    public const int PeriodFrames = 240;

    // Four periods (20 ms) in the server: with two or three, a loaded machine left it dry now and then.
    private const int BufferedPeriods = 4;
    private const int Playback = 1;
    private const int Float32LittleEndian = 5;
    private const uint ServerDefault = uint.MaxValue;
    private const string SimpleLibrary = "libpulse-simple.so.0";
    private const string Library = "libpulse.so.0";

    private nint _stream;
    private Thread? _thread;
    private AudioRender? _render;
    private volatile bool _running;
    private int _failed;
    private long _lateWrites;
    private long _serverLatency;

    /// <summary>Periods written later than the server's buffer lasts: each one likely ran it dry.</summary>
    public long LateWrites => Interlocked.Read(ref _lateWrites);

    /// <summary>What the server said, at the latest write, it holds before the speaker, in microseconds; 0 until it was asked.</summary>
    public long ServerLatencyMicroseconds => Interlocked.Read(ref _serverLatency);

    public bool Open(int sampleRate, AudioRender render, out string failure)
    {
        if (!OperatingSystem.IsLinux())
        {
            failure = "PulseAudio is used on Linux only";
            return false;
        }

        // Asked for a server where none runs, the library would start one of its own.
        if (!ServerIsRunning())
        {
            failure = "no PulseAudio server is running";
            return false;
        }

        const int periodBytes = PeriodFrames * 2 * sizeof(float);
        var spec = new SampleSpec { Format = Float32LittleEndian, Rate = (uint)sampleRate, Channels = 2 };
        var buffering = new BufferAttributes
        {
            MaxLength = ServerDefault,
            TargetLength = periodBytes * BufferedPeriods,
            PreBuffer = ServerDefault,
            MinimumRequest = periodBytes,
            FragmentSize = ServerDefault,
        };

        try
        {
            int error;
            _stream = New(0, "Fidgetarium", Playback, 0, "sounds", &spec, 0, &buffering, &error);
            if (_stream == 0)
            {
                failure = "PulseAudio: " + Marshal.PtrToStringUTF8(ErrorText(error));
                return false;
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "no PulseAudio library: " + exception.Message;
            return false;
        }

        _render = render;
        _running = true;
        _thread = new Thread(Pump) { IsBackground = true, Name = "sound device", Priority = ThreadPriority.Highest };
        _thread.Start();
        failure = "";
        return true;
    }

    public void Close()
    {
        if (_stream == 0)
        {
            return;
        }

        _running = false;

        // A write waits at most a period or two; a server that hangs keeps its stream rather than
        // have it freed under a write.
        if (_thread!.Join(TimeSpan.FromSeconds(1)))
        {
            Free(_stream);
        }

        _stream = 0;
    }

    /// <summary>A server named by PULSE_SERVER, or the socket of a user's or the system's server (PipeWire's stand-in makes the same).</summary>
    private static bool ServerIsRunning()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        string?[] sockets =
        [
            Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH") is { Length: > 0 } runtime ? Path.Combine(runtime, "native") : null,
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } user ? Path.Combine(user, "pulse", "native") : null,
            "/var/run/pulse/native",
        ];
        return Array.Exists(sockets, socket => socket is not null && File.Exists(socket));
    }

    private void Pump()
    {
        const int periodBytes = PeriodFrames * 2 * sizeof(float);
        var buffer = new float[PeriodFrames * 2];
        var lateTicks = Stopwatch.Frequency * PeriodFrames * BufferedPeriods / 48000;
        var lastWrite = 0L;
        while (_running)
        {
            Render(buffer);
            int error;
            int written;
            fixed (float* samples = buffer)
            {
                written = Write(_stream, samples, periodBytes, &error);
            }

            if (written < 0)
            {
                Log.Error("The sound stream failed ({0}); the game plays on silent.", Marshal.PtrToStringUTF8(ErrorText(error)));
                return;
            }

            var now = Stopwatch.GetTimestamp();
            if (lastWrite != 0 && now - lastWrite > lateTicks)
            {
                Interlocked.Increment(ref _lateWrites);
            }

            lastWrite = now;
            Interlocked.Exchange(ref _serverLatency, (long)GetLatency(_stream, &error));
        }
    }

    private void Render(Span<float> buffer)
    {
        try
        {
            _render!(buffer);
        }
        catch (Exception exception)
        {
            buffer.Clear();
            if (Interlocked.Exchange(ref _failed, 1) == 0)
            {
                Log.Error("Audio mixing failed; the game plays silence where it failed: {0}", exception);
            }
        }
    }

    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_new", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint New(
        nint server, string name, int direction, nint device, string streamName, SampleSpec* spec, nint channelMap, BufferAttributes* attributes, int* error);

    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_write")]
    private static partial int Write(nint stream, void* data, nuint bytes, int* error);

    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_get_latency")]
    private static partial ulong GetLatency(nint stream, int* error);

    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_free")]
    private static partial void Free(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_strerror")]
    private static partial nint ErrorText(int error);

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttributes
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint PreBuffer;
        public uint MinimumRequest;
        public uint FragmentSize;
    }
}
