using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// The root of a widget tree: its rect is the whole display, measured in canvas units
/// (<see cref="ReferenceHeight"/> of them fill the display's height by default). Canvases draw
/// after the 3D scene in the order they were created.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The display height, in canvas units, that the layout is designed for.</summary>
    public const float ReferenceHeight = 1920f;

    private float? _scaleFactor;

    /// <summary>
    /// Pixels per canvas unit. Until set, the canvas fits the display height (display height ÷
    /// <see cref="ReferenceHeight"/>); once set, it stays until set again or <see cref="FitDisplayHeight"/>.
    /// </summary>
    public float ScaleFactor
    {
        get => _scaleFactor ?? World.Display.Height / ReferenceHeight;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be a positive number.");
            }

            _scaleFactor = value;
        }
    }

    /// <summary>True while the scale follows the display height.</summary>
    public bool FitsDisplayHeight => _scaleFactor is null;

    /// <summary>The display's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var display = World.Display;
            var scale = ScaleFactor;
            return new Vector2(display.Width / scale, display.Height / scale);
        }
    }

    /// <summary>The canvas's own rect in canvas units: the whole display.</summary>
    public Rect UnitRect => new(Vector2.Zero, Size);

    /// <summary>Goes back to fitting the display height.</summary>
    public void FitDisplayHeight() => _scaleFactor = null;

    protected override void OnCreate() => World.UserInterface.Register(this);

    protected override void OnDestroy() => World.UserInterface.Unregister(this);
}
