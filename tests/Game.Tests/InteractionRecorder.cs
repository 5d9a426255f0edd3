using Game;

namespace Fidgetarium.Game.Tests;

/// <summary>An item that writes every interaction it receives into a journal, under its label or else its object's name.</summary>
internal sealed class RecordingItem : InteractableItem
{
    public List<string> journal = [];
    public string? label;

    protected override void OnInteraction(Fidgetarium.Runtime.Physics.RayHit hit, PlayerInput.InteractionTypes interactionType) =>
        journal.Add($"{label ?? SceneObject.Name}.{interactionType}");
}
