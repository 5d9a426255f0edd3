using Game;

namespace FidgetActions;

/// <summary>Lets a child collider act for a parent item: its touches reach the parent unchanged.</summary>
public sealed class InteractableChild : InteractableItem
{
    public InteractableItem parent = null!;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType) =>
        parent.EmulateInteraction(hit, interactionType);
}
