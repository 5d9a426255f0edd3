using Fidgetarium.Runtime.Audio;
using Utils;

namespace Game;

/// <summary>
/// One pooled voice of the sound hub: plays one clip at a pitch and volume and can fade itself out.
/// A voice is never handed back; the pool takes it over when its turn comes again.
/// </summary>
public sealed class SoundSource : Component, IPoolable
{
    private const float FADE_STEP = 0.05f;

    private AudioSource? _source;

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
        if (calmAfter > 0f && calmDuring > 0f)
        {
            StartRoutine(Calm(volume, calmAfter, calmDuring));
        }
    }

    public void OnPullOut() => SceneObject.SetActive(true);

    public void OnPushIn()
    {
        StopAllRoutines();
        Source.Stop();
        Source.Clip = null;
        Source.Volume = 0f;
        Source.Pitch = 1f;
        Source.Loop = false;
        SceneObject.SetActive(false);
    }

    protected override void OnCreate() => _ = Source;

    protected override void OnCopied() => _source = null;

    /// <summary>Holds the volume, then lowers it linearly in 0.05 s steps until it is silent.</summary>
    private IEnumerator<Wait> Calm(float volume, float calmAfter, float calmDuring)
    {
        yield return Wait.ForSeconds(calmAfter);
        var volumeDrop = volume / (calmDuring / FADE_STEP);
        while (Source.Volume > 0f)
        {
            yield return Wait.ForSeconds(FADE_STEP);
            Source.Volume -= volumeDrop;
        }
    }
}
