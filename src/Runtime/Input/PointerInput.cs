using System.Numerics;

namespace Fidgetarium.Runtime.Input;

/// <summary>
/// The pointer state of the current frame, written by the backend at the start of the frame and
/// read by components. Positions are pixels with y growing upwards and the origin at the
/// bottom-left. On the desktop the left mouse button held is touch 0: it begins in the frame of the
/// press, is moved or stationary while held, and is gone in the frame of the release. A touch from
/// a touch screen (or a script) takes the place of touch 0 and the mouse is reported beside it;
/// readers let the held mouse decide when both are there.
/// </summary>
public sealed class PointerInput
{
    private Touch _touch0;

    /// <summary>Fingers on the screen this frame.</summary>
    public int TouchCount { get; private set; }

    public bool MouseButtonHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool MouseButtonPressed { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool MouseButtonReleased { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Touch 0, the only one reported; valid while <see cref="TouchCount"/> is at least 1.</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(index, 0);
        if (TouchCount == 0)
        {
            throw new InvalidOperationException("No touch in this frame.");
        }

        return _touch0;
    }

    /// <summary>Sets this frame's mouse; the touch follows the held button, as on the desktop.</summary>
    public void SetMouse(Vector2 position, bool held)
    {
        var wasHeld = MouseButtonHeld;
        var previous = MousePosition;
        MousePosition = position;
        MouseButtonHeld = held;
        MouseButtonPressed = held && !wasHeld;
        MouseButtonReleased = !held && wasHeld;
        if (held)
        {
            var phase = !wasHeld ? TouchPhase.Began : position == previous ? TouchPhase.Stationary : TouchPhase.Moved;
            SetTouch(new Touch(position, phase));
        }
        else
        {
            ClearTouches();
        }
    }

    /// <summary>Sets this frame's first touch directly, as a touch screen would report it.</summary>
    public void SetTouch(Touch touch)
    {
        _touch0 = touch;
        TouchCount = 1;
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>A window point (pixels from the top-left, y down) as a screen point (from the bottom-left, y up).</summary>
    internal static Vector2 FromWindow(Vector2 windowPoint, int windowHeight) =>
        new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <summary>
    /// The pointer as the interface reads it: the held mouse, else touch 0 (a touch that ended or
    /// was cancelled is up). Released, it is where the mouse let go or where the finger was last
    /// seen (<paramref name="lastPosition"/> while <paramref name="wasHeld"/>). True while held.
    /// </summary>
    public bool ReadPrimaryPointer(bool wasHeld, Vector2 lastPosition, out Vector2 position)
    {
        if (MouseButtonHeld)
        {
            position = MousePosition;
            return true;
        }

        if (TouchCount >= 1)
        {
            var touch = _touch0;
            position = touch.Position;
            return touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }

        position = MouseButtonReleased || !wasHeld ? MousePosition : lastPosition;
        return false;
    }
}
