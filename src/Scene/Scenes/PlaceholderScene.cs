using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Scenes;

/// <summary>A lit, rounded cube turning slowly in front of a soft sky, until the fidgets exist.</summary>
public sealed class PlaceholderScene : ISceneDefinition
{
    public string Name => "placeholder";

    public void Build(World world)
    {
        var root = world.CreateObject("Placeholder", active: false);
        SceneKit.AddCamera(root, new Vector3(0f, 0f, -4f));
        SceneKit.AddLight(root);
        SceneKit.AddSky(root, new Rgba(0.38f, 0.58f, 0.78f));

        var cube = SceneKit.AddModel(root, "Cube", MeshBuilder.RoundedBox(new Vector3(1.3f), 0.2f, 6),
            SceneKit.Plastic("Body", new Rgba(0.96f, 0.45f, 0.32f)), Vector3.Zero);
        cube.SharedMaterial!.SetColor(Material.GlowProperty, new Rgba(0.55f, 0.75f, 1f));
        // Tipped towards the camera and spinning on its own axis, so the top stays in view.
        cube.Transform.LocalRotation = Rotations.AngleAxis(-28f, Vector3.UnitX) * Rotations.AngleAxis(35f, Vector3.UnitY);
        var spin = cube.SceneObject.AddComponent<SlowSpin>();
        spin.Space = Space.Self;
        spin.DegreesPerSecond = 18f;

        root.SetActive(true);
    }
}
