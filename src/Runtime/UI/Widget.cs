using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A rectangle on a canvas, placed in its parent widget's rect (the canvas's rect for a top
/// widget). Anchors and pivot are fractions (0,0 bottom-left, 1,1 top-right); size and position
/// are canvas units. With both anchors equal, <see cref="Size"/> is the plain size and
/// <see cref="Position"/> the pivot's offset from the anchor; with anchors apart the widget
/// stretches with its parent and <see cref="Size"/> is added to the span between them (negative
/// insets it).
/// </summary>
public class Widget : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Middle;

    public Vector2 AnchorMax { get; set; } = Middle;

    public Vector2 Pivot { get; set; } = Middle;

    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector2 Position { get; set; }

    /// <summary>Whether the widget can be hit by the pointer (and so hides what lies below it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Marks a widget that keeps the pointer from the 3D scene: a panel that covers it (a menu, a
    /// dialog, a list) or a control that stays on screen over whatever toy is shown. A contact that
    /// begins on it, or on anything inside it, belongs to the interface alone until it is lifted: see
    /// <see cref="UserInterface.ContactOnCoveringPanel"/>. Elsewhere a touch reaches the scene as well.
    /// </summary>
    public bool CoversScene { get; set; }

    /// <summary>The nearest canvas on this object or above it; null for a widget outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rect in canvas units, computed now from the widget and its parents.</summary>
    public Rect CanvasRect => PlaceIn(ParentUnitRect(SceneObject, this));

    /// <summary>The rect in pixels (y up, origin bottom-left), computed now.</summary>
    public Rect PixelRect => CanvasRect.Scaled(Canvas?.ScaleFactor ?? 1f);

    /// <summary>The pixel rect of the last user-interface refresh: what is drawn and hit.</summary>
    internal Rect DrawRect { get; set; }

    /// <summary>Pixels per canvas unit at the last refresh, for sizes given in canvas units.</summary>
    internal float DrawScale { get; set; } = 1f;

    /// <summary>Stretches the widget over its parent's rect, inset by <paramref name="inset"/> on every side.</summary>
    public void FillParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Middle;
        Size = new Vector2(-2f * inset, -2f * inset);
        Position = Vector2.Zero;
    }

    /// <summary>Places this widget in a parent rect, both in canvas units.</summary>
    internal Rect PlaceIn(Rect parent)
    {
        var anchorMin = parent.PointAt(AnchorMin);
        var anchorMax = parent.PointAt(AnchorMax);
        var size = Vector2.Max(Vector2.Zero, anchorMax - anchorMin + Size);
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + Position;
        return new Rect(pivotPoint - size * Pivot, size);
    }

    protected internal override void OnCopied() => DrawRect = default;

    // The rect the widgets of an object are placed in: the first widget of the nearest parent that
    // has one, else the canvas's rect; the display at one pixel per unit outside any canvas.
    private static Rect ParentUnitRect(SceneObject sceneObject, Widget self)
    {
        if (sceneObject.GetComponent<Canvas>() is { } ownCanvas)
        {
            return ownCanvas.UnitRect;
        }

        for (var node = sceneObject.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Widget>() is { } parentWidget && parentWidget != self)
            {
                return parentWidget.CanvasRect;
            }

            if (node.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.UnitRect;
            }
        }

        var display = sceneObject.World.Display;
        return new Rect(0f, 0f, display.Width, display.Height);
    }
}
