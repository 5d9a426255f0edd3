using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Raylib's audio device with one float stereo stream whose callback raylib calls from the
/// device's thread at every device period, for the whole period in chunks of a few hundred frames.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // Raylib pans every stream, and its pan law leaves a centred one at 0.6875 of its level on each
    // side; this brings our mix back to unity. The limiter keeps it below full scale.
    private const float CentredPanLevel = 0.5f * 0.5f * (3f - 0.5f * 0.5f);

    // Raylib's stream callback carries no user pointer, so the one open device is found here.
    private static AudioRender? s_render;
    private static int s_failed;

    private readonly TraceLogLevel _traceLevel;
    private AudioStream _stream;
    private bool _open;

    /// <param name="traceLevel">Raylib's level of log lines outside the device's start; below warnings, the audio library's own lines are kept too.</param>
    public RaylibAudioDevice(TraceLogLevel traceLevel) => _traceLevel = traceLevel;

    public bool Open(int sampleRate, AudioRender render, out string failure)
    {
        try
        {
            // Our own warning says it once; raylib's and the sound system's would repeat it.
            if (_traceLevel >= TraceLogLevel.Warning)
            {
                RL.SetTraceLogLevel(TraceLogLevel.Error);
                AlsaMessages.Silence();
            }

            RL.InitAudioDevice();
            RL.SetTraceLogLevel(_traceLevel);
            if (!RL.IsAudioDeviceReady())
            {
                failure = "the audio device could not be opened";
                return false;
            }

            _stream = RL.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(_stream))
            {
                RL.CloseAudioDevice();
                failure = "the audio stream could not be created";
                return false;
            }

            Volatile.Write(ref s_render, render);
            RL.SetAudioStreamVolume(_stream, 1f / CentredPanLevel);
            RL.SetAudioStreamCallback(_stream, &OnAudio);
            RL.PlayAudioStream(_stream);
            _open = true;
            failure = "";
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = exception.Message;
            return false;
        }
    }

    public void Close()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
        Volatile.Write(ref s_render, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref s_render) is { } render)
            {
                render(samples);
            }
            else
            {
                samples.Clear();
            }
        }
        catch (Exception exception)
        {
            // An exception must not cross into native code: play silence and say so once.
            samples.Clear();
            if (Interlocked.Exchange(ref s_failed, 1) == 0)
            {
                Log.Error("Audio mixing failed; the game plays silence where it failed: {0}", exception);
            }
        }
    }
}
