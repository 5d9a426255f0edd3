using Fidgetarium.Runtime.Audio;

namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    /// <summary>The mixer every audio source of this world plays through; the backend's output pulls from it.</summary>
    public AudioMixer Audio { get; } = new();
}
