namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>Fills one buffer of interleaved stereo float; called on the device's own thread.</summary>
internal delegate void AudioRender(Span<float> interleavedStereo);

/// <summary>A sound card with one pulled float stereo stream; the seam that lets tests stand in for raylib's.</summary>
internal interface IAudioDevice
{
    /// <summary>
    /// Opens the device and starts a stream that pulls its samples from <paramref name="render"/>.
    /// False, with the reason, when there is no usable device; nothing is left open then.
    /// </summary>
    bool Open(int sampleRate, AudioRender render, out string failure);

    /// <summary>Stops and unloads the stream and closes the device.</summary>
    void Close();
}
