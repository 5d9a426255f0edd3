using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Plays one clip at a time through its world's <see cref="AudioMixer"/>, only when told to
/// (<see cref="Play"/>), never on activation. Deactivating, disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _pan;
    private Voice? _voice;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            Stop();
        }
    }

    /// <summary>Gain from 0 to 1; a value outside reads back clamped (NaN as 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Playback speed, and with it the pitch: 2 plays an octave up in half the time. Any finite value above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch is a finite value above 0.");
            }

            _pitch = value;
            Apply();
        }
    }

    /// <summary>When set, the clip starts over at its end instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Apply();
        }
    }

    /// <summary>
    /// Where the sound stands between the speakers, from -1 (left) to 1 (right), at constant power
    /// (<see cref="PanLaw"/>); kept within those, NaN as the centre. Taken at each <see cref="Play"/>:
    /// a sound stays where it started.
    /// </summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a clip that does not loop has played out.</summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>
    /// Plays <see cref="Clip"/> from its start, replacing whatever this source played. Logged and
    /// ignored without a clip or while the source is not active and enabled.
    /// </summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning("AudioSource on '{0}' has no clip to play.", NameForLog());
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning("AudioSource on '{0}' cannot play while it is inactive or disabled.", NameForLog());
            return;
        }

        _voice ??= new Voice();
        World.Audio.Start(_voice, _clip, _volume, _pitch, _loop, _pan);
    }

    public void Stop()
    {
        if (_voice is { IsPlaying: true } voice)
        {
            World.Audio.Stop(voice);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // A copy shares the template's voice until here; it starts silent with a voice of its own.
    protected internal override void OnCopied() => _voice = null;

    private void Apply()
    {
        if (_voice is { IsPlaying: true } voice)
        {
            World.Audio.Update(voice, _volume, _pitch, _loop);
        }
    }

    private string NameForLog()
    {
        try
        {
            return SceneObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "(not on an object)";
        }
    }
}
