using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// The canvases of one scene and the pointer system that sends them presses, clicks and drags.
/// The pointer is touch 0, or the mouse while its button is held. Each frame it lays the canvases
/// out, finds the topmost widget under the pointer, and reports to what was pressed: a click to a
/// <see cref="Pressable"/> pressed and released over it; drags to the <see cref="IDragHandler"/>
/// on the pressed widget's object or its nearest parent, unless the press landed on a pressable.
/// </summary>
public sealed partial class UserInterface
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Widget> _drawList = [];
    private float _dragThreshold = 10f;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A drag threshold must be 0 or more pixels.");
            }

            _dragThreshold = value;
        }
    }

    /// <summary>The canvases in the order they draw (their creation order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>This frame's topmost pointer-hit widget under the pointer (the mouse when nothing is held).</summary>
    public Widget? HoveredWidget { get; private set; }

    /// <summary>True when, this frame, the pointer is over a widget that takes the pointer.</summary>
    public bool IsPointerOverWidget => HoveredWidget is not null;

    /// <summary>The widgets drawn this frame, in drawing order: hierarchy order, canvas by canvas.</summary>
    internal List<Widget> DrawList => _drawList;

    /// <summary>The topmost widget that takes the pointer at a pixel position, after laying the canvases out.</summary>
    public Widget? WidgetAt(Vector2 position)
    {
        Refresh();
        return HitTest(position);
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays every active canvas out and lists what it draws, in order.</summary>
    internal void Refresh()
    {
        _drawList.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && !canvas.IsDestroying)
            {
                Collect(canvas.SceneObject, canvas.UnitRect, canvas.ScaleFactor, isCanvasRoot: true);
            }
        }
    }

    internal Widget? HitTest(Vector2 position)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var widget = _drawList[i];
            if (widget.RaycastTarget && widget.DrawRect.Contains(position) && widget.IsActiveAndEnabled && !widget.IsDestroying)
            {
                return widget;
            }
        }

        return null;
    }

    private void Collect(SceneObject node, Rect parentRect, float scale, bool isCanvasRoot)
    {
        if (!isCanvasRoot && node.GetComponent<Canvas>() is not null)
        {
            return; // a nested canvas draws on its own, in its own turn
        }

        var childRect = parentRect;
        var placedOwn = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget widget)
            {
                continue;
            }

            var rect = widget.PlaceIn(parentRect);
            widget.DrawRect = rect.Scaled(scale);
            widget.DrawScale = scale;
            if (!placedOwn)
            {
                childRect = rect;
                placedOwn = true;
            }

            if (widget.IsActiveAndEnabled && !widget.IsDestroying)
            {
                _drawList.Add(widget);
            }
        }

        if (node.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } layout)
        {
            try
            {
                layout.Arrange(childRect);
            }
            catch (Exception exception)
            {
                Log.Error("Layout of '{0}' failed: {1}", node.Name, exception);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && !child.IsDestroying)
            {
                Collect(child, childRect, scale, isCanvasRoot: false);
            }
        }
    }
}
