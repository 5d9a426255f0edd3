using Fidgetarium.Runtime.Audio;

namespace FidgetActions;

public sealed partial class PlaySoundOnInteraction
{
    /// <summary>A touch sound is to play: the part's clip, its pitch and the volume.</summary>
    public static event Action<AudioClip, float, float>? OnPlaySound;

    /// <summary>Right after <see cref="OnPlaySound"/>: the touch scores.</summary>
    public static event Action? OnTouch;

    /// <summary>Right after <see cref="OnTouch"/>, with the part that plays; only these parts listen.</summary>
    private static event Action<PlaySoundOnInteraction>? OnPlayStart;
}
