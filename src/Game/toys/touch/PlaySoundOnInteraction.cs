using Fidgetarium.Runtime.Audio;
using Game;

namespace FidgetActions;

/// <summary>
/// A part that sounds its clip when touched, once per touch; a finger sliding from one such part
/// to another plays each in turn. Each play scores one point.
/// </summary>
public sealed partial class PlaySoundOnInteraction : InteractableItem, ISweptItem
{
    private const float VOLUME = 2f;

    public AudioClip sound = null!;
    public float pitch = 1f;

    private bool _didPlay;

    // Made once: a sweep along the keys plays one every few frames.
    private string _playLine = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _playLine = SceneObject.Name + " - interactionType = START";
    }

    protected override void OnEnable() => OnPlayStart += OtherStartedToPlay;

    protected override void OnDisable() => OnPlayStart -= OtherStartedToPlay;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        if (interactionType == PlayerInput.InteractionTypes.Start
            || (interactionType == PlayerInput.InteractionTypes.InProgress && !_didPlay))
        {
            Play();
        }
    }

    private void Play()
    {
        Log.Info(_playLine);
        _didPlay = true;
        OnPlaySound?.Invoke(sound, pitch, VOLUME);
        OnTouch?.Invoke();
        OnPlayStart?.Invoke(this);
        HapticFeedbackController.Instance.LightTick();
    }

    private void OtherStartedToPlay(PlaySoundOnInteraction other)
    {
        if (_didPlay && other != this)
        {
            _didPlay = false;
        }
    }
}
