namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// The mixer's side of one <see cref="AudioSource"/>. Every field but <see cref="IsPlaying"/> is read
/// and written only under the mixer's lock; <see cref="IsPlaying"/> is also read without it.
/// </summary>
internal sealed class Voice
{
    private volatile bool _isPlaying;

    public bool IsPlaying
    {
        get => _isPlaying;
        set => _isPlaying = value;
    }

    public AudioClip? Clip;

    /// <summary>The volume the game set; the mixer ramps <see cref="Ramp"/> towards it.</summary>
    public float Gain;

    public VolumeRamp Ramp;

    public AntiAliasFilter Filter;

    public ImageFilter Images;

    /// <summary>Clip frames advanced per output frame: pitch × clip rate ÷ output rate.</summary>
    public double Step;

    public bool Loop;

    /// <summary>What the pan gives each channel of a mono clip (a stereo clip's own channel), set at each start.</summary>
    public float LeftGain = 1f;

    public float RightGain = 1f;

    /// <summary>Playback position in clip frames, fractional.</summary>
    public double Position;

    /// <summary>Bumped by every start and stop, so that a mix that raced one does not write back stale state.</summary>
    public int Generation;

    /// <summary>Index in the mixer's list of playing voices, or -1.</summary>
    public int Slot = -1;
}
