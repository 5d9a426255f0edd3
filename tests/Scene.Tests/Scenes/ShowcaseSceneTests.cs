/*
 * Builds showcase scenes into a bare world and checks their contents and their behaviour over
 * time. The constructor attaches a headless frame loop to the still empty world; each test then
 * builds one scene into it, steps it with Frames and inspects objects under the first root. xUnit
 * creates a new instance for each test case, so no scene shares a world with another.
 */
using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Scenes;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The showcase scenes headless: what they build, and what they do over frames.</summary>
public class ShowcaseSceneTests
{
    private readonly World _world = new();
    private readonly FrameLoop _loop;

    public ShowcaseSceneTests() => _loop = new FrameLoop(_world, new HeadlessBackend());

    [Theory]
    [InlineData("placeholder", 1)]
    [InlineData("meshes", 8)]
    [InlineData("materials", 4)]
    public void A_showcase_has_a_camera_a_light_a_sky_and_its_models(string name, int models)
    {
        SceneCatalog.Find(name)!.Build(_world);
        Frames(3);

        Assert.NotNull(_world.MainCamera);
        Assert.NotNull(_world.MainLight);
        var skies = 0;
        var lit = 0;
        var renderers = new List<MeshRenderer>();
        // Searches only the first root, so models placed under another root would not be counted.
        _world.Roots[0].GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            Assert.True(renderer.IsActiveAndEnabled, $"{renderer.SceneObject.Name} should be live");
            Assert.NotNull(renderer.Mesh);
            var material = renderer.GetDrawMaterial(0)!;
            // The sky is a mesh renderer too, so shaders tell it from the models: "meshes" needs 8
            // lit renderers and 1 sky.
            skies += material.Shader == ShaderKind.Sky ? 1 : 0;
            lit += material.Shader == ShaderKind.Lit ? 1 : 0;
        }

        Assert.Equal(1, skies);
        Assert.Equal(models, lit);
    }

    [Fact]
    public void The_placeholder_cube_spins_on_its_own_tipped_axis()
    {
        new PlaceholderScene().Build(_world);
        var cube = _world.Roots[0].Find("Cube")!.Transform;
        Frames(1);
        var up = cube.Up;
        var right = cube.Right;

        // One second of frames; the range checked below therefore means a spin of about 18 degrees
        // per second.
        Frames(60);

        // Up is the spin axis and must not move, so the turn is measured on Right instead.
        Assert.True(Vector3.Distance(up, cube.Up) < 1e-4f, $"the cube's axis should stay put: {up} then {cube.Up}");
        Assert.True(up.Z < -0.3f, $"the top should lean towards the camera: up is {up}");
        Assert.InRange(Rotations.Angle(right, cube.Right), 17f, 19f);
    }

    [Fact]
    public void The_material_sandbox_recolours_the_left_cubes_own_material_only()
    {
        new MaterialSandboxScene().Build(_world);
        var root = _world.Roots[0];
        var left = root.Find("Left cube")!.GetComponent<MeshRenderer>()!;
        var right = root.Find("Right cube")!.GetComponent<MeshRenderer>()!;
        var shared = right.GetDrawMaterial(0)!;
        var blue = shared.Color;

        // Stops one frame short of the recolouring, to show that both cubes still draw with the
        // same material object.
        Frames((int)MaterialSandboxScene.RecolorFrame - 1);
        Assert.False(left.HasOwnMaterials);
        Assert.Same(shared, left.GetDrawMaterial(0));

        Frames(1);
        Assert.True(left.HasOwnMaterials);
        Assert.NotEqual(blue, left.GetDrawMaterial(0)!.Color);
        Assert.True(left.GetDrawMaterial(0)!.Color.G > 0.5f);
        Assert.Same(shared, right.GetDrawMaterial(0));
        // Together with the check above, this shows the new colour was not written through to the
        // material the right cube still uses.
        Assert.Equal(blue, shared.Color);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }
}
