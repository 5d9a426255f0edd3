using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Float samples in memory, interleaved by channel. A "sample" in counts and offsets is one frame:
/// one value per channel. Clips are made in code and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, int sampleCount, int channels, int sampleRate)
    {
        Name = name;
        SampleCount = sampleCount;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = new float[sampleCount * channels];
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Frames in the clip (values per channel).</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Every value, interleaved; read by the mixer.</summary>
    internal ReadOnlySpan<float> Samples => _samples;

    /// <summary>A silent clip of <paramref name="sampleCount"/> frames; an empty one plays as nothing and stops at once.</summary>
    public static AudioClip Create(string name, int sampleCount, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if ((long)sampleCount * channels > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleCount), sampleCount, "The clip would not fit in memory.");
        }

        return new AudioClip(name, sampleCount, channels, sampleRate);
    }

    /// <summary>
    /// Copies <c>destination.Length</c> interleaved values starting at frame <paramref name="offsetSamples"/>.
    /// False, logged and nothing copied when that runs outside the clip.
    /// </summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        if (!InRange(destination.Length, offsetSamples, "read"))
        {
            return false;
        }

        _samples.AsSpan(offsetSamples * Channels, destination.Length).CopyTo(destination);
        return true;
    }

    /// <summary>
    /// Writes interleaved values starting at frame <paramref name="offsetSamples"/>. False, logged and
    /// nothing written when that runs outside the clip. Values are stored within full scale, [-1, 1],
    /// and NaN as silence (logged), so that no clip can blow up the mix.
    /// </summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        if (!InRange(source.Length, offsetSamples, "write"))
        {
            return false;
        }

        var target = _samples.AsSpan(offsetSamples * Channels, source.Length);
        var replaced = 0;
        for (var i = 0; i < source.Length; i++)
        {
            var value = source[i];
            if (float.IsNaN(value))
            {
                value = 0f;
                replaced++;
            }

            target[i] = Math.Clamp(value, -1f, 1f);
        }

        if (replaced > 0)
        {
            Log.Warning("Audio clip '{0}': {1} values that were not numbers were written as silence.", Name, replaced);
        }

        return true;
    }

    public override string ToString() => Name;

    private bool InRange(int values, int offsetSamples, string verb)
    {
        if (offsetSamples >= 0 && offsetSamples <= SampleCount && (long)offsetSamples * Channels + values <= _samples.Length)
        {
            return true;
        }

        Log.Warning(
            "Audio clip '{0}': cannot {1} {2} values from sample {3}; it holds {4} samples of {5} channel(s).",
            Name, verb, values, offsetSamples, SampleCount, Channels);
        return false;
    }
}
