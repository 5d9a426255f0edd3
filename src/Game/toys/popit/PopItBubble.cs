using Fidgetarium.Runtime.Cameras;

namespace Game.PopIt;

/// <summary>
/// One bubble of the pop-it panel. Pressed while it bulges towards the camera, it pops through to
/// the other side; which side it bulges to is read from where its check point lies, as seen from
/// the camera, so turning the toy round makes a popped bubble poppable again.
/// </summary>
public sealed partial class PopItBubble : InteractableItem, ISweptItem
{
    public Transform bubble = null!;
    public Transform checkPoint = null!;
    public float soundPitch = 1f;

    private Camera _cam = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _cam = World.MainCamera ?? throw new InvalidOperationException("A pop-it bubble needs a main camera.");
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        if (interactionType != PlayerInput.InteractionTypes.InProgress)
        {
            return;
        }

        var eye = _cam.Position;
        var toBubble = Vector3.DistanceSquared(eye, Transform.Position);
        var toCheckPoint = Vector3.DistanceSquared(eye, checkPoint.Position);
        if (toBubble > toCheckPoint)
        {
            HapticFeedbackController.Instance.MediumTickAfterDelay();
            OnPop?.Invoke(soundPitch);
            MakePressedState();
        }
    }

    private void MakePressedState() => bubble.Rotate(Vector3.UnitY, 180f, Space.Self);
}
