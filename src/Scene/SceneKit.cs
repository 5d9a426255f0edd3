using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>The camera, light and background sphere that every showcase scene starts from.</summary>
internal static class SceneKit
{
    public const float SkyRadius = 60f;

    /// <summary>A camera at <paramref name="position"/> looking along +z.</summary>
    public static Camera AddCamera(SceneObject root, Vector3 position, float fieldOfView = 60f)
    {
        var cameraObject = root.World.CreateObject("Main Camera", root);
        cameraObject.Transform.LocalPosition = position;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A warm key light from above, to the left and in front, and a cool ambient fill.</summary>
    public static DirectionalLight AddLight(SceneObject root)
    {
        var lightObject = root.World.CreateObject("Light", root);
        lightObject.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0.45f, -0.85f, 0.3f), Vector3.UnitY);
        var light = lightObject.AddComponent<DirectionalLight>();
        light.Color = new Rgba(1f, 0.97f, 0.92f);
        light.Intensity = 0.92f;
        root.World.AmbientColor = new Rgba(0.47f, 0.49f, 0.56f);
        return light;
    }

    /// <summary>The background: a big sphere seen from inside, coloured by "SkyColor".</summary>
    public static MeshRenderer AddSky(SceneObject root, Rgba color)
    {
        var skyObject = root.World.CreateObject("World Sphere", root);
        var sky = skyObject.AddComponent<MeshRenderer>();
        sky.Mesh = MeshBuilder.Sphere(SkyRadius, 48, 24);
        var material = new Material(ShaderKind.Sky, "Sky");
        material.SetColor(Material.SkyColorProperty, color);
        sky.SharedMaterial = material;
        return sky;
    }

    public static MeshRenderer AddModel(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var model = parent.World.CreateObject(name, parent);
        model.Transform.LocalPosition = position;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Material Plastic(string name, Rgba color) => new(ShaderKind.Lit, name) { Color = color };
}
