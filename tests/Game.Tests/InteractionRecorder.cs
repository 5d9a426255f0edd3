using Game;

namespace Fidgetarium.Game.Tests;

/// <summary>An item that writes every interaction it receives into a journal.</summary>
internal sealed class RecordingItem : InteractableItem
{
    public List<string> journal = [];

    protected override void OnInteraction(Fidgetarium.Runtime.Physics.RayHit hit, PlayerInput.InteractionTypes interactionType) =>
        journal.Add($"{SceneObject.Name}.{interactionType}");
}
