using System.Globalization;
using Fidgetarium.Runtime.Audio;
using Game;

namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// Turns rendered takes into clips: sets their level, fades their ends and, for recordings the
/// sound hub trims, puts a lead-in of room tone in front, as a real recording would have.
/// One scratch buffer serves every take.
/// </summary>
internal sealed class SoundStudio
{
    /// <summary>-3 dBFS: loud, with room left for the mixer.</summary>
    public const float PeakLevel = 0.708f;

    /// <summary>About -66 dBFS: a quiet room, heard only if the lead-in were left in.</summary>
    public const float RoomToneLevel = 0.002f;

    public const float MaxSeconds = 2f;

    // Tens of milliseconds, so that every lead-in is a whole number of samples and the hub's
    // trimming cuts exactly where the sound starts; each recording of the bank gets its own.
    private static readonly int[] LeadInMilliseconds =
        [30, 70, 50, 110, 20, 90, 60, 40, 100, 80, 120, 150, 210, 130, 180, 240, 160, 200, 140, 230, 170, 250, 190, 220];

    private const float RoomFadeInSeconds = 0.005f;
    private const float LongestTailFade = 0.015f;

    private readonly float[] _buffer = new float[Synth.Samples(MaxSeconds)];
    private readonly Noise _noise;
    private int _recordings;

    public SoundStudio(int seed) => _noise = new Noise(seed);

    /// <summary><paramref name="count"/> recordings with lead-ins, named <paramref name="name"/>-1, -2, …</summary>
    public AudioWithTimeRange[] Recordings(string name, int count, float seconds, RenderSound render)
    {
        var takes = new AudioWithTimeRange[count];
        for (var take = 0; take < count; take++)
        {
            takes[take] = Recording(Numbered(name, take), seconds, render, take);
        }

        return takes;
    }

    /// <summary><paramref name="count"/> whole clips that start with the sound itself.</summary>
    public AudioClip[] Clips(string name, int count, float seconds, RenderSound render)
    {
        var takes = new AudioClip[count];
        for (var take = 0; take < count; take++)
        {
            takes[take] = Clip(Numbered(name, take), seconds, render, take);
        }

        return takes;
    }

    public AudioClip Clip(string name, float seconds, RenderSound render, int take = 0)
    {
        var sound = Begin(0, seconds);
        render(sound, _noise, take);
        Synth.Normalize(sound, PeakLevel);
        Synth.FadeEnds(sound, 0f, TailFade(seconds));
        return Store(name, sound);
    }

    public AudioWithTimeRange Recording(string name, float seconds, RenderSound render, int take = 0)
    {
        var leadInMilliseconds = LeadInMilliseconds[_recordings++ % LeadInMilliseconds.Length];
        var leadIn = leadInMilliseconds * Synth.SampleRate / 1000;
        var sound = Begin(leadIn, seconds);
        render(sound, _noise, take);
        Synth.Normalize(sound, PeakLevel);

        var whole = _buffer.AsSpan(0, leadIn + sound.Length);
        Synth.AddRoomTone(whole, _noise, RoomToneLevel);
        Synth.FadeEnds(whole, RoomFadeInSeconds, TailFade(seconds));
        return new AudioWithTimeRange { clip = Store(name, whole), startMilliseconds = leadInMilliseconds };
    }

    private static string Numbered(string name, int take) => name + "-" + (take + 1).ToString(CultureInfo.InvariantCulture);

    private static float TailFade(float seconds) => MathF.Min(LongestTailFade, 0.3f * seconds);

    private static AudioClip Store(string name, ReadOnlySpan<float> samples)
    {
        var clip = AudioClip.Create(name, samples.Length, 1, Synth.SampleRate);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>Clears the scratch buffer and hands out the part after <paramref name="leadIn"/> samples.</summary>
    private Span<float> Begin(int leadIn, float seconds)
    {
        var length = Synth.Samples(seconds);
        if (leadIn + length > _buffer.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A take must fit in the studio's buffer.");
        }

        _buffer.AsSpan(0, leadIn + length).Clear();
        return _buffer.AsSpan(leadIn, length);
    }
}
