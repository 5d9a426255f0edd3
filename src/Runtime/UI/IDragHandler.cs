using System.Numerics;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A drag surface: a component on a widget's object (or on one of its parents) that hears the
/// pointer's drags once it has moved past <see cref="UserInterface.DragThreshold"/> from the press.
/// Positions are pixels, y up, origin bottom-left.
/// </summary>
public interface IDragHandler
{
    void OnDragBegin(Vector2 position);

    void OnDrag(Vector2 position);

    void OnDragEnd(Vector2 position);
}
