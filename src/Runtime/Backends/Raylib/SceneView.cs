using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>Where a scene is drawn from and how it is lit: OpenGL matrices (row-vector form) and linear light colours.</summary>
internal readonly record struct SceneView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Eye,
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 AmbientColor)
{
    /// <summary>The light a scene without a directional light gets: from above, to the left and in front.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.65f, 0.65f));

    public static SceneView ForCamera(World world, Camera camera)
    {
        var projection = GlMatrices.Perspective(
            camera.fieldOfView * Rotations.DegToRad, camera.Aspect, camera.nearClip, camera.farClip);
        return Lit(world, GlMatrices.View(camera.ViewMatrix), projection, camera.Position);
    }

    /// <summary>A view lit by the world's first light (or the default one) and its ambient colour.</summary>
    public static SceneView Lit(World world, Matrix4x4 view, Matrix4x4 projection, Vector3 eye)
    {
        var light = world.MainLight;
        var direction = light is null ? DefaultLightDirection : SafeDirection(light.Direction);
        var color = light is null ? Vector3.One : Linear(light.Color) * MathF.Max(0f, light.Intensity);
        return new SceneView(view, projection, eye, direction, color, Linear(world.AmbientColor));
    }

    private static Vector3 SafeDirection(Vector3 direction) =>
        direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : DefaultLightDirection;

    private static Vector3 Linear(Rgba color) =>
        new(MathF.Pow(Math.Max(0f, color.R), 2.2f), MathF.Pow(Math.Max(0f, color.G), 2.2f), MathF.Pow(Math.Max(0f, color.B), 2.2f));
}
