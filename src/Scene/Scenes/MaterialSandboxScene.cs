using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Scenes;

/// <summary>
/// Two cubes made with one shared material, side by side and still, under a glass pane. At frame 60
/// the left cube's own copy of the material turns green; the right cube, drawn with the shared
/// material, stays as it was.
/// </summary>
public sealed class MaterialSandboxScene : ISceneDefinition
{
    public const long RecolorFrame = 60;

    public string Name => "materials";

    public void Build(World world)
    {
        var root = world.CreateObject("Material Sandbox", active: false);
        SceneKit.AddCamera(root, new Vector3(0f, 0f, -5f));
        SceneKit.AddLight(root);
        SceneKit.AddSky(root, new Rgba(0.36f, 0.40f, 0.50f));

        var shared = SceneKit.Plastic("Shared body", new Rgba(0.25f, 0.45f, 0.95f));
        var mesh = MeshBuilder.RoundedBox(new Vector3(0.9f), 0.15f, 5);
        var left = SceneKit.AddModel(root, "Left cube", mesh, shared, new Vector3(-0.75f, 0.9f, 0f));
        var right = SceneKit.AddModel(root, "Right cube", mesh, shared, new Vector3(0.75f, 0.9f, 0f));
        left.Transform.LocalRotation = Rotations.Euler(new Vector3(20f, 30f, 0f));
        right.Transform.LocalRotation = left.Transform.LocalRotation;

        // A pane of tinted glass in front of the lower half: the transparent path, sorted and blended.
        var glass = SceneKit.Plastic("Glass", new Rgba(0.9f, 0.95f, 1f, 0.35f));
        var pane = SceneKit.AddModel(root, "Glass pane", MeshBuilder.RoundedBox(new Vector3(2.6f, 1.2f, 0.08f), 0.04f, 3), glass,
            new Vector3(0f, -0.3f, -0.6f));
        SceneKit.AddModel(root, "Ball behind the glass", MeshBuilder.Sphere(0.45f, 40, 20),
            SceneKit.Plastic("Ball", new Rgba(0.95f, 0.75f, 0.2f)), new Vector3(0f, -0.7f, 0.3f));

        var recolor = root.AddComponent<RecolorOnFrame>();
        recolor.Target = left;
        recolor.Frame = RecolorFrame;

        root.SetActive(true);
    }
}
