/*
 * Turns the pointer state polled each frame into press, hold and release steps and sends them to
 * scene components. DispatchPointer lays the canvases out, reads the pointer, hit-tests, then
 * picks one step by comparing this frame's held state with the last one's. Press chooses a
 * receiver for the whole contact: the nearest pressable at or above the hit widget or, failing
 * that, a drag surface. Hold and Release keep to that choice through shared fields, which Release
 * clears. Receiver calls wrapped in Guard can throw without ending the frame.
 */
using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

public sealed partial class UserInterface
{
    private bool _held;
    private Vector2 _pressPosition;
    /// <summary>
    /// Set on press and on each held frame but not on release, so between contacts it keeps the
    /// last held position.
    /// </summary>
    private Vector2 _lastPosition;
    /// <summary>
    /// At most one of this and _dragSurface is set during a contact, since Press looks for a
    /// surface only when it finds no pressable.
    /// </summary>
    private Pressable? _pressed;
    private IDragHandler? _dragSurface;
    private bool _dragging;
    private bool _contactOnCoveringPanel;

    /// <summary>
    /// True from a press on a widget marked <see cref="Widget.CoversScene"/> (or inside one) until
    /// the pointer is lifted, wherever it moves meanwhile: that contact is the interface's alone,
    /// and whatever reads the pointer for the scene treats it as no contact.
    /// </summary>
    public bool ContactOnCoveringPanel => _contactOnCoveringPanel;

    /// <summary>Runs right after input polling: presses, clicks and drags of this frame.</summary>
    internal void DispatchPointer(PointerInput input)
    {
        // Must come before HitTest, which walks the draw list and the rects that this call
        // rebuilds.
        Refresh();
        var held = input.ReadPrimaryPointer(_held, _lastPosition, out var position);
        HoveredWidget = HitTest(position);
        if (held && !_held)
        {
            Press(position);
        }
        else if (held)
        {
            Hold(position);
        }
        else if (_held)
        {
            Release(position);
        }

        // Stored last, because the branches above need the previous frame's value to tell a new
        // press from a continued hold.
        _held = held;
    }

    private void Press(Vector2 position)
    {
        _pressPosition = position;
        _lastPosition = position;
        _dragging = false;
        _pressed = null;
        _dragSurface = null;
        _contactOnCoveringPanel = false;
        if (HoveredWidget is not { } widget)
        {
            return;
        }

        // Decided before the search for a pressable, whose early returns would skip it, so a
        // button inside a panel marks the contact too.
        _contactOnCoveringPanel = CoveringPanelOf(widget.SceneObject) is not null;

        // A pressable that is not interactable still takes the contact: it gets no PointerDown,
        // yet no drag starts on a surface behind it.
        _pressed = PressableOf(widget);
        if (_pressed is null)
        {
            _dragSurface = DragSurfaceOf(widget);
            return;
        }

        if (_pressed.Interactable)
        {
            Guard(_pressed, static (pressable, state) => pressable.PointerDown(state.Position, state.Widget), (Position: position, Widget: widget));
        }
    }

    private void Hold(Vector2 position)
    {
        var moved = position != _lastPosition;
        if (_pressed is { } pressable)
        {
            if (!pressable.IsActiveAndEnabled || pressable.IsDestroying)
            {
                // Forgotten for the rest of the contact, so enabling it again before the pointer
                // lifts brings no click.
                _pressed = null;
            }
            else if (pressable.Interactable && pressable.IsPressed)
            {
                // Compares pressables rather than widgets, so moving onto a child of the pressed
                // one, such as its label, still counts as over it.
                var over = HoveredWidget is { } hovered && PressableOf(hovered) == pressable;
                Guard(pressable, static (p, state) => p.PointerHeld(state.Position, state.Moved, state.Over), (Position: position, Moved: moved, Over: over));
            }
        }

        if (_dragSurface is { } surface)
        {
            if (!IsLive(surface))
            {
                _dragSurface = null;
                _dragging = false;
            }
            else if (!_dragging)
            {
                // Measured from the press, not the last frame, so slow movement adds up. With a
                // threshold of 10, going from (100, 100) to (106, 108) is exactly 10 and does not
                // start a drag; (107, 108) does.
                if (Vector2.Distance(position, _pressPosition) > _dragThreshold)
                {
                    _dragging = true;
                    Guard(surface, static (s, p) => s.OnDragBegin(p), position);
                }
            }
            else if (moved)
            {
                Guard(surface, static (s, p) => s.OnDrag(p), position);
            }
        }

        _lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        // Only a drag that has begun is ended; movement first passing the threshold on the release
        // frame starts none.
        if (_dragging && _dragSurface is { } surface && IsLive(surface))
        {
            Guard(surface, static (s, p) => s.OnDragEnd(p), position);
        }

        if (_pressed is { IsActiveAndEnabled: true, IsDestroying: false } pressable)
        {
            // Read before PointerUp, which may change it; the click test below needs the state
            // from before the lift.
            var wasPressed = pressable.IsPressed;
            pressable.PointerUp();
            if (wasPressed && pressable.Interactable && HoveredWidget is { } hovered && PressableOf(hovered) == pressable)
            {
                Guard(pressable, static (p, _) => p.Click(), 0);
            }
        }

        _pressed = null;
        _dragSurface = null;
        _dragging = false;
        _contactOnCoveringPanel = false;
    }

    private static Pressable? PressableOf(Widget widget)
    {
        for (var node = widget.SceneObject; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Pressable { IsActiveAndEnabled: true, IsDestroying: false } pressable)
                {
                    return pressable;
                }
            }
        }

        return null;
    }

    // The search ends at a covering panel: a drag that begins on one never reaches a surface behind it.
    private static IDragHandler? DragSurfaceOf(Widget widget)
    {
        for (var node = widget.SceneObject; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IDragHandler surface && IsLive(surface))
                {
                    return surface;
                }
            }

            // Checked after the node's own components, so a drag surface on the panel object
            // itself is still found.
            if (CoveringPanelOf(node, searchParents: false) is not null)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>The live widget marked <see cref="Widget.CoversScene"/> on <paramref name="sceneObject"/> or, when asked, its nearest parent that has one.</summary>
    private static Widget? CoveringPanelOf(SceneObject sceneObject, bool searchParents = true)
    {
        // Without searchParents the loop ends after the starting object.
        for (var node = sceneObject; node is not null; node = searchParents ? node.Parent : null)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Widget { CoversScene: true, IsActiveAndEnabled: true, IsDestroying: false } panel)
                {
                    return panel;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A handler that is not a component has no active or destroying state to test, so it counts as
    /// live.
    /// </summary>
    private static bool IsLive(IDragHandler surface) =>
        surface is not Component component || (component.IsActiveAndEnabled && !component.IsDestroying);

    // One failing receiver is logged and the frame goes on; the static lambdas and value-tuple
    // state keep the call free of allocations.
    private static void Guard<TTarget, TState>(TTarget target, Action<TTarget, TState> call, TState state)
        where TTarget : class
    {
        try
        {
            call(target, state);
        }
        catch (Exception exception)
        {
            var name = target is Component { SceneObject: var sceneObject } ? sceneObject.Name : target.GetType().Name;
            Log.Error("Pointer notification to '{0}' failed: {1}", name, exception);
        }
    }
}
