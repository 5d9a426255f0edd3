/*
 * Plays the darts toy in its sandbox one physics step at a time and checks the outcome on the
 * darts' bodies, colliders, materials and reported scores. A test calls Start, raises swipes, then
 * advances time with Steps, Seconds or Throw; a swipe throws only when a dart is ready, so time
 * for the reload must pass between throws. Ready poses and colours are held in statics that
 * outlive a sandbox, which is why their reset has a test of its own. Sandboxes made by Start are
 * kept in a list and disposed after the test.
 */
using System.Numerics;
using Darts;
using Data;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;
using Game;
using static Fidgetarium.Scene.Tests.Toys.Darts.DartsSandbox;

namespace Fidgetarium.Scene.Tests.Toys.Darts;

/// <summary>The real darts: the push of a swipe, the flight, the board's zones, the reload and the pool of fifteen, the colours.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class DartsTests : IDisposable
{
    // The diagonal of the test window, 540 × 960.
    private static readonly float Diagonal = MathF.Sqrt((540f * 540f) + (960f * 960f));

    /// <summary>
    /// xUnit builds a new instance for each test case, so this holds just the sandboxes of the
    /// running case.
    /// </summary>
    private readonly List<DartsSandbox> _sandboxes = [];

    public void Dispose() => _sandboxes.ForEach(sandbox => sandbox.Dispose());

    /// <summary>
    /// Swipe x, y and the expected force ((y + 2400) / 4, the same again, -x): for (100, 200), 2600
    /// / 4 = 650 and z = -100. A swipe longer than the diagonal is shortened to it with its
    /// direction kept, so (3000, 4000), of length 5000, counts as (0.6, 0.8) times the diagonal.
    /// </summary>
    public static TheoryData<float, float, Vector3> Pushes => new()
    {
        { 0f, 0f, new Vector3(600f, 600f, 0f) },
        { 100f, 200f, new Vector3(650f, 650f, -100f) },   // 100 to the right, 200 up
        { -40f, -400f, new Vector3(500f, 500f, 40f) },    // down and to the left: softer, towards +z
        { 0f, 5000f, new Vector3((Diagonal + 2400f) / 4f, (Diagonal + 2400f) / 4f, 0f) },  // beyond the screen
        { 3000f, 4000f, new Vector3(((0.8f * Diagonal) + 2400f) / 4f, ((0.8f * Diagonal) + 2400f) / 4f, -0.6f * Diagonal) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_swipe_pushes_the_ready_dart_for_one_step_with_the_force_of_its_vector_capped_at_the_screen(float x, float y, Vector3 force)
    {
        var darts = Start();
        var dart = darts.Ready!;
        var mass = Body(dart).Mass;

        Swipe(x, y);
        darts.Steps(1);
        // A force held for one step changes the velocity by force × Step / mass; the same step
        // also adds one step of gravity.
        var velocity = force * Step / mass;
        AssertNear(velocity + (new Vector3(0f, -9.81f, 0f) * Step), Body(dart).Velocity);

        // Only gravity may grow here. A push still acting in the second step would double the
        // first term.
        darts.Steps(1);
        AssertNear(velocity + (new Vector3(0f, -9.81f, 0f) * 2 * Step), Body(dart).Velocity);
    }

    [Fact]
    public void A_thrown_dart_keeps_its_ready_rotation_until_it_moves_then_looks_along_its_flight()
    {
        var darts = Start();
        var dart = darts.Ready!;
        var ready = dart.Transform.Rotation;

        // A sideways swipe gives the flight a z part, so the dart has to turn sideways as well as
        // pitch to look along it.
        Swipe(300f, 0f);
        darts.Steps(1);
        Assert.True(Quaternion.Dot(ready, dart.Transform.Rotation) > 0.999999f, $"{dart.Transform.Rotation}, ready {ready}");

        for (var i = 0; i < 3; i++)
        {
            // Read before the step, because the rotation seen after a step follows the velocity
            // the dart had going into it. The absolute value below is needed since a quaternion
            // and its negative are the same rotation.
            var u = Body(dart).Velocity;
            darts.Steps(1);
            var expected = Rotations.LookRotation(u, Vector3.UnitY);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, dart.Transform.Rotation)) > 0.9999f, $"step {i}: {dart.Transform.Rotation}, expected {expected}");
        }
    }

    [Fact]
    public void A_second_swipe_within_a_fifth_of_a_second_is_ignored_and_the_next_dart_is_ready_after_it()
    {
        var darts = Start();
        var first = darts.Ready!;

        Swipe(0f, 420f);
        Assert.Null(darts.Ready);
        // The two waits bracket the reload: at 0.18 s no dart is ready, and at 0.22 s one is.
        darts.Seconds(0.18f);
        Assert.Null(darts.Ready);
        Swipe(0f, 420f);
        Assert.Equal(1, darts.ActiveDarts());
        darts.Seconds(0.04f);

        var second = darts.Ready!;
        Assert.NotSame(first, second);
        // Still kinematic, so the swipe made during the reload was dropped and not saved up for
        // this dart.
        Assert.True(Body(second).IsKinematic);
        AssertNear(DartArrow.StartPosition, second.Transform.Position);
        Swipe(0f, 420f);
        Assert.False(Body(second).IsKinematic);
        Assert.Null(darts.Ready);
    }

    [Fact]
    public void The_ready_pose_follows_the_template_from_the_dart_after_next_recorded_as_each_dart_is_readied()
    {
        var darts = Start();
        var ready = darts.Template.Transform.Position;
        var moved = ready + new Vector3(0.5f, 0.2f, -0.3f);
        // The move shows up two darts later. The next dart uses the pose recorded when the current
        // one was readied; readying that next dart records the moved pose, which the one after it
        // takes.
        darts.Template.Transform.Position = moved;

        darts.Throw(0f, 420f);
        AssertNear(ready, darts.Ready!.Transform.Position);
        darts.Throw(0f, 420f);
        AssertNear(moved, darts.Ready!.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 420f, 50)]     // straight up: the bull
    [InlineData(-100f, 420f, 15)]  // to the left of it
    [InlineData(100f, 420f, 15)]   // to the right
    [InlineData(0f, 30f, 5)]       // a little upward: the outer ring below
    public void A_dart_that_strikes_a_zone_sticks_there_scores_its_points_once_and_ticks_a_tenth_later(float x, float y, int points)
    {
        var darts = Start();
        var ticks = darts.MediumTicks;

        var dart = darts.Ready!;
        Swipe(x, y);
        // Stops at the step that reports the score, so the pose and tick count below are those of
        // the strike itself, before the delayed tick. The limit of 100 steps ends the loop if the
        // dart misses.
        for (var i = 0; i < 100 && darts.Scores.Count == 0; i++)
        {
            darts.Steps(1);
        }

        var stuck = dart.Transform.Position;
        Assert.Equal([points], darts.Scores);
        Assert.True(Body(dart).IsKinematic);
        Assert.False(Collider(dart).Enabled);
        Assert.InRange(stuck.X - darts.BoardMiddle.X, -0.3f, -0.2f); // its point in the board, the rest in front, as steep as it flew in
        Assert.Equal(ticks, darts.MediumTicks);

        // A further second leaves time for the delayed tick and would expose a second score. The
        // position is compared exactly, so a stuck dart may not drift at all.
        darts.Seconds(1f);
        Assert.Equal([points], darts.Scores);
        Assert.Equal(stuck, dart.Transform.Position);
        Assert.Equal(ticks + 1, darts.MediumTicks);
    }

    [Theory]
    // Swept: the ray from the dart's point meets the corner the bull and the outer bull share.
    [InlineData(true)]
    // Not swept: the dart's point reaches both zones in the same step.
    [InlineData(false)]
    public void A_dart_that_lands_on_the_boundary_of_two_zones_scores_once(bool swept)
    {
        var darts = Start();
        var bodies = new List<RigidBody>();
        // Inactive children are included so that pooled darts not yet in play get the setting too;
        // the dart that matters is the fourth one thrown.
        darts.Controller.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        bodies.ForEach(body => body.ContinuousCollision = swept);

        // Where a throw straight up strikes from the ready pose as it is; the same throw from a pose
        // moved by the miss strikes the boundary: the bull's edge at its right, a corner both zones share.
        var landed = darts.Throw(0f, 420f).Transform.Position;
        var boundary = darts.BoardMiddle + new Vector3(0f, 0f, -0.12f);
        // Only Y and Z shift. With X unchanged the distance to the board stays the same, so the
        // same swipe lands displaced by just this offset.
        darts.Template.Transform.Position += new Vector3(0f, boundary.Y - landed.Y, boundary.Z - landed.Z);
        // The dart after next is readied at the moved pose.
        darts.Throw(0f, 0f);
        darts.Throw(0f, 0f);
        // The two throws above serve only to bring up a dart at the moved pose, so whatever they
        // scored is discarded.
        darts.Scores.Clear();
        var dart = darts.Throw(0f, 420f);

        // Confirms that the setup really hit the boundary, to within 0.001. Otherwise a single
        // score would prove nothing about two zones.
        Assert.True(Vector2.Distance(new Vector2(boundary.Y, boundary.Z), new Vector2(dart.Transform.Position.Y, dart.Transform.Position.Z)) < 1e-3f, $"it landed at {dart.Transform.Position}");
        // Either zone may win; the rule is that only one of them scores.
        var points = Assert.Single(darts.Scores);
        Assert.Contains(points, new[] { 50, 25 });
    }

    [Fact]
    public void A_dart_that_hits_the_frame_scores_nothing_and_falls_on_until_it_is_switched_off_far_below()
    {
        var darts = Start();

        // Low and to the left: onto the frame's band, outside the rings.
        var dart = darts.Throw(-100f, 30f);
        Assert.Empty(darts.Scores);
        // A dart that sticks turns kinematic and loses its collider, so these two checks show that
        // the frame did not hold it.
        Assert.False(Body(dart).IsKinematic);
        Assert.True(Collider(dart).Enabled);
        Assert.True(dart.Transform.Position.X < darts.BoardMiddle.X, $"it stayed in front of the frame: {dart.Transform.Position}");

        // It glances off and drops until it is switched off far below.
        darts.Seconds(3f);
        Assert.Empty(darts.Scores);
        Assert.False(dart.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sixteenth_throw_takes_back_the_first_dart_from_the_board_to_the_ready_pose_in_the_current_colours()
    {
        var darts = Start();
        var first = darts.Ready!;
        // Each Throw runs for a second, longer than the reload, so the next dart is ready on every
        // pass. Fourteen throws leave the fifteenth dart in hand.
        for (var i = 0; i < 14; i++)
        {
            darts.Throw(0f, 420f);
        }

        Assert.Equal(14, darts.Scores.Count);
        Assert.False(Collider(first).Enabled);
        Assert.True(first.Transform.Position.X > darts.BoardMiddle.X - 0.5f, $"the first dart is in the board: {first.Transform.Position}");
        var body = new Rgba(0.9f, 0.8f, 0.1f);
        // Set before the fifteenth throw, because colours are taken as a dart is readied, and the
        // first dart is readied again during that throw.
        darts.Colors.SetBodyColor(body);
        darts.Throw(0f, 420f); // the fifteenth: all fifteen are out, so the next one ready is the first

        Assert.Same(first, darts.Ready);
        Assert.True(first.SceneObject.ActiveSelf);
        AssertNear(DartArrow.StartPosition, first.Transform.Position);
        Assert.True(Quaternion.Dot(DartArrow.StartRotation, first.Transform.Rotation) > 0.99999f, $"the first dart is turned {first.Transform.Rotation}");
        Assert.True(Body(first).IsKinematic);
        Assert.True(Collider(first).Enabled);
        AssertSame(body, Materials(first)[0].Color);
        AssertSame(body, Materials(first)[1].GetColor(Material.GlowProperty));
    }

    [Fact]
    public void Darts_take_the_players_colours_as_they_are_readied_and_thrown_darts_keep_theirs()
    {
        var darts = Start();
        var first = darts.Ready!;
        // With no colours set by the test, the darts start in these palette entries.
        AssertColors(first, Palettes.Body[6], Palettes.Buttons[7]);

        var body = new Rgba(0.9f, 0.1f, 0.4f);
        var buttons = new Rgba(0.2f, 0.9f, 0.9f);
        darts.Colors.SetBodyColor(body);
        darts.Colors.SetSecondaryColor(buttons);
        // Unchanged straight after the new colours are set: even the dart still in hand keeps what
        // it was readied with.
        AssertColors(first, Palettes.Body[6], Palettes.Buttons[7]);
        darts.Throw(0f, 420f);

        AssertColors(darts.Ready!, body, buttons);
        AssertColors(first, Palettes.Body[6], Palettes.Buttons[7]);
    }

    [Fact]
    public void The_first_dart_readied_takes_the_saved_colours()
    {
        var body = new Rgba(0.7f, 0.6f, 0.5f);
        var buttons = new Rgba(0.1f, 0.2f, 0.9f);
        // The save has to be written through the hook that runs before the start, since the first
        // dart is already readied when the sandbox is returned.
        var darts = Start(_ => SaveUtil.SaveData(new SavedColorData
        {
            isCubeColorSet = true,
            cubeColorValue = (SavedColorData.SerializableColor)body,
            isButtonsColorSet = true,
            buttonsColorValue = (SavedColorData.SerializableColor)buttons,
        }));

        AssertColors(darts.Ready!, body, buttons);
    }

    [Fact]
    public void A_toy_hidden_while_it_reloads_has_one_dart_ready_as_soon_as_it_is_shown_again()
    {
        var darts = Start();
        Swipe(0f, 420f);
        darts.Steps(2);
        // Hidden two steps after the throw, while the reload is pending, and for longer than the
        // reload takes.
        darts.Holder.SetActive(false);
        darts.Seconds(0.5f);

        darts.Holder.SetActive(true);
        var ready = darts.Ready!;
        Assert.True(ready.SceneObject.ActiveSelf);
        AssertNear(DartArrow.StartPosition, ready.Transform.Position);

        // Gives an interrupted reload time to finish. The same dart still ready, and two active in
        // all (the thrown one and this one), show that no extra dart was brought out.
        darts.Seconds(0.5f);
        Assert.Same(ready, darts.Ready);
        Assert.Equal(2, darts.ActiveDarts());
        Swipe(0f, 420f);
        Assert.False(Body(ready).IsKinematic);
    }

    [Fact]
    public void A_switched_off_launcher_ignores_swipes_and_has_one_dart_ready_when_it_is_on_again()
    {
        var darts = Start();
        Swipe(0f, 420f);
        darts.Seconds(0.06f);

        // Off and on again within the reload: the dart readied on enabling is the only one.
        darts.Controller.Enabled = false;
        // 0.06 s and 0.06 s make 0.12 s, short of the fifth of a second a reload takes, so the
        // dart found ready below comes from the enabling and not from the timer.
        darts.Seconds(0.06f);
        Swipe(0f, 420f);
        darts.Controller.Enabled = true;
        var ready = darts.Ready!;
        darts.Seconds(0.5f);

        Assert.Same(ready, darts.Ready);
        Assert.Equal(2, darts.ActiveDarts());
        // The swipe raised while the launcher was off must not have thrown this dart; the next one
        // does.
        Assert.True(Body(ready).IsKinematic);
        Swipe(0f, 420f);
        Assert.False(Body(ready).IsKinematic);
    }

    [Fact]
    public void The_reset_between_tests_puts_the_class_wide_poses_and_colours_back()
    {
        Start();
        // Values unlike the defaults give the reset something to undo; without them the checks
        // below could pass even if it did nothing.
        ThrowableItem.StartPosition = Vector3.One;
        ThrowableItem.StartRotation = Rotations.AngleAxis(10f, Vector3.UnitX);
        ThrowableController.mainArrowColor = Rgba.White;
        ThrowableController.secondArrowColor = Rgba.White;
        Assert.NotEqual(Vector3.Zero, DartArrow.StartPosition);

        GameState.ResetForTests();

        Assert.Equal(Vector3.Zero, DartArrow.StartPosition);
        Assert.Equal(Quaternion.Identity, DartArrow.StartRotation);
        Assert.Equal(Vector3.Zero, ThrowableItem.StartPosition);
        Assert.Equal(Quaternion.Identity, ThrowableItem.StartRotation);
        Assert.Equal(default, ThrowableController.mainArrowColor);
        Assert.Equal(default, ThrowableController.secondArrowColor);
    }

    private DartsSandbox Start(Action<string>? beforeStart = null)
    {
        // The hook goes to the sandbox's constructor, as it must act before the game starts.
        // Sandboxes should be made here, since Dispose reaches only those in the list.
        var darts = new DartsSandbox(beforeStart);
        _sandboxes.Add(darts);
        return darts;
    }

    /// <summary>
    /// The two materials mirror each other: the body colour is the first's colour and the second's
    /// glow, and the buttons' colour is the reverse.
    /// </summary>
    private static void AssertColors(DartArrow dart, Rgba body, Rgba buttons)
    {
        var materials = Materials(dart);
        AssertSame(body, materials[0].GetColor(Material.ColorProperty));
        AssertSame(buttons, materials[0].GetColor(Material.GlowProperty));
        AssertSame(buttons, materials[1].GetColor(Material.ColorProperty));
        AssertSame(body, materials[1].GetColor(Material.GlowProperty));
    }

    /// <summary>The same colour, but for the rounding of the colours' conversions.</summary>
    private static void AssertSame(Rgba expected, Rgba actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The bound is absolute, 0.0001 in the vector's own units, and serves positions and velocities
    /// alike.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
