using Game;
using Utils;

namespace BubbleWrap;

/// <summary>
/// The strip of bubble wrap: lays its bubbles out in staggered rows over a flat collider twice the
/// field's size, slides them with a finger dragged from between the bubbles, and lets them glide
/// on after the finger lifts.
/// </summary>
public sealed partial class BubleWrapController : InteractableItem
{
    // Below this squared length a point counts as the zero vector: no slide is in progress.
    private const float ZERO_SQUARED = 9.9999994e-11f;

    public Bubble bubbleTemplate = null!;
    public int rows;
    public int itemsInRow;
    public Vector2 spacingXY;
    public float defaultInertiaDuration = 3f;

    // Class-wide: the last point of the sliding finger on the strip; zero while no slide is in progress.
    internal static Vector3 _touchPosition;

    private ObjectPool objectPool = null!;
    private BoxCollider boxCollider = null!;
    private float currentInertiaDuration;
    private float inertiaForce;

    protected override void OnCreate()
    {
        base.OnCreate();
        objectPool = SceneObject.GetComponentInParent<ObjectPool>()
            ?? throw new InvalidOperationException("The bubble wrap needs an object pool on its object or a parent.");
        boxCollider = SceneObject.GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException("The bubble wrap needs a box collider on its object.");
        PlayerInput.OnContactEnded += EndUnfinishedSlide;
        SpawnBubbles();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerInput.OnContactEnded -= EndUnfinishedSlide;
    }

    protected override void OnUpdate()
    {
        var remaining = currentInertiaDuration - World.Clock.DeltaTime;
        if (remaining < 0f)
        {
            currentInertiaDuration = 0f;
            return;
        }

        currentInertiaDuration = MathF.Min(remaining, defaultInertiaDuration);
        if (currentInertiaDuration > 0f)
        {
            var t = Math.Clamp(currentInertiaDuration / defaultInertiaDuration, 0f, 1f);
            var h = t * t * (3f - 2f * t);
            OnMoveDelta?.Invoke(h * inertiaForce);
        }
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start when IsZero(_touchPosition):
                _touchPosition = hit.Point;
                OnMoveStart?.Invoke();
                currentInertiaDuration = 0f;
                break;
            case PlayerInput.InteractionTypes.InProgress when !IsZero(_touchPosition):
                var step = Project(hit.Point - _touchPosition, Transform.Right).Z;
                inertiaForce = step * 0.5f;
                OnMoveDelta?.Invoke(step);
                _touchPosition = hit.Point;
                break;
            case PlayerInput.InteractionTypes.End when !IsZero(_touchPosition):
                EndSlide();
                break;
        }
    }

    private void SpawnBubbles()
    {
        objectPool.Declare(bubbleTemplate, SceneObject, 0);
        var width = spacingXY.X * itemsInRow;
        var depth = spacingXY.Y * rows;
        SetColliderSize(new Vector2(width, depth));
        for (var r = 0; r < rows; r++)
        {
            for (var i = 0; i < itemsInRow; i++)
            {
                var bubble = objectPool.Pull<Bubble>();
                bubble.LocalPositionXOffset = width / 2f;
                var x = spacingXY.X * i + (r % 2 == 1 ? spacingXY.X / 2f : 0f) - (width - spacingXY.X) / 2f;
                var z = spacingXY.Y * r - (depth - spacingXY.Y) / 2f;
                bubble.Transform.LocalPosition = new Vector3(x, 0f, z);
            }
        }
    }

    /// <summary>Twice the bubble field each way, so that a finger sliding past the last bubble still hits it.</summary>
    private void SetColliderSize(Vector2 size) => boxCollider.Size = new Vector3(2f * size.X, 0.01f, 2f * size.Y);

    private void EndSlide()
    {
        _touchPosition = Vector3.Zero;
        OnMoveEnd?.Invoke();
        currentInertiaDuration = defaultInertiaDuration;
    }

    /// <summary>
    /// The finger was lifted over a bubble or another item, so the strip heard no <c>End</c>: the
    /// slide ends here instead, exactly as its <c>End</c> would have ended it.
    /// </summary>
    private void EndUnfinishedSlide()
    {
        if (!IsZero(_touchPosition))
        {
            EndSlide();
        }
    }

    private static bool IsZero(Vector3 point) => point.LengthSquared() < ZERO_SQUARED;

    private static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var squared = onNormal.LengthSquared();
        return squared < float.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / squared);
    }
}
