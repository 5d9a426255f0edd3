using Fidgetarium.Runtime.Cameras;

namespace Game.Gears;

/// <summary>
/// A gear of the train. Dragged round its centre it follows the finger and turns every gear
/// connected to it: those on its axle by the same angle, meshing ones by the ratio of the teeth the
/// other way (or the same way, bound reversed). Let go, it coasts for a time set by its teeth,
/// slowing linearly and springing back a little at the end. The driving gear ticks by its teeth.
/// </summary>
public partial class Gear : InteractableItem, IGear
{
    private const float SPRING_BACK_SECONDS = 0.15f;
    private const float REFERENCE_TEETH = 32f;
    private const float COAST_DEGREES_PER_SECOND_PER_TOOTH = 5f;

    private static Gear? _rotatingGear;

    public float defaultRotationDuration = 1f;
    public int teethAmount = 1;
    public bool isInteractable = true;

    private readonly List<BoundGear> boundGears = [];
    private readonly List<IGear> axisGears = [];
    private readonly UnwrappedAngle _fingerAngle = new();
    private readonly RecentSteps _recentSteps = new();
    private readonly List<IGear> _rotatedInThisStep = [];
    private GearGroup gearGroup = null!;
    private Camera cam = null!;
    private Collider meshCollider = null!;
    private float lastAppliedAngle;
    private float rotatedAngles;
    private float lastTickAngle;
    private float ticks;
    private float currentRotationDuration;

    /// <summary>Puts the class-wide drag back to none, between tests.</summary>
    internal static void ResetForTests() => _rotatingGear = null;

    protected override void OnCreate()
    {
        OnRotateStart += OtherInteractionStart;
        OnRotateEnd += OtherInteractionEnd;
        base.OnCreate();
        gearGroup = SceneObject.GetComponentInParent<GearGroup>() ?? throw new InvalidOperationException("A gear needs a gear group above it.");
        cam = World.MainCamera ?? throw new InvalidOperationException("A gear needs a main camera.");
        meshCollider = SceneObject.GetComponent<Collider>() ?? throw new InvalidOperationException("A gear needs a collider on its own object.");
        meshCollider.Enabled = isInteractable;
        PlayerInput.OnContactEnded += ContactEnded;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnRotateStart -= OtherInteractionStart;
        OnRotateEnd -= OtherInteractionEnd;
        PlayerInput.OnContactEnded -= ContactEnded;
    }

    protected override void OnInteraction(RayHit hit, PlayerInput.InteractionTypes interactionType)
    {
        switch (interactionType)
        {
            case PlayerInput.InteractionTypes.Start:
                var fingerAngle = FingerAngle(hit.Point, restart: true);
                _rotatingGear = this;
                OnRotateStart?.Invoke(this);
                lastTickAngle = 0f;
                _recentSteps.Clear();
                lastAppliedAngle = fingerAngle;
                currentRotationDuration = 0f;
                break;
            case PlayerInput.InteractionTypes.InProgress:
                var angle = FingerAngle(hit.Point, restart: false);
                if (currentRotationDuration == 0f && _rotatingGear == this)
                {
                    // A drag is not speed-capped. A lift can come frames after the last move, so the
                    // coast starts from the drag's recent mean step rather than this frame's own.
                    lastTickAngle = _recentSteps.Add(World.Clock.Time, Rotate(angle, float.MaxValue));
                }

                break;
            case PlayerInput.InteractionTypes.End:
                if (_rotatingGear == this)
                {
                    LetGo();
                }

                break;
        }
    }

    public float TeethAmount => teethAmount;

    public void Bind(IGear otherGear, bool isReversed) =>
        boundGears.Add(new BoundGear { gear = (Gear)otherGear, isReversedBinding = isReversed });

    public void SetSameAxis(IGear[] otherGears)
    {
        foreach (var other in otherGears)
        {
            if (other != this && !axisGears.Contains(other))
            {
                axisGears.Add(other);
            }
        }
    }

    public void RotateWithBindGears(float angle, List<IGear>? alreadyRotatedGears = null)
    {
        if (alreadyRotatedGears is null)
        {
            // One list per driving gear, reused: a step of the train allocates nothing.
            alreadyRotatedGears = _rotatedInThisStep;
            alreadyRotatedGears.Clear();
        }

        Transform.Rotate(Vector3.UnitY, angle, Space.Self);
        AddTicks(angle);
        if (!alreadyRotatedGears.Contains(this))
        {
            alreadyRotatedGears.Add(this);
        }

        foreach (var gear in axisGears)
        {
            if (!alreadyRotatedGears.Contains(gear))
            {
                gear.RotateWithBindGears(angle, alreadyRotatedGears);
            }
        }

        foreach (var bound in boundGears)
        {
            if (!alreadyRotatedGears.Contains(bound.gear))
            {
                var ratio = teethAmount / bound.gear.TeethAmount;
                bound.gear.RotateWithBindGears(bound.isReversedBinding ? angle * ratio : -angle * ratio, alreadyRotatedGears);
            }
        }
    }

    /// <summary>How long a coast lasts, in seconds: a gear of few teeth runs on longer.</summary>
    public float RotationDuration => defaultRotationDuration * REFERENCE_TEETH / teethAmount;

    protected override void OnUpdate()
    {
        if (CoastCountdown.Step(ref currentRotationDuration, RotationDuration, World.Clock.DeltaTime))
        {
            var s = currentRotationDuration * lastTickAngle / RotationDuration;
            var target = currentRotationDuration > SPRING_BACK_SECONDS ? lastAppliedAngle + s : lastAppliedAngle - s;
            Rotate(target, teethAmount * COAST_DEGREES_PER_SECOND_PER_TOOTH);
        }
    }

    /// <summary>The finger's angle round the group's axis nearest the camera, unwrapped, times that axis' factor.</summary>
    private float FingerAngle(Vector3 hitPoint, bool restart)
    {
        var axis = NearestCentre.Of(gearGroup.Axes, static a => a.CenterPoint, cam.Position);
        var center = axis.CenterPoint;
        var angle = Rotations.Angle(center.Right, center.Position - hitPoint);
        var signed = Vector3.Dot(center.Forward, hitPoint - center.Position) >= 0f ? angle : -angle;
        var unwrapped = restart ? _fingerAngle.Restart(signed) : _fingerAngle.Follow(signed);
        return unwrapped * axis.AngleMultiplier;
    }

    /// <summary>Drives the train towards <paramref name="newAngle"/> within the speed cap; returns the step turned.</summary>
    private float Rotate(float newAngle, float maxAnglePerSec)
    {
        var cap = maxAnglePerSec / FidgetRotationController.FPS;
        var step = Math.Clamp(newAngle - lastAppliedAngle, -cap, cap);
        RotateWithBindGears(step);
        lastAppliedAngle = newAngle;
        // Counted a second time on purpose: the driving gear ticks twice per tooth.
        AddTicks(step);
        return step;
    }

    private void AddTicks(float angle)
    {
        var isDragged = _rotatingGear == this;
        if (!isDragged && currentRotationDuration <= 0f)
        {
            return;
        }

        rotatedAngles += MathF.Abs(angle);
        var n = (int)(rotatedAngles / (360f / teethAmount));
        if (n <= ticks)
        {
            return;
        }

        ticks = n;
        if (isDragged)
        {
            if (n % 2 == 0)
            {
                Click();
            }

            if (n % 5 == 0)
            {
                OnAddScoreForTick?.Invoke();
            }
        }
        else
        {
            OnAddScoreForTick?.Invoke();
            Click();
        }
    }

    private void Click()
    {
        HapticFeedbackController.Instance.LightTick();
        OnRotationTick?.Invoke(currentRotationDuration);
    }

    private void LetGo()
    {
        _rotatingGear = null;
        currentRotationDuration = RotationDuration;
        OnRotateEnd?.Invoke(this);
    }

    private void ContactEnded()
    {
        if (_rotatingGear == this)
        {
            LetGo();
        }
    }

    private void OtherInteractionStart(Gear gear)
    {
        currentRotationDuration = 0f;
        if (gear != this)
        {
            meshCollider.Enabled = false;
        }
    }

    private void OtherInteractionEnd(Gear gear) => meshCollider.Enabled = isInteractable;

    /// <summary>A gear that meshes with this one.</summary>
    public sealed class BoundGear
    {
        public Gear gear = null!;
        public bool isReversedBinding;
    }
}
