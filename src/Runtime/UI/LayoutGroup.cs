using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A container that places the widgets of its active children inside its own rect each time the
/// user interface is refreshed (before pointer dispatch and before drawing). It sets each child's
/// anchors to its own top-left corner and its position; the child keeps its pivot.
/// </summary>
public abstract class LayoutGroup : Component
{
    private protected LayoutGroup()
    {
    }

    public Padding Padding { get; set; }

    /// <summary>Places the children of <see cref="Component.SceneObject"/> inside <paramref name="rect"/> (canvas units).</summary>
    internal abstract void Arrange(Rect rect);

    /// <summary>Puts a child's top-left corner at an offset from the container's top-left (y down), with a size.</summary>
    private protected static void Place(Widget child, float left, float top, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        child.Size = size;
        child.Position = new Vector2(left + child.Pivot.X * size.X, -(top + (1f - child.Pivot.Y) * size.Y));
    }

    /// <summary>The widget of the i-th child, or null when it is inactive or has none.</summary>
    private protected Widget? ChildWidget(int index)
    {
        var child = SceneObject.Children[index];
        return child.ActiveSelf && !child.IsDestroying ? child.GetComponent<Widget>() : null;
    }

    private protected static float Offset(LayoutAlignment alignment, float free) => alignment switch
    {
        LayoutAlignment.Center => free * 0.5f,
        LayoutAlignment.End => free,
        _ => 0f,
    };
}
