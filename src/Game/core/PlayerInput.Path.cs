namespace Game;

/// <summary>
/// The pointer's path between frames. A finger read once a frame may move farther than a bubble
/// between two frames and step over it; so, between two frames in which the pointer is held, rays
/// are also cast along the straight line from last frame's pointer to this one, every half a swept
/// item's width on screen (at least 2 pixels), and each swept item they cross hears
/// <c>InProgress</c>, in order along the line, before the frame's own hit goes out. The frame in
/// which the pointer is lifted casts the path up to where it was lifted too: a lift reported with
/// the finger's last move would otherwise lose that move.
/// </summary>
public sealed partial class PlayerInput
{
    private const float MIN_PATH_STEP_PIXELS = 2f;

    private Vector2 _lastPointer;
    private bool _lastPointerHeld;
    private bool _lastPointerWasMouse;

    // Half the on-screen width of the swept item hit last; the smallest step until one is hit.
    private float _pathStepPixels = MIN_PATH_STEP_PIXELS;

    private void RememberPointer(bool held)
    {
        _lastPointerHeld = held;
        if (held)
        {
            _lastPointer = PointerPosition(World.Input);
            _lastPointerWasMouse = World.Input.MouseButtonHeld;
        }
    }

    /// <summary>In the frame of a lift: the path from last frame's pointer to where it was lifted.</summary>
    private void SweepPathToLift()
    {
        var input = World.Input;
        if (!_lastPointerHeld || IsPointerDown(input))
        {
            return;
        }

        var liftedAt = _lastPointerWasMouse ? input.MousePosition : input.TouchCount > 0 ? input.GetTouch(0).Position : _lastPointer;
        SweepPath(_lastPointer, liftedAt, null, throughEnd: true);
    }

    /// <summary>
    /// Sends <c>InProgress</c> to each swept item crossed between last frame's pointer and this
    /// one's; <paramref name="finalCollider"/>, the item this frame's own ray hits, gets its own.
    /// </summary>
    private void SweepPathTo(Collider? finalCollider)
    {
        if (_lastPointerHeld)
        {
            SweepPath(_lastPointer, PointerPosition(World.Input), finalCollider, throughEnd: false);
        }
    }

    /// <summary>Casts along the line every step; its end too when <paramref name="throughEnd"/>, else the frame's own ray has it.</summary>
    private void SweepPath(Vector2 from, Vector2 to, Collider? finalCollider, bool throughEnd)
    {
        var length = Vector2.Distance(from, to);
        var last = throughEnd ? length + _pathStepPixels : length;
        // An item met at the previous point has had its InProgress; the final one gets its own.
        Collider? previous = null;
        for (var along = _pathStepPixels; along < last; along += _pathStepPixels)
        {
            var point = Vector2.Lerp(from, to, MathF.Min(1f, along / length));
            if (!World.Physics.Raycast(cam.ScreenPointToRay(point), out var hit) || hit.Collider is not { } collider
                || collider == previous || collider == finalCollider)
            {
                continue;
            }

            previous = collider;
            if (collider.SceneObject.GetComponent<InteractableItem>() is ISweptItem)
            {
                LearnSweptWidth(hit);
                OnPlayerInteracts?.Invoke(hit, InteractionTypes.InProgress);
            }
        }
    }

    private void LearnSweptWidth(RayHit hit)
    {
        if (hit.Collider is not { } collider || collider.SceneObject.GetComponent<InteractableItem>() is not ISweptItem)
        {
            return;
        }

        var width = ISweptItem.WidthOf(collider);
        var across = cam.WorldToScreenPoint(hit.Point + cam.Up * width) - cam.WorldToScreenPoint(hit.Point);
        var onScreen = new Vector2(across.X, across.Y).Length();
        _pathStepPixels = MathF.Max(MIN_PATH_STEP_PIXELS, 0.5f * onScreen);
    }
}
