using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Cameras;

/// <summary>
/// Keeps its object the share of the main camera's view, and the place in it, that the object has
/// where it was built when the view is <see cref="referenceFieldOfView"/> high: a narrower view (a
/// landscape window's) sets it back along the view's axis, a wider one brings it nearer, so that it
/// neither grows nor shrinks on screen (its own depth is not stretched, so its perspective flattens
/// a little as it stands back). Only its distance changes, and only when the view does, so its
/// colliders stay put from frame to frame; its parent is expected to stand still.
/// </summary>
public sealed class KeepShareOfView : Component
{
    /// <summary>The vertical field of view, in degrees, at which the object stands where it was built.</summary>
    public float referenceFieldOfView = 60f;

    private Vector3 _builtPosition;
    private (float View, float Reference) _fittedFor = (float.NaN, float.NaN);

    protected override void OnCreate() => _builtPosition = Transform.LocalPosition;

    protected override void OnEnable() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (World.MainCamera is not { } camera || (camera.fieldOfView, referenceFieldOfView) == _fittedFor)
        {
            return;
        }

        _fittedFor = (camera.fieldOfView, referenceFieldOfView);
        Transform.LocalPosition = _builtPosition;
        var built = Transform.Position;
        var forward = camera.Forward;
        var depth = Vector3.Dot(built - camera.Position, forward);

        // Seen at depth d through a view of height 2·d·tan(fov/2), a point keeps its place on screen
        // when its depth grows in the ratio of the two tangents and its offset across the view stays.
        var stretch = HalfHeight(referenceFieldOfView) / HalfHeight(camera.fieldOfView);
        Transform.Position = built + ((stretch - 1f) * depth * forward);
    }

    private static float HalfHeight(float fieldOfView) => MathF.Tan(fieldOfView * 0.5f * Rotations.DegToRad);
}
