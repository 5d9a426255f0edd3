using Game;

namespace FidgetActions;

/// <summary>
/// A part that is pushed in and springs back: down on the touch that starts on it, up when the
/// finger leaves. Each movement raises the concrete button's own event before it moves.
/// </summary>
public abstract class PushButton : InteractableItem
{
    public Vector3 onPressMove;
    public Vector3 defaultPosition;
    public bool isPressed;

    protected override void OnCreate()
    {
        base.OnCreate();
        defaultPosition = Transform.LocalPosition;
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        if (interactionType == PlayerInput.InteractionTypes.Start && !isPressed)
        {
            RaisePress();
            HapticFeedbackController.Instance.MediumTick();
            MakePressedState(true);
        }
        else if (interactionType == PlayerInput.InteractionTypes.End && isPressed)
        {
            RaiseUnpress();
            HapticFeedbackController.Instance.LightTick();
            MakePressedState(false);
        }
    }

    protected abstract void RaisePress();

    protected abstract void RaiseUnpress();

    private void MakePressedState(bool value)
    {
        Transform.LocalPosition = value ? defaultPosition + onPressMove : defaultPosition;
        isPressed = value;
    }
}
