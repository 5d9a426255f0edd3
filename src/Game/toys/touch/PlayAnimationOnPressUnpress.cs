using Fidgetarium.Runtime.Animation;
using Fidgetarium.Runtime.Audio;
using Game;

namespace FidgetActions;

/// <summary>
/// A part pressed by its animation: the animation's flag is true while the part is touched and
/// false when the touch ends, and the end clicks, scores one point and asks for a delayed tick.
/// </summary>
public sealed class PlayAnimationOnPressUnpress : InteractableItem
{
    public string animationKey = "isPressed";
    public AudioClip onUnpressSound = null!;

    private AnimationController _animator = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _animator = SceneObject.GetComponent<AnimationController>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' needs an animation controller on its object.");
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start:
                _animator.SetBool(animationKey, true);
                HapticFeedbackController.Instance.MediumTick();
                break;
            case PlayerInput.InteractionTypes.End:
                _animator.SetBool(animationKey, false);
                SoundClicker.Instance.PlayClip(onUnpressSound, GameRandom.Range(1.0f, 1.3f), 1f, false);
                ScoreCounter.Instance.AddScore();
                HapticFeedbackController.Instance.MediumTickAfterDelay();
                break;
        }
    }
}
