using Fidgetarium.Runtime.Audio;

namespace FidgetActions;

#pragma warning disable CS0067 // raised by the part itself, which is built with its toy

/// <summary>The messages of the parts that sound when touched; the part itself arrives with its toy.</summary>
public partial class PlaySoundOnInteraction
{
    /// <summary>A touch sound is to play: the part's clip, its pitch and the volume.</summary>
    public static event Action<AudioClip, float, float>? OnPlaySound;

    /// <summary>Right after <see cref="OnPlaySound"/>: the touch scores.</summary>
    public static event Action? OnTouch;

    /// <summary>Right after <see cref="OnTouch"/>, with the part that plays; only these parts listen.</summary>
    private static event Action<PlaySoundOnInteraction>? OnPlayStart;
}
