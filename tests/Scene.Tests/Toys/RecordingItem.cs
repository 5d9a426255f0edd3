using Fidgetarium.Runtime.Physics;
using Fidgetarium.Scene.Tests.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Toys;

/// <summary>An item a test puts beside a toy, writing every interaction it receives into a journal under its object's name.</summary>
internal sealed class RecordingItem : InteractableItem
{
    public List<string> journal = [];

    /// <summary>A box of <paramref name="size"/> with a collider at <paramref name="position"/>, carrying a recording item.</summary>
    public static RecordingItem Add(PlayedGame game, string name, System.Numerics.Vector3 position, float size)
    {
        var box = game.World.CreateObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(size, size, size);
        return box.AddComponent<RecordingItem>();
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType) =>
        journal.Add($"{SceneObject.Name}.{interactionType}");
}
