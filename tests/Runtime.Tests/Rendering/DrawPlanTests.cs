/*
 * Checks how DrawPlan turns a list of mesh renderers into draw batches: which sub-meshes share a
 * batch, in which order batches come, and what data each instance carries. Add creates a renderer
 * in the world and appends it to the shared list; a test then changes materials, meshes or states,
 * calls Build with the viewpoint at the origin, and reads the batches by index. Opaque batches
 * come first, up to OpaqueCount, and transparent ones follow. The last test stands apart and
 * checks the normal matrix of InstanceData directly.
 */
using System.Numerics;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Rendering;

/// <summary>How the window groups sub-meshes into instanced draws, worked out without a GPU.</summary>
public sealed class DrawPlanTests
{
    private readonly World _world = new();
    /// <summary>
    /// The input of Build, in the order in which Add was called; the plan does not look for
    /// renderers in the world by itself.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = [];
    private readonly DrawPlan _plan = new();
    /// <summary>
    /// The meshes and the material are shared by the renderers of a test, as sharing a draw depends
    /// on using the same mesh object.
    /// </summary>
    private readonly Mesh _dome = MeshBuilder.Hemisphere(0.5f, 12, 4);
    private readonly Mesh _box = MeshBuilder.Box(Vector3.One);
    private readonly Material _plastic = new(ShaderKind.Lit, "plastic");

    [Fact]
    public void Copies_of_one_mesh_and_material_are_one_draw_that_keeps_each_ones_colours_and_pose()
    {
        for (var i = 0; i < 300; i++)
        {
            var bubble = Add("bubble " + i, _dome, _plastic, new Vector3(i, 0f, 5f));
            // Material gives the renderer a material of its own, so this leaves _plastic and the
            // other bubbles unchanged. Writing to the shared material would give all of them the
            // last colour.
            bubble.Material.Color = new Rgba(i / 300f, 0.5f, 1f);
            bubble.Material.SetColor(Material.GlowProperty, new Rgba(0f, i / 300f, 0f));
        }

        var batch = Single();
        Assert.Equal(300, batch.Count);
        for (var i = 0; i < 300; i++)
        {
            // Instances of an opaque batch are expected in the order in which the renderers were
            // added, so i finds the same bubble again.
            var instance = batch.Instances[i];
            // The colour was given without an alpha, which then counts as 1.
            Assert.Equal(new Vector4(i / 300f, 0.5f, 1f, 1f), instance.Color);
            Assert.Equal(new Vector4(0f, i / 300f, 0f, 1f), instance.Glow);
            Assert.Equal(new Vector3(i, 0f, 5f), instance.Model.Translation);
        }
    }

    public static TheoryData<string, bool> Differences => new()
    {
        // what the second renderer changes, whether it still shares the first one's draw
        { "nothing", true },
        { "colour and glow", true },
        { "another uniform, same value", true },
        { "another uniform, other value", false },
        { "another mesh", false },
        { "another shader", false },
        { "a mirroring scale", false },
        { "a second sub-mesh", false },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Sub_meshes_share_a_draw_only_when_mesh_shader_culling_and_uniforms_agree(string difference, bool shares)
    {
        var first = Add("first", _box, _plastic, Vector3.Zero);
        // Both renderers get the same tint, so there is a uniform whose value can later be made to
        // differ.
        first.Material.SetColor("_Tint", new Rgba(0.2f, 0.3f, 0.4f));
        var second = Add("second", _box, _plastic, new Vector3(2f, 0f, 0f));
        second.Material.SetColor("_Tint", new Rgba(0.2f, 0.3f, 0.4f));
        switch (difference)
        {
            case "colour and glow":
                second.Material.Color = new Rgba(1f, 0f, 0f);
                second.Material.SetColor(Material.GlowProperty, new Rgba(0f, 1f, 0f));
                break;
            case "another uniform, same value":
                // Each renderer sets the uniform on its own material, so it has to be matched by
                // value and not by material object.
                first.Material.SetColor("_Rim", Rgba.White);
                second.Material.SetColor("_Rim", Rgba.White);
                break;
            case "another uniform, other value":
                second.Material.SetColor("_Tint", new Rgba(0.2f, 0.3f, 0.5f));
                break;
            case "another mesh":
                // Same shape but a new object: meshes are told apart by identity, not by their
                // contents.
                second.Mesh = MeshBuilder.Box(Vector3.One);
                break;
            case "another shader":
                second.Material.Shader = ShaderKind.Unlit;
                break;
            case "a mirroring scale":
                // A negative factor reverses the winding on screen, so this instance needs the
                // opposite culling, which is set for a whole draw.
                second.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                break;
            case "a second sub-mesh":
                // The first sub-mesh is empty and the second holds the box. The total of two
                // instances below therefore also shows that an empty sub-mesh adds none.
                second.Mesh = new Mesh("two parts", _box.Positions, _box.Normals, _box.TexCoords, [[], _box.SubMeshes[0]]);
                // One material for each sub-mesh; without the second, the box part would have
                // nothing to be drawn with.
                second.SharedMaterials = [_plastic, _plastic];
                break;
        }

        _plan.Build(_renderers, Vector3.Zero, DrawPlan.Selection.ActiveInScene);

        Assert.Equal(shares ? 1 : 2, _plan.Count);
        // Whether shared or split, both renderers have to appear exactly once, so a lost instance
        // cannot pass for a separate draw.
        Assert.Equal(2, Instances(0, _plan.Count));
        Assert.Equal(shares ? 2 : 1, _plan[0].Count);
    }

    [Fact]
    public void Transparent_sub_meshes_are_drawn_from_back_to_front_and_only_neighbours_share_a_draw()
    {
        // An alpha of 0.5 is enough to have the material sorted among the transparent ones,
        // without setting Transparent.
        var glass = new Material(ShaderKind.Lit, "glass") { Color = new Rgba(1f, 1f, 1f, 0.5f) };
        var wall = Add("wall", _box, _plastic, new Vector3(0f, 0f, 30f));
        var far = Add("far dome", _dome, glass, new Vector3(0f, 0f, 20f));
        var fartherBox = Add("far box", _box, glass, new Vector3(0f, 0f, 25f));
        // Added before the middle dome although it is nearer, so the order expected below cannot
        // come from the order of adding.
        var near = Add("near dome", _dome, glass, new Vector3(0f, 0f, 5f));
        var middle = Add("middle dome", _dome, glass, new Vector3(0f, 0f, 10f));
        var red = Add("red dome", _dome, glass, new Vector3(0f, 0f, 8f));
        red.Material.Color = new Rgba(1f, 0f, 0f, 0.5f);
        var tinted = Add("tinted dome", _dome, glass, new Vector3(0f, 0f, 7f));
        // At z = 7 this dome lies between the red one at 8 and the near one at 5. As blending
        // depends on the order, the near dome cannot join the earlier batch across it and needs a
        // draw of its own.
        tinted.Material.SetColor("_Tint", new Rgba(0f, 0f, 1f));

        _plan.Build(_renderers, Vector3.Zero, DrawPlan.Selection.ActiveInScene);

        // The opaque wall, then, farthest first: the box; the domes that differ only in colour
        // together; the one with a uniform of its own; the nearest dome.
        Assert.Equal(1, _plan.OpaqueCount);
        Assert.Equal(5, _plan.Count);
        // M43 is the z translation of the matrix, and so the distance from the viewpoint at the
        // origin.
        Assert.Equal(Z(wall), _plan[0].Instances[0].Model.M43);
        Assert.Equal([Z(fartherBox)], Depths(1));
        Assert.Equal([Z(far), Z(middle), Z(red)], Depths(2));
        // Red is the third instance, after the domes at 20 and 10, and keeps its own colour inside
        // the shared draw.
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.5f), _plan[2].Instances[2].Color);
        Assert.Equal([Z(tinted)], Depths(3));
        Assert.Equal([Z(near)], Depths(4));
    }

    [Fact]
    public void The_sky_is_drawn_after_every_other_opaque_draw_and_before_the_transparent_ones()
    {
        var skyMaterial = new Material(ShaderKind.Sky, "sky");
        // Added first and centred on the viewpoint, so neither the order of adding nor the
        // distance would put the sky last.
        var sky = Add("sky", MeshBuilder.Sphere(60f, 12, 6), skyMaterial, Vector3.Zero);
        Add("box", _box, _plastic, new Vector3(0f, 0f, 5f));
        Add("dome", _dome, _plastic, new Vector3(0f, 0f, 6f));
        // Uses the same mesh as the opaque dome, yet must not join it. Here the Transparent flag
        // decides, as the colour is left alone.
        Add("glass", _dome, new Material(ShaderKind.Lit, "glass") { Transparent = true }, new Vector3(0f, 0f, 4f));

        _plan.Build(_renderers, Vector3.Zero, DrawPlan.Selection.ActiveInScene);

        // Box, dome and sky: the sky counts as opaque.
        Assert.Equal(3, _plan.OpaqueCount);
        Assert.Same(_box, _plan[0].Mesh);
        Assert.Same(_dome, _plan[1].Mesh);
        Assert.Same(sky.Mesh, _plan[2].Mesh);
        Assert.True(_plan[2].CullFront, "the sky is seen from inside");
        Assert.Same(_dome, _plan[3].Mesh);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("renderer switched off")]
    [InlineData("no material for the sub-mesh")]
    [InlineData("being destroyed")]
    public void Renderers_that_do_not_show_make_no_instances(string state)
    {
        var shown = Add("shown", _box, _plastic, Vector3.Zero);
        // Placed away from the shown box, so the position tells which of the two was left out.
        var hidden = Add("hidden", _box, _plastic, Vector3.One);
        switch (state)
        {
            case "inactive object": hidden.SceneObject.SetActive(false); break;
            case "renderer switched off": hidden.Enabled = false; break;
            case "no material for the sub-mesh": hidden.SharedMaterials = []; break;
            // Destroy only marks the object until the frame ends. The renderer is still in the
            // list, and the plan has to pass over it.
            default: SceneObject.Destroy(hidden.SceneObject); break;
        }

        _plan.Build(_renderers, Vector3.Zero, DrawPlan.Selection.ActiveInScene);

        Assert.Equal(1, Instances(0, _plan.Count));
        // A count of one could also come from the wrong renderer, so the pose is checked as well.
        Assert.Equal(shown.Transform.Position, _plan[0].Instances[0].Model.Translation);
    }

    [Fact]
    public void Normals_go_through_the_inverse_transpose_of_the_model()
    {
        // With row vectors the leftmost matrix applies first: scale, then turn, then move. The
        // uneven scale matters, because with an even one the model matrix itself would keep
        // normals at right angles.
        var model = Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.7f, 0.2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var instance = InstanceData.Create(model, Rgba.White, Rgba.Black);
        Assert.True(Matrix4x4.Invert(model, out var inverse));

        // A normal n of a surface maps to n × (M⁻¹)ᵀ: it stays at right angles to the surface.
        var normal = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        var expected = Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse));
        // Normal0 to Normal2 act as the rows of the normal matrix, so weighting them by the
        // components of n is the product of n and that matrix.
        var actual = (normal.X * instance.Normal0) + (normal.Y * instance.Normal1) + (normal.Z * instance.Normal2);
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
        // A cross product with the normal lies in the surface. Moved by the model itself, it has
        // to stay at right angles to the transformed normal, which checks the result without using
        // the inverse.
        var tangent = Vector3.Cross(normal, Vector3.UnitX);
        Assert.Equal(0f, Vector3.Dot(actual, Vector3.TransformNormal(tangent, model)), 4);
    }

    private static float Z(MeshRenderer renderer) => renderer.Transform.Position.Z;

    /// <summary>
    /// Sets the shared material, so renderers added with the same one start out able to share a
    /// draw. Build sees the renderers in the order of these calls.
    /// </summary>
    private MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var sceneObject = _world.CreateObject(name);
        sceneObject.Transform.Position = position;
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        _renderers.Add(renderer);
        return renderer;
    }

    /// <summary>
    /// Builds the plan from all renderers added so far and requires that it holds exactly one
    /// batch.
    /// </summary>
    private DrawBatch Single()
    {
        _plan.Build(_renderers, Vector3.Zero, DrawPlan.Selection.ActiveInScene);
        Assert.Equal(1, _plan.Count);
        return _plan[0];
    }

    /// <summary>
    /// Adds up the instances of the batches from the first index up to but not including the
    /// second; an empty range gives 0.
    /// </summary>
    private int Instances(int from, int to)
    {
        var count = 0;
        for (var i = from; i < to; i++)
        {
            count += _plan[i].Count;
        }

        return count;
    }

    /// <summary>
    /// Reads z positions in drawing order, so comparing the array checks both which instances a
    /// batch holds and how they are sorted.
    /// </summary>
    private float[] Depths(int batch)
    {
        var instances = _plan[batch].Instances;
        var depths = new float[instances.Length];
        for (var i = 0; i < depths.Length; i++)
        {
            depths[i] = instances[i].Model.M43;
        }

        return depths;
    }
}
