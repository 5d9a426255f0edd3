using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Cameras;

/// <summary>
/// Keeps a sphere of the world in view at any window shape: the camera on the same object gets
/// <see cref="fieldOfView"/> as its vertical field of view, widened whenever the window is too
/// narrow (or too low) for the sphere to fit. Read each frame, so a resized window follows at once.
/// </summary>
public sealed class KeepSphereInView : Component
{
    // A field of view this wide is already a fish-eye; a degenerate window gets no more.
    private const float MaxFieldOfView = 150f;

    /// <summary>The vertical field of view in degrees wherever the sphere fits in it.</summary>
    public float fieldOfView = 60f;

    /// <summary>The sphere's centre, in world space.</summary>
    public Vector3 center;

    public float radius = 1f;

    private Camera _camera = null!;

    /// <summary>The vertical field of view, in degrees, that shows the sphere whole at <paramref name="aspect"/> (width ÷ height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        var view = Vector3.Transform(center, _camera.ViewMatrix);
        var distance = view.Length();
        if (distance <= radius || view.Z <= 0f || aspect <= 0f)
        {
            return fieldOfView;
        }

        var spread = MathF.Asin(radius / distance);
        var vertical = MathF.Tan(MathF.Min(MathF.Atan2(MathF.Abs(view.Y), view.Z) + spread, 1.5f));
        var horizontal = MathF.Tan(MathF.Min(MathF.Atan2(MathF.Abs(view.X), view.Z) + spread, 1.5f)) / aspect;
        var needed = MathF.Max(vertical, horizontal);
        if (needed <= MathF.Tan(fieldOfView * 0.5f * Rotations.DegToRad))
        {
            return fieldOfView;
        }

        return MathF.Min(2f * MathF.Atan(needed) * Rotations.RadToDeg, MaxFieldOfView);
    }

    protected override void OnCreate() =>
        _camera = SceneObject.GetComponent<Camera>() ?? throw new InvalidOperationException("KeepSphereInView needs a camera on its object.");

    protected override void OnEnable() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit() => _camera.fieldOfView = FieldOfViewFor(World.Display.Aspect);
}
