using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Game;

namespace Fidgetarium.Scene;

/// <summary>
/// Paints the catalogue's pictures of the fidgets from their models, in the player's colours:
/// once the saved colours are applied on the first frame (painted from the fourth frame on, so
/// that the first frames wait for none), and again whenever a colour change has settled, not at every
/// step of a colour slider. A picture is framed in one frame, drawn a part a frame, and read back
/// in the frame after, when the GPU has drawn it, so that no frame waits for it or does much of
/// it; the first time, the model's meshes go to the GPU in a frame before.
/// </summary>
public sealed class FidgetIcons : Component
{
    /// <summary>Side of each picture in pixels.</summary>
    public const int Size = 256;

    // The first frames make the window's own first textures (the interface's texts among them in
    // the second); the pictures wait until they are made, so that no frame makes both.
    private const int QUIET_FRAMES = 3;

    // A colour slider moves many times a second; the pictures wait until it has rested this long.
    private const float SETTLE_SECONDS = 0.4f;

    /// <summary>Each fidget's holder, turned back to rest while its picture is taken.</summary>
    public Transform[] holders = [];

    /// <summary>Each fidget's model, pictured alone.</summary>
    public SceneObject[] models = [];

    /// <summary>The pictures, shown by the catalogue's buttons and grids; repainted in place.</summary>
    public Sprite[] icons = [];

    private int _next = -1;
    private float _paintAt;
    private bool _paintedOnce;
    private int _framesWaited;
    private PendingSnapshot? _drawing;
    private int _drawingIndex = -1;
    private int _uploaded;

    /// <summary>A transparent picture of the size the fidgets are painted at, for <see cref="icons"/>.</summary>
    public static Sprite Blank() => new(new Texture(Size, Size));

    protected override void OnCreate() => ColorsController.OnColorsChange += Schedule;

    protected override void OnDestroy() => ColorsController.OnColorsChange -= Schedule;

    protected override void OnUpdate()
    {
        if (_drawing is { } drawing)
        {
            if (!drawing.IsDrawn)
            {
                drawing.Continue();
                return;
            }

            // Read back (and so let go) even when the colours changed meanwhile and it is not kept.
            _drawing = null;
            var picture = drawing.Finish();
            if (_drawingIndex >= 0)
            {
                Keep(picture, _drawingIndex);
                if (++_next == icons.Length)
                {
                    _next = -1;
                    _paintedOnce = true;
                }
            }

            return;
        }

        if (_framesWaited < QUIET_FRAMES)
        {
            _framesWaited++;
            return;
        }

        if (_next < 0 || World.Clock.Time < _paintAt)
        {
            return;
        }

        // A model's first picture sends its meshes to the GPU in a frame of their own.
        if (_uploaded <= _next)
        {
            ObjectSnapshot.Upload(models[_next]);
            _uploaded = _next + 1;
            return;
        }

        _drawing = Draw(_next);
        _drawingIndex = _next;
    }

    // Raised before the colour reaches the materials, so the painting waits at least for the next update.
    private void Schedule(Rgba body, Rgba buttons)
    {
        _paintAt = World.Clock.Time + (_paintedOnce ? SETTLE_SECONDS : 0f);
        _drawingIndex = -1;
        _next = 0;
    }

    private PendingSnapshot Draw(int index)
    {
        // Seen at rest, as the player first sees the fidget, whatever turn it has been given since.
        var holder = holders[index];
        var turned = holder.LocalRotation;
        holder.LocalRotation = Quaternion.Identity;
        var view = Vector3.Transform(ObjectSnapshot.DefaultViewDirection, SceneKit.GameView);
        var drawing = ObjectSnapshot.Start(models[index], Size, Size, viewDirection: view);
        holder.LocalRotation = turned;
        return drawing;
    }

    private void Keep(Texture picture, int index)
    {
        var texture = icons[index].Texture;
        picture.Pixels.CopyTo(texture.Pixels);
        texture.MarkChanged();
    }
}
