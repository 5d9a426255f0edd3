using Game;

namespace FidgetActions;

/// <summary>One side of a rocker switch; touching the side that is up tips the rocker over to it.</summary>
public sealed class ToggleController : InteractableItem
{
    public Transform toogleObject = null!;
    public ToggleController otherSideToggle = null!;
    public Vector3 onPressRotation;
    public bool isPressed;

    public static event Action? OnToggle;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        if (interactionType == PlayerInput.InteractionTypes.End || isPressed)
        {
            return;
        }

        MakePresedState();
        HapticFeedbackController.Instance.MediumTick();
        OnToggle?.Invoke();
    }

    private void MakePresedState()
    {
        isPressed = true;
        otherSideToggle.isPressed = false;
        toogleObject.Rotate(onPressRotation);
    }
}
