using Fidgetarium.Runtime.Audio;

namespace Game;

/// <summary>One recording of a clip group and where its useful sound starts; trimmed once, on first use.</summary>
[Serializable]
public sealed class AudioWithTimeRange
{
    public AudioClip clip = null!;
    public float startMilliseconds;

    [NonSerialized]
    public AudioClip? clipToPlay;

    /// <summary>The recording without its lead-in, made on the first call and kept.</summary>
    public AudioClip GetClip()
    {
        if (clipToPlay is not null)
        {
            return clipToPlay;
        }

        var rate = clip.SampleRate;
        var sampleCount = (int)((clip.Length - startMilliseconds / 1000f) * rate);
        var offset = (int)(startMilliseconds * rate / 1000f);
        var trimmed = AudioClip.Create(clip.Name + "-sub", Math.Max(0, sampleCount), 1, rate);
        var samples = new float[Math.Max(0, sampleCount)];
        if (clip.GetData(samples, offset))
        {
            trimmed.SetData(samples, 0);
        }

        clipToPlay = trimmed;
        return trimmed;
    }
}
