using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward (+z). Screen points are pixels with y
/// growing upwards and the origin at the bottom-left of the display.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.05f;

    public float farClip = 500f;

    public Vector3 Position => Transform.Position;

    public Vector3 Right => Transform.Right;

    public Vector3 Up => Transform.Up;

    public Vector3 Forward => Transform.Forward;

    public float Aspect => World.Display.Aspect;

    /// <summary>World to camera space: camera at the origin looking along +z, y up (left-handed).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateLookToLeftHanded(Transform.Position, Transform.Forward, Transform.Up);

    /// <summary>Camera space to clip space, depth 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Rotations.DegToRad, Aspect, nearClip, farClip);

    /// <summary>The ray from the near plane through a screen point (pixels, y up, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var display = World.Display;
        var ndcX = 2f * screenPoint.X / display.Width - 1f;
        var ndcY = 2f * screenPoint.Y / display.Height - 1f;
        var tan = MathF.Tan(fieldOfView * 0.5f * Rotations.DegToRad);
        var rotation = Transform.Rotation;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * nearClip, rotation);
        return new Ray(origin, direction);
    }

    /// <summary>The screen point (pixels, y up) of a world point, with its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var tan = MathF.Tan(fieldOfView * 0.5f * Rotations.DegToRad);
        if (view.Z <= 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, view.Z);
        }

        var ndcX = view.X / (view.Z * tan * Aspect);
        var ndcY = view.Y / (view.Z * tan);
        var display = World.Display;
        return new Vector3((ndcX + 1f) * 0.5f * display.Width, (ndcY + 1f) * 0.5f * display.Height, view.Z);
    }

    protected override void OnCreate() => World.RegisterCamera(this);

    protected override void OnDestroy() => World.UnregisterCamera(this);
}
