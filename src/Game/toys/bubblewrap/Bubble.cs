using Game;
using Utils;

namespace BubbleWrap;

/// <summary>
/// One bubble of the wrap: pops once when touched, and rides every move of the strip. Pushed past
/// one end of the strip, it comes back at the other end intact.
/// </summary>
public sealed partial class Bubble : InteractableItem, IPoolable, ISweptItem
{
    public MeshRenderer bubble = null!;
    public MeshRenderer bubblePop = null!;

    private SphereCollider? sphereCollider;
    private bool isPoped;

    /// <summary>Half the strip's width: a bubble moved farther than this from the middle wraps round.</summary>
    public float LocalPositionXOffset { get; set; }

    public bool IsPoped
    {
        get => isPoped;
        set
        {
            Collider.Enabled = !value;
            bubble.SceneObject.SetActive(!value);
            bubblePop.SceneObject.SetActive(value);
            isPoped = value;
        }
    }

    // The pool resets a copy before the copy is first activated, so the collider is looked up on first use.
    private SphereCollider Collider => sphereCollider ??= SceneObject.GetComponent<SphereCollider>()
        ?? throw new InvalidOperationException($"The bubble '{SceneObject.Name}' needs a sphere collider on its object.");

    public void Pop()
    {
        IsPoped = true;
        HapticFeedbackController.Instance.MediumTickAfterDelay();
        OnPop?.Invoke();
    }

    public void OnPullOut()
    {
        IsPoped = false;
        SceneObject.SetActive(true);
    }

    public void OnPushIn() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Collider;
        BubleWrapController.OnMoveStart += DisableCollider;
        BubleWrapController.OnMoveDelta += DoDeltaMove;
        BubleWrapController.OnMoveEnd += EnableCollider;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BubleWrapController.OnMoveStart -= DisableCollider;
        BubleWrapController.OnMoveDelta -= DoDeltaMove;
        BubleWrapController.OnMoveEnd -= EnableCollider;
    }

    protected override void OnCopied() => sphereCollider = null;

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        if (interactionType != PlayerInput.InteractionTypes.End && !IsPoped)
        {
            Pop();
        }
    }

    // While the strip slides, the finger must reach the strip's own collider through the bubbles.
    private void DisableCollider() => Collider.Enabled = false;

    private void EnableCollider() => Collider.Enabled = !isPoped;

    private void DoDeltaMove(float x)
    {
        var position = Transform.LocalPosition;
        var moved = position.X + x;
        if (MathF.Abs(moved) > LocalPositionXOffset)
        {
            // Round by whole strip widths: one for any step up to a strip's width, and as many as a
            // longer step (a fast flick on a slow frame) needs, so that no bubble is left off the strip.
            var width = 2f * LocalPositionXOffset;
            var turns = width > 0f ? MathF.Max(1f, MathF.Round(MathF.Abs(moved) / width)) : 1f;
            moved -= MathF.Sign(moved) * turns * width;
            Transform.LocalPosition = position with { X = moved };
            IsPoped = false;
            return;
        }

        Transform.LocalPosition = position with { X = moved };
    }
}
