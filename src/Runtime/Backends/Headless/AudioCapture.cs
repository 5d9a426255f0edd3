using Fidgetarium.Runtime.Audio;

namespace Fidgetarium.Runtime.Backends.Headless;

/// <summary>
/// The headless audio output: at every presented frame it mixes the frame's real duration of audio
/// (seconds × 48000 frames, the fractions carried over) and keeps it for tests to read. The last
/// frame is always kept; everything since <see cref="StartRecording"/> only while recording, so a
/// long headless run does not grow without bound.
/// </summary>
public sealed class AudioCapture
{
    private float[] _frame = new float[2 * 1024];
    private int _frameLength;
    private float[] _recorded = [];
    private int _recordedLength;
    private double _carriedFrames;

    /// <summary>The interleaved stereo samples mixed in the last presented frame.</summary>
    public ReadOnlySpan<float> LastFrame => _frame.AsSpan(0, _frameLength);

    /// <summary>Every interleaved stereo sample mixed since <see cref="StartRecording"/>.</summary>
    public ReadOnlySpan<float> Recorded => _recorded.AsSpan(0, _recordedLength);

    public bool IsRecording { get; private set; }

    /// <summary>Frames (stereo pairs) mixed in all, recorded or not.</summary>
    public long MixedFrames { get; private set; }

    /// <summary>Forgets what was recorded and records from the next frame on.</summary>
    public void StartRecording()
    {
        _recordedLength = 0;
        IsRecording = true;
    }

    public void StopRecording() => IsRecording = false;

    internal void MixFrame(AudioMixer mixer, float seconds)
    {
        _carriedFrames += Math.Max(0f, seconds) * (double)AudioMixer.SampleRate;
        var frames = (int)Math.Floor(_carriedFrames + 1e-6);
        _carriedFrames = Math.Max(0, _carriedFrames - frames);

        var length = frames * AudioMixer.Channels;
        if (length > _frame.Length)
        {
            _frame = new float[length];
        }

        _frameLength = length;
        var frame = _frame.AsSpan(0, length);
        mixer.Mix(frame);
        MixedFrames += frames;

        if (IsRecording)
        {
            if (_recordedLength + length > _recorded.Length)
            {
                Array.Resize(ref _recorded, Math.Max(_recordedLength + length, _recorded.Length * 2));
            }

            frame.CopyTo(_recorded.AsSpan(_recordedLength));
            _recordedLength += length;
        }
    }
}
