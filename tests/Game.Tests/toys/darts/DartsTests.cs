/*
 * Checks the darts toy from swipe to score by running its launcher, darts and colours in a
 * headless scene. Each test builds a DartsScene, whose constructor resets the game's static state,
 * and must call Start before using Ready, because the first dart is readied in the first frame.
 * From there a test raises swipes, advances simulated time, and reads the darts' bodies, poses and
 * materials or the recorded scores. Time moves only when a test asks for it, so the reload and
 * haptic delays are checked without waiting.
 */
using System.Numerics;
using Darts;
using Data;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Game.Tests.toys.darts;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because start poses,
/// colours and event handlers are static and shared by all scenes in the process.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DartsTests
{
    /// <summary>
    /// Passing this as the frame length makes a frame last exactly one physics step, so a test can
    /// look at a dart after each step.
    /// </summary>
    private const float Step = World.FixedDeltaTime;

    // The diagonal of the test window, 540 × 960.
    private static readonly float Diagonal = MathF.Sqrt((540f * 540f) + (960f * 960f));

    /// <summary>
    /// Swipe in pixels and the force it should give. Forward and upward force are both (y + 2400) /
    /// 4, and sideways force is −x: (100, 200) gives 2600 / 4 = 650 and −100. A swipe longer than
    /// the screen diagonal, about 1101, is shortened to it with its direction kept, so (3000,
    /// 4000), of length 5000, counts as 0.6 and 0.8 of the diagonal.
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
        var scene = new DartsScene();
        scene.Start();
        var dart = scene.Ready!;

        scene.Swipe(x, y);
        scene.Game.Frames(1, Step);
        var velocity = force * Step / DartsScene.Mass;
        AssertNear(velocity + (new Vector3(0f, -9.81f, 0f) * Step), DartsScene.Body(dart).Velocity);

        // A second step may add only gravity. If the force were still applied, the velocity would
        // grow by the same push again.
        scene.Game.Frames(1, Step);
        AssertNear(velocity + (new Vector3(0f, -9.81f, 0f) * 2 * Step), DartsScene.Body(dart).Velocity);
    }

    [Fact]
    public void A_thrown_dart_keeps_its_ready_rotation_until_it_moves_then_looks_along_its_flight()
    {
        var scene = new DartsScene();
        scene.Start();
        var dart = scene.Ready!;
        var ready = dart.Transform.Rotation;

        scene.Swipe(300f, 0f);
        scene.Game.Frames(1, Step);
        Assert.Equal(ready, dart.Transform.Rotation);

        for (var i = 0; i < 3; i++)
        {
            // Read before the frame runs, because the dart turns to the velocity it had when the
            // step began. Its rotation therefore trails its velocity by one step, which is also
            // why the first step after the swipe leaves the ready rotation alone.
            var u = DartsScene.Body(dart).Velocity;
            scene.Game.Frames(1, Step);
            var expected = Rotations.LookRotation(u, Vector3.UnitY);
            // The absolute value is needed because q and −q are the same rotation. A dot product
            // of 0.9999 allows about 1.6 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, dart.Transform.Rotation)) > 0.9999f, $"step {i}: {dart.Transform.Rotation}, expected {expected}");
        }
    }

    [Fact]
    public void A_second_swipe_within_a_fifth_of_a_second_is_ignored_and_the_next_dart_is_ready_after_it()
    {
        var scene = new DartsScene();
        scene.Start();
        var first = scene.Ready!;

        scene.Swipe(0f, 0f);
        Assert.Null(scene.Ready);
        scene.Game.Seconds(0.1f);
        scene.Swipe(0f, 0f);
        Assert.Null(scene.Ready);
        // 0.21 s have now passed since the first swipe but only 0.11 s since the second, so a dart
        // is ready here only if the ignored swipe did not restart the reload.
        scene.Game.Seconds(0.11f);

        var second = scene.Ready!;
        Assert.NotSame(first, second);
        Assert.True(DartsScene.Body(second).IsKinematic);
        Assert.Equal(DartArrow.StartPosition, second.Transform.Position);
        scene.Swipe(0f, 0f);
        Assert.False(DartsScene.Body(second).IsKinematic);
        Assert.Null(scene.Ready);
    }

    /// <summary>
    /// Readying a dart uses the pose recorded earlier and records the template's current one for
    /// the next. The template moves after the first dart is readied, so the second still appears at
    /// the old place and the third is the first to appear at the new one.
    /// </summary>
    [Fact]
    public void The_ready_pose_follows_the_template_from_the_dart_after_next_recorded_as_each_dart_is_readied()
    {
        var scene = new DartsScene();
        scene.Start();
        var moved = DartsScene.ReadyPosition + new Vector3(0.5f, 0.2f, -0.3f);
        scene.Template.Transform.Position = moved;

        scene.Throw(-100f, 0f);
        Assert.Equal(DartsScene.ReadyPosition, scene.Ready!.Transform.Position);
        scene.Throw(-100f, 0f);
        Assert.Equal(moved, scene.Ready!.Transform.Position);
    }

    [Theory]
    [InlineData(-100f, 50)]   // left of the middle line
    [InlineData(100f, 10)]    // right of it
    public void A_dart_that_strikes_a_zone_sticks_there_scores_its_points_once_and_ticks_a_tenth_later(float x, int points)
    {
        var scene = new DartsScene();
        scene.Start();

        // Steps by hand instead of calling Throw, which runs a full second and would already
        // include the haptic tick. The loop ends in the step that scores, or after 50 steps if
        // nothing does.
        var dart = scene.Ready!;
        scene.Swipe(x, 0f);
        for (var i = 0; i < 50 && scene.Scores.Count == 0; i++)
        {
            scene.Game.Frames(1, Step);
        }

        var stuck = dart.Transform.Position;
        Assert.Equal([points], scene.Scores);
        Assert.True(DartsScene.Body(dart).IsKinematic);
        Assert.False(DartsScene.Collider(dart).Enabled);
        Assert.InRange(stuck.X, -0.4f, -0.2f); // the capsule's front at the board, not through it, as steep as it flew in
        Assert.Equal(0, scene.Haptics.MediumTicks);

        // Long enough for the delayed tick, and for a second score or any drift of the stuck dart
        // to show.
        scene.Game.Seconds(1f, Step);
        Assert.Equal([points], scene.Scores);
        Assert.Equal(stuck, dart.Transform.Position);
        Assert.Equal(1, scene.Haptics.MediumTicks);
    }

    /// <summary>
    /// Both cases aim at z = 0 with no sideways push and come down near y = 0, where the zones
    /// meet. In the second, a mass of 4 gives a quarter of the usual launch speed, so the dart
    /// starts higher to arrive at the same height.
    /// </summary>
    public static TheoryData<bool, float, Vector3> Boundaries => new()
    {
        // Swept: the ray from the dart's point runs down the line where the two zones meet.
        { true, DartsScene.Mass, DartsScene.ReadyPosition },
        // Not swept, slow enough to touch both zones in the same step before it stops.
        { false, 4f, new Vector3(-2f, 0.18f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_dart_that_lands_on_the_boundary_of_two_zones_scores_once(bool continuous, float mass, Vector3 ready)
    {
        var scene = new DartsScene(continuous, mass, ready);
        scene.Start();

        scene.Throw(0f, 0f);

        Assert.Single(scene.Scores);
        // Which of the two zones wins is left open; only the single score is required.
        Assert.Contains(scene.Scores[0], new[] { 50, 10 });
    }

    [Fact]
    public void A_dart_that_hits_the_frame_scores_nothing_and_falls_on_until_it_is_switched_off_far_below()
    {
        var scene = new DartsScene();
        scene.Start();

        // 450 pixels to the left move the hit by 1.5 units, to the middle of the frame, which
        // spans z from 1 to 2 and has no DartsAim.
        var dart = scene.Throw(-450f, 0f);
        Assert.Empty(scene.Scores);
        Assert.False(DartsScene.Body(dart).IsKinematic);
        Assert.True(DartsScene.Collider(dart).Enabled);
        Assert.True(dart.Transform.Position.X < 0f, $"it stayed in front of the frame: {dart.Transform.Position}");

        // It glances off, keeps its speed along the board and flies on until it drops out.
        scene.Game.Seconds(3.5f, Step);
        Assert.Empty(scene.Scores);
        Assert.False(dart.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sixteenth_throw_takes_back_the_first_dart_from_the_board_to_the_ready_pose_in_the_current_colours()
    {
        var scene = new DartsScene();
        scene.Start();
        var first = scene.Ready!;
        for (var i = 0; i < 14; i++)
        {
            scene.Throw(-100f, 0f);
        }

        Assert.Equal(14, scene.Scores.Count);
        // A disabled collider and a place close to the plane x = 0 show that the first dart is
        // still stuck in the board just before it is reused.
        Assert.True(DartsScene.Collider(first).Enabled == false && first.Transform.Position.X > -0.5f, $"the first dart is in the board: {first.Transform.Position}");
        var body = new Rgba(0.9f, 0.8f, 0.1f);
        scene.Colors.SetBodyColor(body);
        scene.Throw(-100f, 0f); // the fifteenth: all fifteen are out, so the next one ready is the first

        Assert.Same(first, scene.Ready);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(DartArrow.StartPosition, first.Transform.Position);
        Assert.Equal(DartArrow.StartRotation, first.Transform.Rotation);
        Assert.True(DartsScene.Body(first).IsKinematic);
        // Sticking switched the collider off, so reuse has to switch it on again or the dart could
        // not hit anything on its next flight.
        Assert.True(DartsScene.Collider(first).Enabled);
        Assert.Equal(body, DartsScene.Materials(first)[0].Color);
        Assert.Equal(body, DartsScene.Materials(first)[1].GetColor(Material.GlowProperty));
    }

    [Fact]
    public void Darts_take_the_players_colours_as_they_are_readied_and_thrown_darts_keep_theirs()
    {
        var scene = new DartsScene();
        scene.Start();
        var first = scene.Ready!;
        // With nothing saved, the colours are entry 6 of the body palette and entry 7 of the
        // buttons palette.
        AssertColors(first, DartsScene.BodyPalette[6], DartsScene.ButtonsPalette[7]);

        var body = new Rgba(0.9f, 0.1f, 0.4f);
        var buttons = new Rgba(0.2f, 0.9f, 0.9f);
        scene.Colors.SetBodyColor(body);
        scene.Colors.SetSecondaryColor(buttons);
        // The waiting dart was painted when it was readied, so a later change of colour must not
        // reach it.
        AssertColors(first, DartsScene.BodyPalette[6], DartsScene.ButtonsPalette[7]);
        scene.Throw(-100f, 0f);

        AssertColors(scene.Ready!, body, buttons);
        AssertColors(first, DartsScene.BodyPalette[6], DartsScene.ButtonsPalette[7]);
    }

    [Fact]
    public void The_first_dart_readied_before_the_colours_first_frame_takes_the_saved_colours()
    {
        using var folder = new TempFolder();
        var body = new Rgba(0.7f, 0.6f, 0.5f);
        var buttons = new Rgba(0.1f, 0.2f, 0.9f);
        // Points saving at the temporary folder before anything is written. The scene's
        // constructor resets again with the same folder, so the saved colours are still found
        // there.
        GameState.ResetForTests(folder.Path);
        SaveUtil.SaveData(new SavedColorData
        {
            isCubeColorSet = true,
            cubeColorValue = (SavedColorData.SerializableColor)body,
            isButtonsColorSet = true,
            buttonsColorValue = (SavedColorData.SerializableColor)buttons,
        });
        var scene = new DartsScene(dataDirectory: folder.Path);

        scene.Start();

        AssertColors(scene.Ready!, body, buttons);
    }

    [Fact]
    public void A_toy_hidden_while_it_reloads_has_one_dart_ready_as_soon_as_it_is_shown_again()
    {
        var scene = new DartsScene();
        scene.Start();
        scene.Swipe(-100f, 0f);
        scene.Game.Frames(2);
        scene.Holder.SetActive(false);
        scene.Game.Seconds(0.5f);

        scene.Holder.SetActive(true);
        // No frame has run since the holder was shown, so the dart must be readied during
        // activation itself.
        var ready = scene.Ready!;
        Assert.True(ready.SceneObject.ActiveSelf);
        Assert.Equal(DartArrow.StartPosition, ready.Transform.Position);

        scene.Game.Seconds(0.5f);
        Assert.Same(ready, scene.Ready);
        // The thrown dart and the ready one. A third would mean that the reload begun before
        // hiding had also readied a dart.
        Assert.Equal(2, ActiveDarts(scene));
        scene.Swipe(-100f, 0f);
        Assert.False(DartsScene.Body(ready).IsKinematic);
    }

    [Fact]
    public void A_switched_off_launcher_ignores_swipes_and_has_one_dart_ready_when_it_is_on_again()
    {
        var scene = new DartsScene();
        scene.Start();
        scene.Swipe(-100f, 0f);
        scene.Game.Seconds(0.05f);

        // Off and on again within the reload: the dart readied on enabling is the only one.
        scene.Controller.Enabled = false;
        scene.Game.Seconds(0.05f);
        scene.Swipe(-100f, 0f);
        scene.Controller.Enabled = true;
        var ready = scene.Ready!;
        // Only 0.1 s of the 0.2 s reload had passed when the launcher came back on, so a reload
        // left running would end within this half second and replace the ready dart.
        scene.Game.Seconds(0.5f);

        Assert.Same(ready, scene.Ready);
        Assert.Equal(2, ActiveDarts(scene));
        Assert.True(DartsScene.Body(ready).IsKinematic);
        scene.Swipe(-100f, 0f);
        Assert.False(DartsScene.Body(ready).IsKinematic);
    }

    [Fact]
    public void The_reset_between_tests_puts_the_class_wide_poses_and_colours_back()
    {
        var scene = new DartsScene();
        scene.Start();
        ThrowableItem.StartPosition = Vector3.One;
        ThrowableItem.StartRotation = Rotations.AngleAxis(10f, Vector3.UnitX);
        ThrowableController.mainArrowColor = Rgba.White;
        ThrowableController.secondArrowColor = Rgba.White;
        // Makes sure there is a pose to clear; otherwise the check for zero after the reset would
        // prove nothing.
        Assert.NotEqual(Vector3.Zero, DartArrow.StartPosition);

        GameState.ResetForTests();

        Assert.Equal(Vector3.Zero, DartArrow.StartPosition);
        Assert.Equal(Quaternion.Identity, DartArrow.StartRotation);
        Assert.Equal(Vector3.Zero, ThrowableItem.StartPosition);
        Assert.Equal(Quaternion.Identity, ThrowableItem.StartRotation);
        Assert.Equal(default, ThrowableController.mainArrowColor);
        Assert.Equal(default, ThrowableController.secondArrowColor);
    }

    /// <summary>
    /// Counts darts by their own active flag, so a hidden parent does not matter. The template is
    /// also a child of the launcher but is inactive, which keeps it out of the count.
    /// </summary>
    private static int ActiveDarts(DartsScene scene)
    {
        var count = 0;
        foreach (var child in scene.Controller.SceneObject.Children)
        {
            count += child.ActiveSelf && child.GetComponent<DartArrow>() is not null ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// The two materials use the colours crosswise: the first has the body colour with the buttons
    /// colour as glow, the second the reverse.
    /// </summary>
    private static void AssertColors(DartArrow dart, Rgba body, Rgba buttons)
    {
        var materials = DartsScene.Materials(dart);
        Assert.Equal(body, materials[0].GetColor(Material.ColorProperty));
        Assert.Equal(buttons, materials[0].GetColor(Material.GlowProperty));
        Assert.Equal(buttons, materials[1].GetColor(Material.ColorProperty));
        Assert.Equal(body, materials[1].GetColor(Material.GlowProperty));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A uniquely named folder for one test's save data. Deletion is recursive because the folder
    /// holds files by then, and the using declaration runs it even when an assertion fails.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("fidgetarium-darts-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
