using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// Pictures of one object alone (with everything under it), for icons: a camera frames the
/// object's bounds and the object is drawn, lit like its world, into an image that is read back.
/// Drawing needs the window's GPU; without one (headless) the picture stays transparent.
/// </summary>
public static class ObjectSnapshot
{
    /// <summary>The direction a snapshot looks by default: forwards, from a little above and to the left.</summary>
    public static readonly Vector3 DefaultViewDirection = Vector3.Normalize(new Vector3(0.35f, -0.4f, 1f));

    /// <summary>The backend that draws snapshots; set while a window is open.</summary>
    internal static ISnapshotRenderer? Renderer { get; set; }

    /// <summary>True when snapshots are really drawn (a window with a GPU is open).</summary>
    public static bool IsAvailable => Renderer is not null;

    /// <summary>
    /// Renders <paramref name="target"/> and the active objects under it into a new texture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels, looking along
    /// <paramref name="viewDirection"/> (world space; <see cref="DefaultViewDirection"/> when zero) over
    /// <paramref name="background"/> (transparent by default). The target is drawn even when it is
    /// inactive, as a template usually is.
    /// </summary>
    public static Texture Render(SceneObject target, int width, int height, Rgba background = default, Vector3 viewDirection = default) =>
        Start(target, width, height, background, viewDirection).Finish();

    /// <summary>
    /// Sends the meshes of <paramref name="target"/> and the active objects under it to the GPU, so
    /// that a snapshot of it started in a later frame only draws.
    /// </summary>
    public static void Upload(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Renderer?.Upload(target);
    }

    /// <summary>
    /// Frames the picture <see cref="Render"/> makes now, as the objects stand; it is drawn a part
    /// at a time by <see cref="PendingSnapshot.Continue"/>, one call a frame, and read back when
    /// <see cref="PendingSnapshot.Finish"/> is called: a frame after the last part, the GPU has
    /// drawn it by then and the read costs no wait.
    /// </summary>
    public static PendingSnapshot Start(SceneObject target, int width, int height, Rgba background = default, Vector3 viewDirection = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var direction = viewDirection.LengthSquared() > 1e-12f && float.IsFinite(viewDirection.LengthSquared())
            ? Vector3.Normalize(viewDirection)
            : DefaultViewDirection;
        if (Renderer is not { } renderer)
        {
            var blank = new Texture(width, height);
            blank.Fill(background);
            return new PendingSnapshot(blank);
        }

        return renderer.Start(target, width, height, background, direction);
    }
}
