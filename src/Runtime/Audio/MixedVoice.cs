namespace Fidgetarium.Runtime.Audio;

/// <summary>A playing voice as one mix sees it: copied out under the lock, rendered outside it.</summary>
internal struct MixedVoice
{
    public readonly Voice Voice;
    public readonly int Generation;
    public readonly AudioClip Clip;
    public readonly float Gain;
    public readonly double Step;
    public readonly bool Loop;
    public double Position;
    public bool Ended;

    public MixedVoice(Voice voice)
    {
        Voice = voice;
        Generation = voice.Generation;
        Clip = voice.Clip!;
        Gain = voice.Gain;
        Step = voice.Step;
        Loop = voice.Loop;
        Position = voice.Position;
    }
}
