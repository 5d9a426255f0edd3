namespace Game;

/// <summary>
/// A double tap on empty space: a second press soon after the first, near it, neither on a toy's
/// part nor on a control of the interface. The fidget rotation takes it to ease the fidget back to
/// its starting view; both presses still raise <see cref="OnScreenTap"/> first, as any press does.
/// </summary>
public sealed partial class PlayerInput
{
    private const float DOUBLE_TAP_SECONDS = 0.35f;

    // How near the second press must land, as a share of the screen's diagonal.
    private const float DOUBLE_TAP_REACH = 0.04f;

    private float _emptyTapTime = float.NegativeInfinity;
    private Vector2 _emptyTapPosition;

    /// <summary>A second press on empty space within a moment of the first, raised after its <see cref="OnScreenTap"/>.</summary>
    public static event Action? OnScreenDoubleTap;

    /// <summary>Counts a press that began this frame; <paramref name="onItem"/> when its ray hit a toy's part.</summary>
    private void CountTap(bool onItem)
    {
        var hovered = World.UserInterface.HoveredWidget;
        if (onItem || (hovered is not null && hovered.SceneObject != SceneObject))
        {
            _emptyTapTime = float.NegativeInfinity;
            return;
        }

        var position = PointerPosition(World.Input);
        var isSecond = GameTime - _emptyTapTime <= DOUBLE_TAP_SECONDS
            && Vector2.Distance(position, _emptyTapPosition) <= DOUBLE_TAP_REACH * screenSize;
        if (isSecond)
        {
            _emptyTapTime = float.NegativeInfinity;
            OnScreenDoubleTap?.Invoke();
            return;
        }

        _emptyTapTime = GameTime;
        _emptyTapPosition = position;
    }
}
