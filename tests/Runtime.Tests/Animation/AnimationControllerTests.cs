/*
 * Checks that AnimationController eases transforms between two poses when a named bool changes.
 * xUnit builds a new instance of the class for each test, so the constructor supplies a fresh
 * world with a button, a cap below it and a 0.2 s "pressed" transition on the cap. A test then
 * sets a bool, runs a number of fixed frames and reads the resulting pose back.
 */
using System.Numerics;
using Fidgetarium.Runtime.Animation;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Tests.Scene;

namespace Fidgetarium.Runtime.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// Four of these make up the 0.2 s of "pressed", so one frame moves it on by a quarter.
    /// </summary>
    private const float Frame = 0.05f;

    private static readonly Pose Up = Pose.Identity;
    private static readonly Pose Down = new(new Vector3(0f, -1f, 0f), Rotations.Euler(new Vector3(0f, 90f, 0f)), new Vector3(1f, 0.5f, 1f));

    private readonly TestWorld _test = new();
    private readonly AnimationController _controller;
    private readonly Transform _cap;

    public AnimationControllerTests()
    {
        var root = _test.World.CreateObject("button");
        _cap = _test.World.CreateObject("cap", root).Transform;
        _controller = root.AddComponent<AnimationController>();
        _controller.AddTransition("pressed", Up, Down, 0.2f, _cap);
        _test.Frames(1, Frame);
    }

    [Fact]
    public void A_transition_eases_from_one_pose_to_the_other_over_its_time()
    {
        _controller.SetBool("pressed", true);
        var depths = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _test.Frames(1, Frame);
            // Down lies at Y = -1, so the negated height reads as eased progress from 0 to 1.
            depths.Add(-_cap.LocalPosition.Y);
        }

        // Smoothstep at a quarter, a half, three quarters and the end of 0.2 s.
        Assert.Equal([0.15625f, 0.5f, 0.84375f, 1f], depths, new Tolerance(1e-4f));
        Assert.Equal(Down.Scale, _cap.LocalScale);
        // The dot of two unit quaternions is the cosine of half the angle between them, so this
        // allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(Down.Rotation, _cap.LocalRotation) > 0.9999f);
        Assert.True(_controller.GetBool("pressed"));
        Assert.False(_controller.IsMoving);
    }

    [Fact]
    public void A_change_back_midway_turns_round_from_where_it_is()
    {
        _controller.SetBool("pressed", true);
        _test.Frames(2, Frame);
        _controller.SetBool("pressed", false);

        // Progress runs back from 0.5 to 0.25, where smoothstep gives 3 * 0.0625 - 2 * 0.015625 =
        // 0.15625. Starting a new ease from the midway pose would give another depth.
        _test.Frames(1, Frame);
        Assert.Equal(-0.15625f, _cap.LocalPosition.Y, 4);

        _test.Frames(1, Frame);
        Assert.Equal(Up, Pose.Of(_cap));
    }

    [Fact]
    public void It_runs_on_game_time()
    {
        _test.World.Clock.TimeScale = 0f;
        _controller.SetBool("pressed", true);
        _test.Frames(10, Frame);
        Assert.Equal(Up.Position, _cap.LocalPosition);

        _test.World.Clock.TimeScale = 2f;
        // Two frames of 0.05 s at double speed are the full 0.2 s.
        _test.Frames(2, Frame);
        Assert.Equal(Down.Position, _cap.LocalPosition);
    }

    [Fact]
    public void An_unknown_name_does_nothing()
    {
        // A pose that is neither Up nor Down shows that an idle controller leaves the transform
        // alone.
        _cap.LocalPosition = new Vector3(3f, 3f, 3f);

        _controller.SetBool("missing", true);
        _test.Frames(10, Frame);

        Assert.False(_controller.GetBool("missing"));
        Assert.False(_controller.HasParameter("missing"));
        Assert.False(_controller.GetBool("pressed"));
        Assert.Equal(new Vector3(3f, 3f, 3f), _cap.LocalPosition);
    }

    [Fact]
    public void One_parameter_can_move_several_transforms_each_at_its_own_pace()
    {
        var spring = _controller.Transform;
        // With no target given, the controller's own transform moves. After 0.2 of 0.4 s
        // smoothstep is at 0.5, which is 1 of the 2 units.
        _controller.AddTransition("pressed", Up, Up.Moved(new Vector3(0f, 0f, 2f)), 0.4f);

        _controller.SetBool("pressed", true);
        _test.Frames(4, Frame);

        Assert.Equal(Down.Position, _cap.LocalPosition);
        Assert.Equal(1f, spring.LocalPosition.Z, 4);
        Assert.True(_controller.IsMoving);
    }

    [Fact]
    public void A_zero_time_transition_snaps_in_the_next_frame()
    {
        _controller.AddTransition("lit", Up, Down, 0f, _cap);

        _controller.SetBool("lit", true);
        _test.Frames(1, Frame);

        Assert.Equal(Down.Position, _cap.LocalPosition);
    }

    [Fact]
    public void A_copy_animates_its_own_transforms()
    {
        var copy = SceneObject.Instantiate(_controller, null);
        // The cap is looked up below the copy, since _cap still belongs to the template.
        var copiedCap = copy.SceneObject.Find("cap")!.Transform;

        copy.SetBool("pressed", true);
        _test.Frames(5, Frame);

        Assert.Equal(Down.Position, copiedCap.LocalPosition);
        Assert.Equal(Up.Position, _cap.LocalPosition);
        Assert.False(_controller.GetBool("pressed"));
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
