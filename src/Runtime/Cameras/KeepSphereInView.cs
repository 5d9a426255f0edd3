using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Cameras;

/// <summary>
/// Keeps a sphere of the world in view at any window shape: the camera on the same object gets
/// <see cref="fieldOfView"/> as its vertical field of view (<see cref="landscapeFieldOfView"/> in a
/// window at least <see cref="landscapeAspect"/> times as wide as it is high), widened whenever the
/// window is too narrow (or too low) for the sphere to fit. Read each frame, so a resized window
/// follows at once; a <see cref="KeptInView"/> that is shown hands it the sphere.
/// </summary>
public sealed class KeepSphereInView : Component
{
    // A field of view this wide is already a fish-eye; a degenerate window gets no more.
    private const float MaxFieldOfView = 150f;

    /// <summary>The vertical field of view in degrees wherever the sphere fits in it.</summary>
    public float fieldOfView = 60f;

    /// <summary>The same in a landscape window, where a narrower view lets the sphere fill more of the height.</summary>
    public float landscapeFieldOfView = 60f;

    /// <summary>Width ÷ height from which a window counts as landscape.</summary>
    public float landscapeAspect = float.PositiveInfinity;

    /// <summary>The sphere's centre, in world space.</summary>
    public Vector3 center;

    public float radius = 1f;

    private Camera _camera = null!;

    /// <summary>The vertical field of view, in degrees, that shows the sphere whole at <paramref name="aspect"/> (width ÷ height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        var design = aspect >= landscapeAspect ? landscapeFieldOfView : fieldOfView;
        var view = Vector3.Transform(center, _camera.ViewMatrix);
        var distance = view.Length();
        if (distance <= radius || view.Z <= 0f || aspect <= 0f)
        {
            return design;
        }

        var vertical = EdgeTangent(view.Y, view.Z);
        var horizontal = EdgeTangent(view.X, view.Z) / aspect;
        var needed = MathF.Max(vertical, horizontal);
        if (needed <= MathF.Tan(design * 0.5f * Rotations.DegToRad))
        {
            return design;
        }

        return MathF.Min(2f * MathF.Atan(needed) * Rotations.RadToDeg, MaxFieldOfView);
    }

    // The tangent, seen from the camera, of the farthest line of sight off the view's axis that still
    // touches the sphere, in the plane of the axis and one screen direction: the sphere's centre seen
    // at its angle in that plane, plus the half-angle the sphere spans from that plane's distance.
    private float EdgeTangent(float across, float along)
    {
        var spread = MathF.Asin(MathF.Min(1f, radius / MathF.Sqrt((across * across) + (along * along))));
        return MathF.Tan(MathF.Min(MathF.Atan2(MathF.Abs(across), along) + spread, 1.5f));
    }

    protected override void OnCreate() =>
        _camera = SceneObject.GetComponent<Camera>() ?? throw new InvalidOperationException("KeepSphereInView needs a camera on its object.");

    protected override void OnEnable() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit() => _camera.fieldOfView = FieldOfViewFor(World.Display.Aspect);
}
