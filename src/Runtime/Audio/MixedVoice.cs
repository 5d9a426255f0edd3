namespace Fidgetarium.Runtime.Audio;

/// <summary>A playing voice as one mix sees it: copied out under the lock, rendered outside it.</summary>
internal struct MixedVoice
{
    public readonly Voice Voice;
    public readonly int Generation;
    public readonly AudioClip Clip;
    public readonly double Step;
    public readonly bool Loop;
    public readonly float LeftGain;
    public readonly float RightGain;
    public double Position;
    public VolumeRamp Ramp;
    public AntiAliasFilter Filter;
    public ImageFilter Images;
    public bool Ended;

    /// <summary>
    /// Copies <paramref name="voice"/> out, its ramp heading for the volume and its filter tuned to
    /// the pitch the game set last: a change that lands while a buffer is mixed, and is then
    /// written over by that buffer's write-back, is picked up by the next.
    /// </summary>
    public MixedVoice(Voice voice)
    {
        Voice = voice;
        Generation = voice.Generation;
        Clip = voice.Clip!;
        Step = voice.Step;
        Loop = voice.Loop;
        LeftGain = voice.LeftGain;
        RightGain = voice.RightGain;
        Position = voice.Position;
        Ramp = voice.Ramp;
        Ramp.Toward(voice.Gain);
        Filter = voice.Filter;
        Filter.Follow(voice.Step);
        Images = voice.Images;
        Images.Follow(voice.Step, Clip.SampleRate);
    }
}
