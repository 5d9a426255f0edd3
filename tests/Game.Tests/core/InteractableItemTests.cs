/*
 * Checks which items hear about a touch, depending on the collider that the finger's ray hits.
 * Each test places recording items in a scene, starts it, holds and lifts a finger at world
 * positions, and compares the shared journal, whose entries join an item's label to the
 * interaction type. The journal must be handed to an item before the first touch.
 */
using System.Numerics;
using FidgetActions;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Game.Tests.core;

[Collection(GameCollection.Name)]
public class InteractableItemTests
{
    private readonly InteractionScene _scene = new();
    private readonly List<string> _journal = [];

    [Fact]
    public void Two_items_on_one_object_both_react_in_creation_order_and_a_child_forwards_to_its_parent()
    {
        var first = _scene.AddBox<RecordingItem>("box", Vector3.Zero);
        (first.journal, first.label) = (_journal, "first");
        var second = new RecordingItem { journal = _journal, label = "second" };
        first.SceneObject.AddComponent(second);
        // The handle stands 2 units aside so that the ray meets its collider and not the box. It
        // forwards to the one item set as its parent, so the third touch reaches second and not
        // first.
        var handle = _scene.World.CreateObject("handle", first.SceneObject);
        handle.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        handle.AddComponent<BoxCollider>();
        handle.AddComponent<InteractableChild>().parent = second;
        _scene.Start();

        _scene.Hold(Vector3.Zero);
        _scene.Lift();
        _scene.Hold(new Vector3(2f, 0f, 0f));

        Assert.Equal(["first.Start", "second.Start", "first.End", "second.End", "second.Start"], _journal);
    }

    /// <summary>
    /// The search for an item does not climb from the hit collider to the parent object: the parent
    /// has an item, yet hears nothing.
    /// </summary>
    [Fact]
    public void Child_collider_without_an_item_is_empty_space()
    {
        var parent = _scene.AddBox<RecordingItem>("parent", Vector3.Zero);
        parent.journal = _journal;
        var bare = _scene.World.CreateObject("bare", parent.SceneObject);
        bare.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        bare.AddComponent<BoxCollider>();
        _scene.Start();

        _scene.Hold(new Vector3(2f, 0f, 0f));
        _scene.Lift();

        Assert.Empty(_journal);
    }

    [Fact]
    public void End_whose_collider_was_destroyed_reaches_nobody()
    {
        var item = _scene.AddBox<RecordingItem>("doomed", Vector3.Zero);
        item.journal = _journal;
        _scene.Start();
        _scene.Hold(Vector3.Zero);
        // The item is destroyed in mid-contact, so neither the next held frame nor the lift may be
        // delivered to it.
        SceneObject.Destroy(item.SceneObject);
        _scene.Hold(Vector3.Zero);
        _scene.Lift();

        Assert.Equal(["doomed.Start"], _journal);
    }

    [Fact]
    public void Emulated_interaction_reaches_the_item_whatever_the_hit()
    {
        var item = _scene.AddBox<RecordingItem>("item", Vector3.Zero);
        item.journal = _journal;
        _scene.Start();

        // The default hit carries no result of a ray, which shows that the item does not need one
        // to react.
        item.EmulateInteraction(default(RayHit), PlayerInput.InteractionTypes.InProgress);

        Assert.Equal(["item.InProgress"], _journal);
    }
}
