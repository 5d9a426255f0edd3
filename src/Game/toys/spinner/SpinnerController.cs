using Fidgetarium.Runtime.Cameras;
using Game;

/// <summary>
/// The spinner. Dragged round its centre it follows the finger, at most 720 degrees a second; let
/// go, it coasts with a step that starts at one and a half times the drag's last step per frame
/// and falls to nothing over <see cref="defaultRotationDuration"/>. Each 1/<see cref="ticksPerRow"/>
/// of a turn, either way, is a tick that clicks and scores. While it is dragged the menu buttons' colliders are
/// off so the drag passes over them; while a menu button is held its own collider is off.
/// </summary>
public partial class SpinnerController : InteractableItem
{
    private const float MAX_DEGREES_PER_SECOND = 720f;
    private const float COAST_START_FACTOR = 1.5f;

    public Axis[] axises = [];
    public Collider[] menuButtons = [];
    public int ticksPerRow = 16;
    public float defaultRotationDuration = 10f;

    private readonly UnwrappedAngle _fingerAngle = new();
    private readonly RecentSteps _recentSteps = new();
    private Camera cam = null!;
    private Collider meshCollider = null!;
    private float lastAppliedAngle;
    private float rotatedAngles;
    private int ticks;
    private float currentRotationDuration;
    private float lastTickAngle;

    // End goes only to the item hit last: a drag lifted over another item hears of it from the lift.
    private bool _isDragged;

    /// <summary>A centre about which the finger's angle is measured, and the factor on that angle.</summary>
    public struct Axis
    {
        /// <summary>Its position is the centre; its right and up directions measure the angle.</summary>
        public Transform centerPoint;

        /// <summary>Multiplies the measured angle; negative reverses the direction (a centre seen from behind).</summary>
        public float angleMultiplier;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        meshCollider = SceneObject.GetComponent<Collider>() ?? throw new InvalidOperationException("A spinner needs a collider on its own object.");
        cam = World.MainCamera ?? throw new InvalidOperationException("The spinner needs a main camera.");
        MenuButtonController.OnPress += DisableCollider;
        MenuButtonController.OnUnpress += EnableCollider;
        PlayerInput.OnContactEnded += ContactEnded;
    }

    protected override void OnDestroy()
    {
        MenuButtonController.OnPress -= DisableCollider;
        MenuButtonController.OnUnpress -= EnableCollider;
        PlayerInput.OnContactEnded -= ContactEnded;
        base.OnDestroy();
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        var fingerAngle = FingerAngle(hit.Point, interactionType == PlayerInput.InteractionTypes.Start);
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start:
                EnableButtons(false);
                lastAppliedAngle = fingerAngle;
                currentRotationDuration = 0f;
                lastTickAngle = 0f;
                _recentSteps.Clear();
                _isDragged = true;
                break;
            case PlayerInput.InteractionTypes.InProgress:
                if (currentRotationDuration == 0f)
                {
                    // The coast starts from the drag's last moments, not from its last frame alone,
                    // which is often one in which the pointer reported no movement.
                    lastTickAngle = _recentSteps.Add(World.Clock.Time, Rotate(fingerAngle));
                }

                break;
            case PlayerInput.InteractionTypes.End:
                LetGo();
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (CoastCountdown.Step(ref currentRotationDuration, defaultRotationDuration, World.Clock.DeltaTime))
        {
            var t = Math.Clamp(currentRotationDuration / defaultRotationDuration, 0f, 1f);
            Rotate(lastAppliedAngle + t * COAST_START_FACTOR * lastTickAngle);
        }
    }

    /// <summary>The finger's angle round the centre nearest the camera, unwrapped, times that centre's factor.</summary>
    private float FingerAngle(Vector3 hitPoint, bool restart)
    {
        var axis = NearestCentre.Of(axises, static a => a.centerPoint, cam.Position);
        var center = axis.centerPoint;
        var toCenter = center.Position - hitPoint;
        var angle = Rotations.Angle(center.Right, toCenter);
        var signed = Vector3.Dot(center.Up, toCenter) < 0f ? -angle : angle;
        var unwrapped = restart ? _fingerAngle.Restart(signed) : _fingerAngle.Follow(signed);
        return unwrapped * axis.angleMultiplier;
    }

    /// <summary>Turns towards <paramref name="newAngle"/> within the speed cap and counts ticks; returns the step turned.</summary>
    private float Rotate(float newAngle)
    {
        var cap = MAX_DEGREES_PER_SECOND / FidgetRotationController.FPS;
        var step = Math.Clamp(newAngle - lastAppliedAngle, -cap, cap);
        Transform.Rotate(Vector3.UnitZ, step, Space.Self);
        // The target, not the clamped step: a finger that outruns the cap loses the excess.
        lastAppliedAngle = newAngle;
        rotatedAngles += MathF.Abs(step);
        var n = (int)(rotatedAngles / (360f / ticksPerRow));
        if (n > ticks)
        {
            HapticFeedbackController.Instance.LightTick();
            OnRotation?.Invoke(currentRotationDuration / defaultRotationDuration);
            ticks = n;
            OnAddScoreForTick?.Invoke(n);
        }

        return step;
    }

    private void LetGo()
    {
        _isDragged = false;
        currentRotationDuration = defaultRotationDuration;
        EnableButtons(true);
    }

    private void ContactEnded()
    {
        if (_isDragged)
        {
            LetGo();
        }
    }

    private void EnableButtons(bool val)
    {
        foreach (var button in menuButtons)
        {
            button.Enabled = val;
        }
    }

    private void DisableCollider() => meshCollider.Enabled = false;

    private void EnableCollider() => meshCollider.Enabled = true;
}
