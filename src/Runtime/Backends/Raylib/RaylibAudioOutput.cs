using System.Diagnostics;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Feeds a world's <see cref="AudioMixer"/> to the sound card. The device pulls from its own thread
/// once per device period, and every pull mixes straight from the voices: a sound started during a
/// frame leaves for the device at the device's next pull, without waiting for the end of the frame.
/// A sound started before the device's very first pull waits for it whole. The desktop's device is
/// a PulseAudio stream of short periods where the system has one, else raylib's
/// (<see cref="OpenDefault"/>). Without a device the game runs silent after a single warning.
/// </summary>
internal sealed class RaylibAudioOutput : IDisposable
{
    private readonly IAudioDevice _device;
    private AudioMixer? _mixer;
    private bool _lastBufferSilent = true;
    private string? _failure;
    private long _soundStartTimestamp;
    private int _soundStarts;
    private long _firstPullTimestamp;
    private long _pulls;
    private long _pulledFrames;
    private bool _disposed;

    /// <param name="device">The sound card.</param>
    /// <param name="warnAtOnce">False to hold a failure's warning until <see cref="WarnIfSilent"/>: opened before the window, the sound has nothing to say if the window cannot open.</param>
    public RaylibAudioOutput(IAudioDevice device, bool warnAtOnce = true)
    {
        _device = device;
        IsOpen = device.Open(AudioMixer.SampleRate, Render, out var failure);
        _failure = IsOpen ? null : failure;
        if (warnAtOnce)
        {
            WarnIfSilent();
        }
    }

    /// <summary>Says once that the game runs silent, if it does.</summary>
    public void WarnIfSilent()
    {
        if (_failure is { } failure)
        {
            _failure = null;
            Log.Warning("No sound: {0}. The game runs silent.", failure);
        }
    }

    public bool IsOpen { get; }

    /// <summary>The device that opened: what the bench reports the periods of.</summary>
    internal IAudioDevice Device => _device is FallbackAudioDevice { Opened: { } opened } ? opened : _device;

    /// <summary><see cref="Stopwatch"/> time of the device's first pull; 0 before it.</summary>
    public long FirstPullTimestamp => Volatile.Read(ref _firstPullTimestamp);

    /// <summary>Frames the device took per pull on average: its period, or the pieces it takes a period in.</summary>
    public double FramesPerPull => Interlocked.Read(ref _pulls) is var pulls and > 0 ? Interlocked.Read(ref _pulledFrames) / (double)pulls : 0;

    /// <summary>Times a buffer with sound in it followed a silent one; read with <see cref="SoundStartTimestamp"/>.</summary>
    public int SoundStarts => Volatile.Read(ref _soundStarts);

    /// <summary><see cref="Stopwatch"/> time at which the latest sound after silence was handed to the device.</summary>
    public long SoundStartTimestamp => Volatile.Read(ref _soundStartTimestamp);

    /// <summary>Makes <paramref name="mixer"/> the one the device pulls from; called by the game thread every frame.</summary>
    public void Connect(AudioMixer mixer) => Volatile.Write(ref _mixer, mixer);

    /// <summary>The desktop's sound: a PulseAudio stream of 5 ms periods, else raylib's audio device.</summary>
    public static RaylibAudioOutput OpenDefault(Raylib_cs.TraceLogLevel traceLevel, bool warnAtOnce) =>
        new(new FallbackAudioDevice(new PulseAudioDevice(), new RaylibAudioDevice(traceLevel)), warnAtOnce);

    /// <summary>One device buffer, on the device's thread.</summary>
    internal void Render(Span<float> interleavedStereo)
    {
        Interlocked.CompareExchange(ref _firstPullTimestamp, Stopwatch.GetTimestamp(), 0);
        Interlocked.Increment(ref _pulls);
        Interlocked.Add(ref _pulledFrames, interleavedStereo.Length / AudioMixer.Channels);

        if (Volatile.Read(ref _mixer) is not { } mixer)
        {
            interleavedStereo.Clear();
            return;
        }

        mixer.Mix(interleavedStereo);

        // Marks the moment sound leaves the mixer after silence: what the start latency is measured against.
        var silent = !interleavedStereo.ContainsAnyExcept(0f);
        if (!silent && _lastBufferSilent)
        {
            Volatile.Write(ref _soundStartTimestamp, Stopwatch.GetTimestamp());
            Interlocked.Increment(ref _soundStarts);
        }

        _lastBufferSilent = silent;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (IsOpen)
        {
            _device.Close();
        }
    }
}
