using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;

namespace Fidgetarium.Bench.Scenes;

/// <summary>
/// A stand-in for a full bubble wrap, for drawing costs: <see cref="Bubbles"/> translucent domes,
/// each its own object with its own collider and its own copy of the material in a colour of its
/// own, in rows over an opaque strip, inside the background sphere. Named "bubbles-N".
/// </summary>
internal sealed class BubbleFieldScene(int bubbles) : ISceneDefinition
{
    public int Bubbles { get; } = bubbles;

    public string Name => $"bubbles-{Bubbles}";

    /// <summary>The bench scene a name asks for ("bubbles-300", "bubbles-1000"), else null.</summary>
    public static BubbleFieldScene? Find(string name) =>
        name.StartsWith("bubbles-", StringComparison.Ordinal) && int.TryParse(name.AsSpan(8), out var count) && count > 0
            ? new BubbleFieldScene(count)
            : null;

    public void Build(World world)
    {
        var root = world.CreateObject("Bubble Field", active: false);
        var camera = world.CreateObject("Main Camera", root).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        world.CreateObject("Light", root).AddComponent<DirectionalLight>().Transform.LocalRotation =
            Rotations.LookRotation(new Vector3(0.45f, -0.85f, 0.3f), Vector3.UnitY);

        var sky = world.CreateObject("World Sphere", root).AddComponent<MeshRenderer>();
        sky.Mesh = MeshBuilder.Sphere(60f, 48, 24);
        var skyMaterial = new Material(ShaderKind.Sky, "Sky");
        skyMaterial.SetColor(Material.SkyColorProperty, new Rgba(0.3f, 0.36f, 0.52f));
        sky.SharedMaterial = skyMaterial;

        // Columns and rows in the portrait window's proportions, filling about its height.
        var columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(Bubbles * 9f / 16f)));
        var rows = (Bubbles + columns - 1) / columns;
        var height = 11f;
        var pitch = height / rows;
        var strip = world.CreateObject("Strip", root);
        strip.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var stripRenderer = strip.AddComponent<MeshRenderer>();
        stripRenderer.Mesh = MeshBuilder.Box(new Vector3(columns * pitch, height, 0.1f));
        stripRenderer.SharedMaterial = new Material(ShaderKind.Lit, "Strip") { Color = new Rgba(0.85f, 0.87f, 0.9f) };
        strip.AddComponent<BoxCollider>().Size = new Vector3(columns * pitch, height, 0.1f);

        var dome = MeshBuilder.Hemisphere(0.42f * pitch, 24, 8);
        var plastic = new Material(ShaderKind.Lit, "Bubble") { Color = new Rgba(0.8f, 0.9f, 1f, 0.8f) };
        plastic.SetColor(Material.GlowProperty, new Rgba(0.6f, 0.8f, 1f));
        for (var i = 0; i < Bubbles; i++)
        {
            var bubble = world.CreateObject("Bubble " + i, strip);
            var column = i % columns;
            var row = i / columns;
            bubble.Transform.LocalPosition = new Vector3((column - ((columns - 1) * 0.5f)) * pitch, (row - ((rows - 1) * 0.5f)) * pitch, -0.05f);
            bubble.Transform.LocalRotation = Rotations.AngleAxis(-90f, Vector3.UnitX);
            var renderer = bubble.AddComponent<MeshRenderer>();
            renderer.Mesh = dome;
            renderer.SharedMaterial = plastic;
            renderer.Material.Color = Rgba.FromHsv(i / (float)Bubbles, 0.35f, 0.95f) with { A = 0.8f };
            bubble.AddComponent<SphereCollider>().Radius = 0.42f * pitch;
        }

        root.SetActive(true);
    }
}
