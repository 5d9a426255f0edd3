using Fidgetarium.Runtime.Cameras;

namespace Darts;

/// <summary>
/// Swipes measured by the size of the board on screen rather than in pixels, so that the same
/// gesture throws alike in any window. The unit is the pixel of a 540 × 960 window, in which the
/// throw's figures were set: there the factor is 1; a window that shows the board twice as large
/// halves every swipe.
/// </summary>
internal static class BoardUnits
{
    private const float REFERENCE_WIDTH = 540f;
    private const float REFERENCE_HEIGHT = 960f;

    /// <summary>
    /// The reference window's pixels per pixel of this one at the board: the ratio of the two
    /// windows' pixels per unit of length at a given distance (the board's distance cancels out).
    /// Without a camera the view is taken to be the same height in both.
    /// </summary>
    public static float Factor(Camera? camera, Display display)
    {
        if (display.Height <= 0)
        {
            return 1f;
        }

        if (camera is null)
        {
            return REFERENCE_HEIGHT / display.Height;
        }

        var framing = camera.SceneObject.GetComponent<KeepSphereInView>();
        var now = display.Height / HalfViewTangent(framing, camera, display.Aspect);
        var reference = REFERENCE_HEIGHT / HalfViewTangent(framing, camera, REFERENCE_WIDTH / REFERENCE_HEIGHT);
        return reference / now;
    }

    // A camera framed to keep its toy in view widens its field of view in a narrow window.
    private static float HalfViewTangent(KeepSphereInView? framing, Camera camera, float aspect) =>
        MathF.Tan(0.5f * (framing?.FieldOfViewFor(aspect) ?? camera.fieldOfView) * Rotations.DegToRad);
}
