using Fidgetarium.Runtime.Audio;
using Utils;

namespace Game;

/// <summary>
/// One pooled voice of the sound hub: plays one clip at a pitch and volume and can fade itself out.
/// The hub hands a voice back to the pool once its sound has ended, or the pool takes it over when
/// its turn comes and all sixty sound; either way <see cref="OnPushIn"/> resets it.
/// </summary>
public sealed class SoundSource : Component, IPoolable
{
    private const float FADE_STEP = 0.05f;

    private AudioSource? _source;

    // The fade as the routine `Calm` would run it, stepped by the per-frame update instead, so that a
    // dart's hit allocates nothing: the start volume, the step, and when the next wait ends.
    private CalmPhase _calm;
    private float _calmVolume;
    private float _calmDuring;
    private float _volumeDrop;
    private double _calmWaitEnds;

    /// <summary>The audio source on this voice's object (looked up once; the pool may reset a copy before it is created).</summary>
    public AudioSource Source => _source ??= SceneObject.GetComponent<AudioSource>()
        ?? throw new InvalidOperationException("A sound source needs an audio source on its object.");

    public void Play(AudioClip sound, float pitch, float volume, bool loop, float calmAfter, float calmDuring)
    {
        Source.Clip = sound;
        Source.Volume = volume;
        Source.Pitch = pitch;
        Source.Loop = loop;
        Source.Play();
        _calm = CalmPhase.None;
        if (calmAfter > 0f && calmDuring > 0f)
        {
            Calm(volume, calmAfter, calmDuring);
        }
    }

    public void OnPullOut() => SceneObject.SetActive(true);

    public void OnPushIn()
    {
        // Stops whatever the voice was doing, a running fade included.
        _calm = CalmPhase.None;
        Source.Stop();
        Source.Clip = null;
        Source.Volume = 0f;
        Source.Pitch = 1f;
        Source.Loop = false;
        Source.Pan = 0f;
        SceneObject.SetActive(false);
    }

    protected override void OnCreate() => _ = Source;

    protected override void OnCopied() => _source = null;

    protected override void OnUpdate()
    {
        var now = World.Clock.PreciseTime;
        if (_calm == CalmPhase.None || now + 1e-6 < _calmWaitEnds)
        {
            return;
        }

        if (_calm == CalmPhase.Holding)
        {
            _volumeDrop = _calmVolume / (_calmDuring / FADE_STEP);
            _calm = CalmPhase.Fading;
        }
        else
        {
            Source.Volume -= _volumeDrop;
        }

        // Lowered in 0.05 s steps until silent; each wait begins when the last one ended.
        if (Source.Volume > 0f)
        {
            _calmWaitEnds = now + FADE_STEP;
        }
        else
        {
            _calm = CalmPhase.None;
        }
    }

    /// <summary>Holds the volume for <paramref name="calmAfter"/> seconds, then lowers it linearly in 0.05 s steps until it is silent.</summary>
    private void Calm(float volume, float calmAfter, float calmDuring)
    {
        _calmVolume = volume;
        _calmDuring = calmDuring;
        _calmWaitEnds = World.Clock.PreciseTime + calmAfter;
        _calm = CalmPhase.Holding;
    }

    private enum CalmPhase
    {
        None,
        Holding,
        Fading,
    }
}
