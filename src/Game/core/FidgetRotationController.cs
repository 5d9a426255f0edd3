namespace Game;

/// <summary>
/// Turns the fidget on show with swipes over empty screen, lets a finished swipe spin it down over
/// two seconds, eases it back to its starting view after a double tap on empty space, and measures
/// the frame rate of the last 100 frames.
/// </summary>
public sealed class FidgetRotationController : Component
{
    private const float ROTATION_DURATION = 2.0f;
    private const float EASE_BACK_SECONDS = 0.25f;
    private const int FRAME_WINDOW = 100;

    /// <summary>
    /// Readers get 25 until the first update has measured a frame.
    /// </summary>
    public static float FPS = 25.0f;

    public bool verticalRotationLocked;
    public bool horizontalRotationLocked;

    private Fidgetarium.Runtime.Cameras.Camera cam = null!;
    private Vector3 rotationVector;
    /// <summary>
    /// The angle per frame at the start of the spin-down; tickRotationAngle is the part of it still
    /// applied now.
    /// </summary>
    private float startTickRotationAngle;
    private float tickRotationAngle;
    private float endRotationTimestamp;
    private float swipeInProgressAngleRotated;
    private List<float> Frames = null!;

    // Easing back to the starting view after a double tap: from this rotation, since this time.
    private bool _easingBack;
    private Quaternion _easeFrom;
    private float _easeStart;

    protected override void OnCreate()
    {
        Frames = new List<float>(FRAME_WINDOW + 1);
        cam = World.MainCamera ?? throw new InvalidOperationException("FidgetRotationController needs a main camera.");
        PlayerInput.OnScreenTap += StopRotation;
        PlayerInput.OnScreenSwipeInProgress += Rotate;
        PlayerInput.OnScreenSwipeDone += AddForceToRotation;
        ItemSwitch.OnItemSwitch += ResetRotation;
        PlayerInput.OnScreenDoubleTap += EaseBack;
    }

    protected override void OnDestroy()
    {
        PlayerInput.OnScreenTap -= StopRotation;
        PlayerInput.OnScreenSwipeInProgress -= Rotate;
        PlayerInput.OnScreenSwipeDone -= AddForceToRotation;
        ItemSwitch.OnItemSwitch -= ResetRotation;
        PlayerInput.OnScreenDoubleTap -= EaseBack;
    }

    protected override void OnUpdate()
    {
        FPS = CheckFPS();
        SlowDownRotation();
        StepEaseBack();
    }

    private void StopRotation()
    {
        _easingBack = false;
        swipeInProgressAngleRotated = 0f;
        startTickRotationAngle = 0f;
        tickRotationAngle = 0f;
        rotationVector = Vector3.Zero;
    }

    private void Rotate(Vector2 swipeVector, float screenSizeMagnitude)
    {
        var angle = swipeVector.Length() / screenSizeMagnitude * 720f;
        Transform.Rotate(SwipeAxis(swipeVector), MathF.Abs(angle - swipeInProgressAngleRotated), Space.World);
        swipeInProgressAngleRotated = angle;
    }

    private void AddForceToRotation(float force, Vector2 swipeVector)
    {
        // Force adds to what is already there: 4 followed by 3 without a StopRotation between them
        // starts at 7. The end of a spin-down does not clear this sum.
        startTickRotationAngle += force;
        tickRotationAngle = startTickRotationAngle;
        endRotationTimestamp = World.Clock.Time + ROTATION_DURATION;
        rotationVector = SwipeAxis(swipeVector);
    }

    private void ResetRotation(string fidgetName)
    {
        // The spin must end first, or the next update would turn the object away from the identity
        // rotation.
        StopRotation();
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Sets off back to the starting view; the double tap's own presses have stopped any spin.</summary>
    private void EaseBack()
    {
        _easingBack = true;
        _easeFrom = Transform.Rotation;
        _easeStart = World.Clock.Time;
    }

    private void StepEaseBack()
    {
        if (!_easingBack)
        {
            return;
        }

        var t = Math.Clamp((World.Clock.Time - _easeStart) / EASE_BACK_SECONDS, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(_easeFrom, Quaternion.Identity, t * t * (3f - (2f * t)));
        _easingBack = t < 1f;
    }

    private void SlowDownRotation()
    {
        if (tickRotationAngle <= 0f)
        {
            return;
        }

        // The share of time left scales the starting angle: 8 with 0.5 s of the 2 s left gives 2
        // for this frame. Once time is up the clamp yields 0, and the check above ends the spin.
        tickRotationAngle = startTickRotationAngle * Math.Clamp((endRotationTimestamp - World.Clock.Time) / ROTATION_DURATION, 0f, 1f);
        Transform.Rotate(rotationVector, tickRotationAngle, Space.World);
    }

    private float CheckFPS()
    {
        Frames.Add(World.Clock.DeltaTime);
        if (Frames.Count > FRAME_WINDOW)
        {
            Frames.RemoveAt(0);
        }

        var sum = 0f;
        foreach (var frame in Frames)
        {
            sum += frame;
        }

        // A frame of zero length (a paused clock) has no rate; keep the last one.
        var mean = sum / Frames.Count;
        // Multiplying by 100 before rounding keeps two decimals: a mean of 0.0167 s gives 5988, so
        // 59.88.
        return mean > 0f ? MathF.Round(100f / mean, MidpointRounding.ToEven) / 100f : FPS;
    }

    /// <summary>The side facing the camera moves with the finger: y·right − x·up, without normalising.</summary>
    private Vector3 SwipeAxis(Vector2 swipe)
    {
        // A locked direction drops out of the axis: with horizontal locked, only the turn about
        // the camera's right remains.
        var x = horizontalRotationLocked ? 0f : swipe.X;
        var y = verticalRotationLocked ? 0f : swipe.Y;
        return y * cam.Right - x * cam.Up;
    }
}
