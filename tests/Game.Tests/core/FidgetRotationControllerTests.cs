/*
 * Checks how FidgetRotationController turns its object in answer to PlayerInput's static events,
 * and how it reports the frame rate. The constructor puts the controller on a new holder object
 * and starts the scene; a test then raises tap, drag and swipe-end events through Raise, runs
 * frames where the turn takes time, and reads the pose from Fidget. No finger is simulated, so the
 * tests raise the tap themselves before the first step or swipe end.
 */
using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Game.Tests.core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because PlayerInput's
/// events and FPS are static and so shared between tests.
/// </summary>
[Collection(GameCollection.Name)]
public class FidgetRotationControllerTests
{
    private readonly InteractionScene _scene = new();
    private readonly FidgetRotationController _rotation;

    public FidgetRotationControllerTests()
    {
        _rotation = _scene.World.CreateObject("fidget holder", _scene.Root).AddComponent<FidgetRotationController>();
        _scene.Start();
    }

    private Transform Fidget => _rotation.Transform;

    [Fact]
    public void Frame_rate_is_25_before_any_frame_then_the_rounded_average_of_the_last_hundred()
    {
        Assert.Equal(25f, FidgetRotationController.FPS);
        _scene.Game.Frames(1, 0.05f);
        Assert.Equal(20f, FidgetRotationController.FPS);

        // A hundred new frames push the 0.05 s frame out of the window; were it still counted, 1.7
        // s in a hundred frames would give 58.82.
        _scene.Game.Frames(100, 1f / 60f);
        Assert.Equal(60f, FidgetRotationController.FPS);

        // 50 frames of 1/30 s and 50 of 1/60 s average 1/40 s.
        _scene.Game.Frames(50, 1f / 30f);
        Assert.Equal(40f, FidgetRotationController.FPS);
        // Now 47 of 1/60 s, 50 of 1/30 s and 3 of 0.1 s: 2.75 s in a hundred frames, 36.3636 a second, to two decimals.
        _scene.Game.Frames(3, 0.1f);
        Assert.Equal(36.36f, FidgetRotationController.FPS);
    }

    [Fact]
    public void Drag_steps_turn_by_the_change_of_the_step_angle_about_the_cameras_up_for_horizontal_moves()
    {
        var diagonal = MathF.Sqrt(540f * 540f + 960f * 960f);
        Raise("OnScreenTap");
        Raise("OnScreenSwipeInProgress", new Vector2(diagonal / 8f, 0f), diagonal);
        // First step: the full 90 degrees; a horizontal swipe to the right turns the front to the right.
        AssertForward(new Vector3(-1f, 0f, 0f));

        // The vector is the whole swipe so far, not the move since the last step, so repeating it
        // changes nothing. An eighth of the diagonal stands for 90 degrees and a quarter for 180,
        // which leaves 90 for the third step.
        Raise("OnScreenSwipeInProgress", new Vector2(diagonal / 8f, 0f), diagonal);
        AssertForward(new Vector3(-1f, 0f, 0f));

        Raise("OnScreenSwipeInProgress", new Vector2(diagonal / 4f, 0f), diagonal);
        AssertForward(new Vector3(0f, 0f, -1f));
    }

    [Fact]
    public void Swipe_end_spins_down_from_the_force_in_degrees_per_frame_to_zero_over_two_seconds()
    {
        Raise("OnScreenTap");
        Raise("OnScreenSwipeDone", 6f, new Vector2(0f, 200f));
        var angles = new List<float>();
        var last = Fidget.Rotation;
        for (var i = 0; i < 150; i++)
        {
            _scene.Game.Frames(1, 0.02f);
            angles.Add(AngleBetween(last, Fidget.Rotation));
            last = Fidget.Rotation;
        }

        // One frame of 0.02 s leaves 1.98 of the 2 s, so the first turn is 6 * 0.99 = 5.94
        // degrees. The 150 frames last 3 s, so the final angles lie well past the stop.
        Assert.Equal(6f * (1.98f / 2f), angles[0], 2);
        Assert.True(angles.Zip(angles.Skip(1)).All(pair => pair.Second <= pair.First + 1e-3f));
        Assert.Equal(0f, angles[^1], 3);
        // An upward swipe turns about the camera's right axis.
        Assert.True(Vector3.Dot(Fidget.Up, Vector3.UnitY) < 0.99f);
        Assert.Equal(0f, Fidget.Right.Y, 3);
    }

    [Theory]
    [InlineData(1f, 0f, "drag")]
    [InlineData(-1f, 0f, "drag")]
    [InlineData(0f, 1f, "drag")]
    [InlineData(0f, -1f, "drag")]
    [InlineData(1f, 0f, "spin-down")]
    [InlineData(-1f, 0f, "spin-down")]
    [InlineData(0f, 1f, "spin-down")]
    [InlineData(0f, -1f, "spin-down")]
    public void The_side_facing_the_camera_follows_the_finger_while_dragging_and_while_spinning_down(float x, float y, string phase)
    {
        var swipe = new Vector2(x, y) * 100f;
        var camera = _scene.Camera.Transform;
        Raise("OnScreenTap");
        if (phase == "drag")
        {
            Raise("OnScreenSwipeInProgress", swipe, 4000f);
        }
        else
        {
            // The turns of five frames add up to 2 * (0.99 + 0.98 + 0.97 + 0.96 + 0.95) = 9.7
            // degrees, whose sine of about 0.17 clears the 0.05 limit below.
            Raise("OnScreenSwipeDone", 2f, swipe);
            _scene.Game.Frames(5, 0.02f);
        }

        // The face that looked at the camera has moved the way the finger went, on screen.
        var facing = -Fidget.Forward;
        var moved = new Vector2(Vector3.Dot(facing, camera.Right), Vector3.Dot(facing, camera.Up));
        Assert.True(Vector2.Dot(moved, new Vector2(x, y)) > 0.05f, $"{phase} ({x}, {y}) moved the front to {moved}");
    }

    [Fact]
    public void Tap_stops_a_spin_at_once_and_a_fidget_switch_restores_the_identity()
    {
        Raise("OnScreenTap");
        Raise("OnScreenSwipeDone", 8f, new Vector2(300f, 0f));
        _scene.Game.Frames(10);
        Raise("OnScreenTap");
        var stopped = Fidget.Rotation;
        _scene.Game.Frames(10);
        Assert.Equal(stopped, Fidget.Rotation);

        Raise("OnScreenSwipeDone", 8f, new Vector2(300f, 0f));
        _scene.Game.Frames(5);
        ItemSwitch.AnnounceShown("Cube");
        Assert.Equal(Quaternion.Identity, Fidget.Rotation);
        // Further frames prove that the switch also ended the spin; a spin still running would
        // turn the fidget away from the identity again.
        _scene.Game.Frames(5);
        Assert.Equal(Quaternion.Identity, Fidget.Rotation);
    }

    [Fact]
    public void Both_locks_make_the_axis_zero_so_nothing_turns()
    {
        _rotation.verticalRotationLocked = true;
        _rotation.horizontalRotationLocked = true;
        Raise("OnScreenTap");
        Raise("OnScreenSwipeInProgress", new Vector2(120f, 80f), 1000f);
        Raise("OnScreenSwipeDone", 5f, new Vector2(120f, 80f));
        _scene.Game.Frames(20);

        Assert.Equal(Quaternion.Identity, Fidget.Rotation);
    }

    private static void Raise(string name, params object[] args) => StaticEvents.Raise(typeof(PlayerInput), name, args);

    private void AssertForward(Vector3 expected) =>
        Assert.True(Vector3.Distance(expected, Fidget.Forward) < 1e-3f, $"expected {expected}, got {Fidget.Forward}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The clamp
    /// keeps a dot product rounded above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        Rotations.RadToDeg * 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f));
}
