using System.Numerics;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>Where a widget sits in its parent: its anchors, pivot, offset and size, as one value.</summary>
public readonly record struct WidgetPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static WidgetPlacement Of(Widget widget) => new(widget.AnchorMin, widget.AnchorMax, widget.Pivot, widget.Position, widget.Size);

    /// <summary>The widget anchored at one point of its parent, pivot there too, at its present size.</summary>
    public static WidgetPlacement At(Widget widget, Vector2 anchor, Vector2 position) => new(anchor, anchor, anchor, position, widget.Size);

    public void ApplyTo(Widget widget)
    {
        widget.AnchorMin = AnchorMin;
        widget.AnchorMax = AnchorMax;
        widget.Pivot = Pivot;
        widget.Position = Position;
        widget.Size = Size;
    }
}
