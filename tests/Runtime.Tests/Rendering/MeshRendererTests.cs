/*
 * Checks which material a MeshRenderer draws with, and how renderers and lights register with
 * their world. A renderer draws its shared materials until Material or Materials is read; that
 * read makes private copies, which GetDrawMaterial then returns. Assigning SharedMaterials throws
 * the copies away. AddRenderer gives its renderers the same two material instances, so a change
 * that leaks from one renderer to another becomes visible.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Tests.Scene;

namespace Fidgetarium.Runtime.Tests.Rendering;

public class MeshRendererTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world and both materials
    /// start fresh and tests may change them freely.
    /// </summary>
    private readonly TestWorld _test = new();
    private readonly Material _plastic = new(ShaderKind.Lit, "plastic");
    private readonly Material _trim = new(ShaderKind.Lit, "trim");

    [Fact]
    public void Own_materials_are_copies_that_change_this_renderer_only()
    {
        var a = AddRenderer("a");
        var b = AddRenderer("b");

        a.Material.Color = Red;
        // Slot 1 is a copy as well, so the glow must not reach _trim, which is checked below to be
        // still black.
        a.Materials[1].SetColor(Material.GlowProperty, Red);

        Assert.NotSame(_plastic, a.Material);
        Assert.Same(a.Material, a.Materials[0]);
        Assert.Equal(Red, a.GetDrawMaterial(0)!.Color);
        Assert.Equal(Rgba.White, _plastic.Color);
        Assert.Equal(Rgba.Black, _trim.GetColor(Material.GlowProperty));
        Assert.Same(_plastic, b.GetDrawMaterial(0));
        Assert.Same(_plastic, a.SharedMaterials[0]);
        Assert.False(b.HasOwnMaterials);
    }

    [Fact]
    public void Changing_a_shared_material_changes_every_renderer_without_own_copies()
    {
        var a = AddRenderer("a");
        var b = AddRenderer("b");
        // The read itself makes the copies. It has to come before _plastic changes, or b would
        // copy the red.
        _ = b.Materials;

        _plastic.Color = Red;

        Assert.Equal(Red, a.GetDrawMaterial(0)!.Color);
        Assert.Equal(Rgba.White, b.GetDrawMaterial(0)!.Color);
    }

    [Fact]
    public void Setting_the_shared_materials_drops_the_own_copies()
    {
        var renderer = AddRenderer("a");
        renderer.Material.Color = Red;

        renderer.SharedMaterials = [_trim];

        Assert.False(renderer.HasOwnMaterials);
        Assert.Same(_trim, renderer.GetDrawMaterial(0));
        // One material is left, so asking for slot 1 gives null instead of throwing.
        Assert.Null(renderer.GetDrawMaterial(1));
        Assert.Throws<ArgumentException>(() => renderer.SharedMaterials = [_trim, null!]);

        renderer.SharedMaterials = [];
        // With no materials there is no first one to copy, so Material throws instead of returning
        // null.
        Assert.Throws<InvalidOperationException>(() => renderer.Material);
    }

    [Fact]
    public void Copies_share_the_templates_shared_materials_but_not_its_own_copies()
    {
        var template = AddRenderer("template");
        template.Material.Color = Red;

        // The template already has a red copy here, but the new renderer starts from the shared
        // _plastic.
        var copy = SceneObject.Instantiate(template, null);

        Assert.False(copy.HasOwnMaterials);
        Assert.Same(_plastic, copy.SharedMaterials[0]);
        Assert.Same(_trim, copy.SharedMaterials[1]);
        Assert.Same(template.Mesh, copy.Mesh);

        copy.Material.Color = Rgba.Black;
        Assert.Equal(Red, template.Material.Color);
        Assert.NotSame(template.Material, copy.Material);
    }

    [Fact]
    public void The_world_knows_its_renderers_until_they_are_destroyed()
    {
        var renderer = AddRenderer("a");
        var inactive = _test.World.CreateObject("inactive", active: false).AddComponent<MeshRenderer>();

        Assert.Contains(renderer, _test.World.Renderers);
        Assert.DoesNotContain(inactive, _test.World.Renderers);

        SceneObject.Destroy(renderer.SceneObject);
        // The renderer's removal is checked after a frame has run, not straight after Destroy.
        _test.Frames(1);

        Assert.DoesNotContain(renderer, _test.World.Renderers);
    }

    [Fact]
    public void The_first_active_light_lights_the_scene()
    {
        var first = _test.World.CreateObject("first").AddComponent<DirectionalLight>();
        var second = _test.World.CreateObject("second").AddComponent<DirectionalLight>();
        second.Transform.LocalRotation = Rotations.Euler(new Vector3(90f, 0f, 0f));

        Assert.Same(first, _test.World.MainLight);
        // Disabling the component is enough to hand the role to the next light; its object stays
        // active.
        first.Enabled = false;
        Assert.Same(second, _test.World.MainLight);
        Assert.True(Vector3.Distance(-Vector3.UnitY, second.Direction) < 1e-5f, $"pitched down 90°, the light shines along {second.Direction}");
    }

    private MeshRenderer AddRenderer(string name)
    {
        var renderer = _test.World.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(Vector3.One);
        renderer.SharedMaterials = [_plastic, _trim];
        return renderer;
    }
}
