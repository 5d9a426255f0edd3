using Game;

/// <summary>
/// The base of every touchable toy part. Every item hears every interaction and reacts only to
/// hits on the collider of its own object.
/// </summary>
public abstract class InteractableItem : Component
{
    /// <summary>Drives the item by hand, without the ownership test.</summary>
    public void EmulateInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType) =>
        OnInteraction(hit, interactionType);

    protected override void OnCreate() => PlayerInput.OnPlayerInteracts += CheckInteraction;

    protected override void OnDestroy() => PlayerInput.OnPlayerInteracts -= CheckInteraction;

    protected abstract void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType);

    private void CheckInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        if (hit.Collider is not { } collider || collider.Transform != Transform)
        {
            return;
        }

        OnInteraction(hit, interactionType);
    }
}
