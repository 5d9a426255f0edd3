using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.UI;

namespace Game;

/// <summary>
/// Turns the finger (or the mouse) into ray-cast interactions with toys, screen taps and
/// swipes over empty screen. It sits on the full-screen surface that receives drag notifications.
/// </summary>
public sealed partial class PlayerInput : Component, IDragHandler
{
    private const float SWIPE_BLOCK_SECONDS = 0.2f;
    private const float MAX_SWIPE_FORCE = 10f;

    private Camera cam = null!;
    private Vector2 startDragPosition;
    private Vector2 lastFrameDragPosition;
    private float screenSize;
    private float startDragTimestamp;
    private bool isTouchOverInteractableObject;
    private float swipeBlockedtTillTimestamp;
    private bool isActiveSwipe;
    private RayHit lastHit;
    private bool lastHitSent;
    private bool wasTouching;

    public enum InteractionTypes
    {
        Start = 0,
        InProgress = 1,
        End = 2,
    }

    public static event Action<RayHit, InteractionTypes>? OnPlayerInteracts;

    public static event Action? OnScreenTap;

    public static event Action<Vector2, float>? OnScreenSwipeInProgress;

    public static event Action<float, Vector2>? OnScreenSwipeDone;

    /// <summary>
    /// The finger was lifted (or the mouse button released), raised after any <c>End</c> of that
    /// frame. <c>End</c> goes only to the item hit last, so a drag whose finger was lifted over
    /// another item hears of its end here instead.
    /// </summary>
    public static event Action? OnContactEnded;

    private bool isAbleToScreenSwipe => !isTouchOverInteractableObject && GameTime > swipeBlockedtTillTimestamp;

    private float GameTime => World.Clock.Time;

    /// <summary>Sets the input object's active state; a hook for the scene data.</summary>
    public void DisableInput(bool isDisabled)
    {
        Log.Info("DisableInput(bool {0})", isDisabled);
        SceneObject.SetActive(isDisabled);
    }

    public void OnDragBegin(Vector2 position)
    {
        if (!isAbleToScreenSwipe)
        {
            return;
        }

        startDragPosition = position;
        lastFrameDragPosition = position;
        startDragTimestamp = GameTime;
        isActiveSwipe = true;
    }

    public void OnDrag(Vector2 position)
    {
        if (!isActiveSwipe)
        {
            return;
        }

        var delta = position - lastFrameDragPosition;
        lastFrameDragPosition = position;
        OnScreenSwipeInProgress?.Invoke(delta, screenSize);
    }

    public void OnDragEnd(Vector2 position)
    {
        if (!isActiveSwipe)
        {
            return;
        }

        PerformSwipe(position - startDragPosition, GameTime - startDragTimestamp);
        isActiveSwipe = false;
    }

    protected override void OnCreate()
    {
        cam = World.MainCamera ?? throw new InvalidOperationException("PlayerInput needs a main camera.");
        var display = World.Display;
        screenSize = MathF.Sqrt((float)display.Width * display.Width + (float)display.Height * display.Height);
    }

    protected override void OnUpdate()
    {
        var touching = IsPointerDown(World.Input);
        isTouchOverInteractableObject = IsTouchOver<InteractableItem>();
        if (isTouchOverInteractableObject)
        {
            swipeBlockedtTillTimestamp = GameTime + SWIPE_BLOCK_SECONDS;
        }

        if (!isActiveSwipe)
        {
            RaycastScreenTap<InteractableItem>();
        }

        if (wasTouching && !touching)
        {
            OnContactEnded?.Invoke();
        }

        wasTouching = touching;
        // A swipe's frames cast no rays, and its path is no sweep.
        RememberPointer(touching && !isActiveSwipe);
    }

    private bool IsTouchOver<T>()
        where T : class =>
        CastPointerRay<T>(out _);

    private void RaycastScreenTap<T>()
        where T : class
    {
        var input = World.Input;
        if (IsPointerDown(input))
        {
            var began = (input.TouchCount >= 1 && input.GetTouch(0).Phase == Fidgetarium.Runtime.Input.TouchPhase.Began)
                || input.MouseButtonPressed;
            if (began)
            {
                OnScreenTap?.Invoke();
            }

            var hitsItem = CastPointerRay<T>(out var hit);
            if (began)
            {
                CountTap(hitsItem);
            }
            else
            {
                SweepPathTo(hitsItem ? hit.Collider : null);
            }

            if (hitsItem)
            {
                LearnSweptWidth(hit);
                OnPlayerInteracts?.Invoke(hit, began ? InteractionTypes.Start : InteractionTypes.InProgress);
                lastHit = hit;
                lastHitSent = false;
                return;
            }
        }

        SweepPathToLift();
        if (lastHitSent)
        {
            return;
        }

        OnPlayerInteracts?.Invoke(lastHit, InteractionTypes.End);
        lastHitSent = true;
    }

    /// <summary>Casts the pointer ray; true when it hits a collider whose own object carries a T.</summary>
    private bool CastPointerRay<T>(out RayHit hit)
        where T : class
    {
        hit = default;
        var input = World.Input;
        if (!IsPointerDown(input))
        {
            return false;
        }

        return World.Physics.Raycast(cam.ScreenPointToRay(PointerPosition(input)), out hit)
            && hit.Collider is { } collider
            && collider.SceneObject.GetComponent<T>() is not null;
    }

    /// <summary>Where the pointer ray goes through the screen: touch 0, or the mouse while its button is held.</summary>
    private static Vector2 PointerPosition(PointerInput input) =>
        input.MouseButtonHeld ? input.MousePosition : input.GetTouch(0).Position;

    // A contact that began on a panel covering the toys (the menu, a dialog, the list) or on one of
    // the controls kept on screen over them is the interface's alone until it is lifted: no tap, no
    // ray, no interaction for it.
    private bool IsPointerDown(PointerInput input) =>
        (input.TouchCount > 0 || input.MouseButtonHeld) && !World.UserInterface.ContactOnCoveringPanel;

    private void PerformSwipe(Vector2 swipeVector, float duration)
    {
        if (OnScreenSwipeDone is not { } listeners)
        {
            return;
        }

        var force = swipeVector.Length() / screenSize / (duration * duration);
        listeners(float.IsNaN(force) ? 0f : Math.Clamp(force, 0f, MAX_SWIPE_FORCE), swipeVector);
    }
}
