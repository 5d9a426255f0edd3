/*
 * Checks what SceneObject.Instantiate does with references and with the order of creation. A
 * template is built with component fields that point inside its own tree, outside it or nowhere,
 * then copied, and each field of the copy is compared with the object it should now mean. The
 * second test copies through a component instead of an object and looks at the tree from within
 * the creation hook.
 */
using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class InstantiateTests
{
    private readonly TestWorld _test = new();

    [Fact]
    public void Copy_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        var outside = _test.World.CreateObject("outside");
        // The template is inactive, and the copy is expected to take over that state as well.
        var template = _test.World.CreateObject("template", active: false);
        var part = _test.World.CreateObject("part", template);
        part.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var partComponent = part.AddComponent<Linked>();
        var rootComponent = template.AddComponent<Linked>();
        rootComponent.speed = 4.5f;
        rootComponent.label = "root";
        rootComponent.self = template;
        rootComponent.child = partComponent;
        rootComponent.childTransform = part.Transform;
        rootComponent.external = outside;
        // One array holds all three cases: a component inside the template, an empty slot and a
        // component outside it.
        rootComponent.many = [partComponent, null, outside.AddComponent<Linked>()];
        // Here the reference sits two levels deep, in a plain object inside an array, and must
        // still be remapped.
        rootComponent.entries = [new Entry { target = part.Transform, weight = 2 }];

        var container = _test.World.CreateObject("container");
        var copy = SceneObject.Instantiate(template, container);

        var copied = copy.GetComponent<Linked>()!;
        // The copied part is looked up by name in the copy's own tree, which gives the instance
        // the remapped fields must point to.
        var copiedPart = copy.Find("part")!;
        Assert.NotSame(template, copy);
        Assert.Same(container, copy.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), copiedPart.Transform.LocalPosition);

        Assert.Equal(4.5f, copied.speed);
        Assert.Equal("root", copied.label);
        Assert.Same(copy, copied.self);
        Assert.Same(copiedPart.GetComponent<Linked>(), copied.child);
        Assert.Same(copiedPart.Transform, copied.childTransform);
        Assert.Same(outside, copied.external);
        Assert.Same(copiedPart.GetComponent<Linked>(), copied.many[0]);
        Assert.Null(copied.many[1]);
        // The third element belongs to the outside object, so template and copy share the same
        // instance.
        Assert.Same(rootComponent.many[2], copied.many[2]);
        // The array must be a new one; if it were shared, remapping its entries for the copy would
        // also change the template.
        Assert.NotSame(rootComponent.entries, copied.entries);
        Assert.Same(copiedPart.Transform, copied.entries[0].target);
        Assert.Equal(2, copied.entries[0].weight);

        // The template is untouched.
        Assert.Same(template, rootComponent.self);
        // Remapping has to write to the copy's entry only, so the template's entry still points at
        // its own part.
        Assert.Same(part.Transform, rootComponent.entries[0].target);
    }

    [Fact]
    public void Copy_of_an_active_template_is_created_after_its_whole_tree_is_in_place()
    {
        var template = _test.World.CreateObject("template", active: false);
        var child = _test.World.CreateObject("child", template);
        child.AddComponent<Linked>();
        var probe = template.AddComponent<ChildCounter>();
        probe.child = child.GetComponent<Linked>();
        // The template was kept inactive while its tree was built, so its own creation hook runs
        // only now, with the child in place.
        template.SetActive(true);
        _test.Frames(1);

        // Given a component, Instantiate copies the whole object and returns the matching
        // component of the copy.
        var copy = SceneObject.Instantiate(probe, null);

        Assert.True(copy.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, copy.childrenSeenOnCreate);
        Assert.NotSame(probe.child, copy.child);
        Assert.True(copy.child!.IsAlive);
    }

    /// <summary>
    /// Holds one field for each kind of value a copy must handle: plain values, the object itself,
    /// components, transforms, outside objects and arrays.
    /// </summary>
    private sealed class Linked : Component
    {
        public float speed;
        public string label = "";
        public SceneObject? self;
        public Linked? child;
        public Transform? childTransform;
        public SceneObject? external;
        public Component?[] many = [];
        public Entry[] entries = [];
    }

    private sealed class ChildCounter : Component
    {
        public Linked? child;
        public int childrenSeenOnCreate = -1;

        /// <summary>
        /// Reads the child count at the moment of creation, so it tells how much of the tree
        /// existed when the hook ran.
        /// </summary>
        protected override void OnCreate() => childrenSeenOnCreate = SceneObject.Children.Count;
    }

    /// <summary>
    /// Neither a component nor a scene object, so it has to be copied by its fields.
    /// </summary>
    [Serializable]
    private sealed class Entry
    {
        public Transform? target;
        public int weight;
    }
}
