using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>The camera, light and background sphere that every showcase scene starts from.</summary>
internal static class SceneKit
{
    public const float SkyRadius = 60f;

    /// <summary>
    /// The game camera's vertical field of view in degrees, in a portrait window wide enough for
    /// the toys: a narrower window widens it, a landscape one narrows it.
    /// </summary>
    public const float GameFieldOfView = 38f;

    /// <summary>
    /// The game's view: its camera looks along world +x, so screen right is world −z and screen up
    /// is world +y, and a toy faces the player with its −x side. The darts fly and the bubble wrap
    /// slides in these world directions. A model built facing −z (as the showcase scenes are)
    /// is turned into the game's view by this quarter turn about y.
    /// </summary>
    public static readonly Quaternion GameView = Rotations.AngleAxis(90f, Vector3.UnitY);

    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="view"/> from looking along +z.</summary>
    public static Camera AddCamera(SceneObject root, Vector3 position, float fieldOfView = 60f, Quaternion? view = null)
    {
        var cameraObject = root.World.CreateObject("Main Camera", root);
        cameraObject.Transform.LocalPosition = position;
        cameraObject.Transform.LocalRotation = view ?? Quaternion.Identity;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// A warm key light from above, to the left and in front, and a cool ambient fill; turned by
    /// <paramref name="view"/> with the camera, so that every view is lit alike.
    /// </summary>
    public static DirectionalLight AddLight(SceneObject root, Quaternion? view = null)
    {
        var lightObject = root.World.CreateObject("Light", root);
        var direction = Vector3.Transform(new Vector3(0.45f, -0.85f, 0.3f), view ?? Quaternion.Identity);
        lightObject.Transform.LocalRotation = Rotations.LookRotation(direction, Vector3.UnitY);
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
