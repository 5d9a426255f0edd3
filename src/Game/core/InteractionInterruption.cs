using Game;

namespace DefaultNamespace;

/// <summary>An item that does nothing: its collider catches touches and blocks swipes over it.</summary>
public sealed class InteractionInterruption : InteractableItem
{
    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
    }
}
