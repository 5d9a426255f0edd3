namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>The first of two sound devices that opens: a faster path where the system has it, the sure one where not.</summary>
internal sealed class FallbackAudioDevice(IAudioDevice preferred, IAudioDevice fallback) : IAudioDevice
{
    private IAudioDevice? _open;

    /// <summary>The device that opened, if one did.</summary>
    public IAudioDevice? Opened => _open;

    public bool Open(int sampleRate, AudioRender render, out string failure)
    {
        if (preferred.Open(sampleRate, render, out var first))
        {
            _open = preferred;
            failure = "";
            return true;
        }

        if (fallback.Open(sampleRate, render, out var second))
        {
            _open = fallback;
            failure = "";
            return true;
        }

        failure = second + " (and " + first + ")";
        return false;
    }

    public void Close()
    {
        _open?.Close();
        _open = null;
    }
}
