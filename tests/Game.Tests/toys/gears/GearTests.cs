/*
 * Checks how a train of gears shares out turns, follows a dragging finger, and coasts, clicks and
 * scores after release. A test adds gears to a GearTrainScene, binds them and then calls Start; it
 * turns them directly with RotateWithBindGears or through the finger with Drag and Lift. Turn
 * gives a gear's angle in degrees, and Events lists clicks, scores and ends in the order they
 * happened, so many checks compare sequences as well as counts.
 */
using System.Numerics;
using static Fidgetarium.Game.Tests.toys.gears.GearTrainScene;

namespace Fidgetarium.Game.Tests.toys.gears;

[Collection(GameCollection.Name)]
public class GearTests
{
    private readonly GearTrainScene _train = new();

    [Theory]
    [InlineData(false, -18f)]
    [InlineData(true, 18f)]
    public void A_meshing_gear_turns_by_the_ratio_of_the_teeth_the_other_way_or_bound_reversed_the_same_way(bool reversed, float expected)
    {
        var small = _train.Add("small", new Vector2(-1f, 0f), 10);
        var large = _train.Add("large", new Vector2(1f, 0f), 20);
        _train.Bind(small, large, reversed);
        _train.Start();

        // 36 degrees is one tooth of the 10-tooth gear, so the 20-tooth gear also moves on by one
        // tooth, 360 / 20 = 18 degrees. Meshing flips the sign; a reversed binding keeps it.
        small.RotateWithBindGears(36f);

        Assert.Equal(36f, Turn(small), 3);
        Assert.Equal(expected, Turn(large), 3);
    }

    [Fact]
    public void A_gear_on_the_same_axle_turns_by_the_same_angle_and_drives_its_own_meshing_gears_by_its_teeth()
    {
        var a = _train.Add("a", new Vector2(-1f, 0f), 10);
        var b = _train.Add("b", new Vector2(1f, 0f), 20);
        var c = _train.AddOnAxleOf(b, "c", 30);
        var d = _train.Add("d", new Vector2(1f, 2f), 15);
        _train.Bind(a, b);
        _train.Bind(c, d);
        _train.Start();

        a.RotateWithBindGears(36f);

        // B turns −36 × 10 / 20 = −18, C on its axle copies that, and D turns 18 × 30 / 15 = 36.
        // The last step uses C's 30 teeth; with B's 20 it would be 24.
        Assert.Equal([36f, -18f, -18f, 36f], Turns(a, b, c, d));
    }

    [Fact]
    public void Three_gears_bound_in_a_ring_each_turn_once_and_the_last_takes_its_angle_depth_first()
    {
        var a = _train.Add("a", new Vector2(-1f, 0f), 10);
        var b = _train.Add("b", new Vector2(1f, 0f), 20);
        var c = _train.Add("c", new Vector2(0f, 2f), 40);
        _train.Bind(a, b);
        _train.Bind(b, c);
        _train.Bind(c, a);
        _train.Start();

        // B gets −40 × 10 / 20 = −20 and passes 20 × 20 / 40 = 10 on to C before A's own binding
        // to C is looked at.
        a.RotateWithBindGears(40f);

        // C from B: +10. From A it would be −10, and a second turn of any gear would show.
        Assert.Equal([40f, -20f, 10f], Turns(a, b, c));
    }

    [Theory]
    [InlineData(20f, 80f)]
    [InlineData(80f, 20f)]
    // Across the seam of the measured angle (the finger passing the centre's right) it still follows,
    // and so does the gear it drives: no half turn at twice the ratio.
    [InlineData(-30f, 30f)]
    [InlineData(30f, -30f)]
    public void A_dragged_gear_follows_the_finger_and_drives_the_train(float fromDegrees, float toDegrees)
    {
        var small = _train.Add("small", new Vector2(-1f, 0f), 10);
        var large = _train.Add("large", new Vector2(1f, 0f), 20);
        _train.Bind(small, large);
        _train.Start();

        // Six steps of 10 degrees each. In the cases between −30 and 30 the finger passes 0
        // halfway, where the measured angle jumps.
        _train.Drag(small, fromDegrees, toDegrees, 6);

        // A finger going anticlockwise turns the gear anticlockwise: a negative turn about its y.
        Assert.Equal(fromDegrees - toDegrees, Turn(small), 2);
        Assert.Equal((toDegrees - fromDegrees) / 2f, Turn(large), 2);
    }

    [Fact]
    public void The_driving_gear_counts_its_steps_twice_and_clicks_once_a_tooth_and_scores_every_two_and_a_half_teeth()
    {
        var driver = _train.Add("driver", new Vector2(-1f, 0f), 10);
        var driven = _train.Add("driven", new Vector2(1f, 0f), 5);
        _train.Bind(driver, driven);
        _train.Start();

        // A little over two and a half teeth of 36 degrees; the driven gear turns twice as far and counts nothing.
        _train.Drag(driver, 90f, 183f, 31);

        // The 93 degrees of the drag pass whole teeth at 36 and 72 and two and a half teeth at 90,
        // hence two clicks and then the score; a third click would need 108. A click made by
        // dragging carries 0, one made by coasting the seconds left.
        Assert.Equal(["click(0)", "click(0)", "score"], _train.Events);
        Assert.Equal(2, _train.Scene.Haptics.LightTicks);
    }

    [Fact]
    public void A_coast_clicks_and_scores_on_every_tick_with_the_seconds_left()
    {
        var gear = _train.Add("gear", new Vector2(0f, 0f), 16, coast: 1f);
        _train.Start();
        _train.Drag(gear, 90f, 120f, 10);
        // Drops what the drag itself reported, so the list starts with the release.
        _train.Events.Clear();

        _train.Scene.Lift();
        _train.Scene.Game.Frames(150);

        // A 16-tooth gear coasts 2 s at most 80 degrees a second; two ticks a tooth of 22.5 degrees.
        Assert.Equal(["end(gear)", "score"], _train.Events.Take(2));
        // The base of 1 s is given for 32 teeth, so 16 teeth coast for 1 × 32 / 16 = 2 s, and the
        // first tick comes with slightly less than that left.
        Assert.StartsWith("click(1.9", _train.Events[2], StringComparison.Ordinal);
        Assert.Equal(_train.Events.Count(e => e == "score"), _train.Events.Count(e => e.StartsWith("click", StringComparison.Ordinal)));
        Assert.True(_train.Events.Count > 10, $"a coast of that length ticks often: {string.Join(' ', _train.Events)}");
    }

    [Fact]
    public void In_its_last_fifteen_hundredths_of_a_second_a_coast_springs_back()
    {
        // 32 teeth with a base of 0.5 s: a coast of half a second.
        var gear = _train.Add("gear", new Vector2(0f, 0f), 32, coast: 0.5f);
        _train.Start();
        _train.Drag(gear, 90f, 120f, 10);
        _train.Scene.Lift();

        var steps = new List<float>();
        // Forty frames cover the half-second coast of about 30 frames and some rest after it.
        // Recording the change per frame shows the direction at each moment, which the final angle
        // would hide.
        for (var frame = 0; frame < 40; frame++)
        {
            var before = Turn(gear);
            _train.Scene.Game.Frames(1);
            steps.Add(Turn(gear) - before);
        }

        // Dragged anticlockwise: negative turns forward, then about 9 frames of a sixtieth turn back.
        var back = steps.FindAll(s => s > 0f).Count;
        Assert.True(steps[0] < 0f, $"the coast should first carry on: {steps[0]}");
        // 0.15 s is 9 frames, and the frame in which the direction turns may fall on either side,
        // so 8 is accepted too.
        Assert.InRange(back, 8, 9);
        Assert.True(steps.FindIndex(s => s > 0f) > 15, "the spring-back comes at the end");
        // The exact zero shows that the coast has ended and no longer moves the gear at all.
        Assert.Equal(0f, steps[^1]);
    }

    [Fact]
    public void A_release_after_a_standstill_coasts_by_nothing()
    {
        var gear = _train.Add("gear", new Vector2(0f, 0f), 10);
        _train.Start();

        // Three steps at the same angle leave the finger without speed. The release still reports
        // its end, but no click or score follows.
        _train.Drag(gear, 90f, 90f, 3);
        _train.Scene.Lift();
        _train.Scene.Game.Frames(120);

        Assert.Equal(0f, Turn(gear));
        Assert.Equal(["end(gear)"], _train.Events);
    }

    [Theory]
    [InlineData("the coasting gear")]
    [InlineData("another gear")]
    public void A_touch_on_any_gear_stops_a_coast_at_once(string touched)
    {
        var coasting = _train.Add("coasting", new Vector2(-1f, 0f), 10);
        var other = _train.Add("other", new Vector2(1.2f, 0f), 10);
        _train.Start();
        _train.Drag(coasting, 90f, 150f, 10);
        _train.Scene.Lift();
        _train.Scene.Game.Frames(5);
        var moving = Turn(coasting);
        _train.Scene.Game.Frames(1);
        // Makes sure that the gear really is coasting before the touch; a gear already at rest
        // would pass the last check without being stopped.
        Assert.NotEqual(moving, Turn(coasting));

        _train.Scene.Hold(Centre(touched == "another gear" ? other : coasting) + new Vector3(0.3f, 0f, 0f));
        // Read right after the touch, so the ten frames that follow must not add any turn.
        var stopped = Turn(coasting);
        _train.Scene.Game.Frames(10);

        Assert.Equal(stopped, Turn(coasting));
    }

    [Fact]
    public void During_a_drag_every_other_gear_is_untouchable_and_afterwards_each_takes_its_own_setting_again()
    {
        var dragged = _train.Add("dragged", new Vector2(-1f, 0f), 10);
        var other = _train.Add("other", new Vector2(1f, 0f), 20);
        var hidden = _train.Add("hidden", new Vector2(0f, 2f), 30, interactable: false);
        _train.Start();
        Assert.Equal([true, true, false], [ColliderOn(dragged), ColliderOn(other), ColliderOn(hidden)]);

        _train.Drag(dragged, 90f, 120f, 3);
        // Only the dragged gear keeps its collider, so the finger cannot catch a neighbour as it
        // passes over it.
        Assert.Equal([true, false, false], [ColliderOn(dragged), ColliderOn(other), ColliderOn(hidden)]);

        _train.Scene.Lift();
        // The hidden gear stays off: the release gives back each gear's own setting and does not
        // simply switch all colliders on.
        Assert.Equal([true, true, false], [ColliderOn(dragged), ColliderOn(other), ColliderOn(hidden)]);
    }

    [Fact]
    public void A_drag_lifted_over_another_item_ends_as_its_end_would_and_only_once()
    {
        // The other gear first: it hears the lift before the dragged one does.
        var other = _train.Add("other", new Vector2(1.2f, 0f), 10);
        var dragged = _train.Add("dragged", new Vector2(-1f, 0f), 10);
        var item = _train.Scene.AddBox<RecordingItem>("item", new Vector3(-1f, 1.2f, -0.3f), size: 0.6f);
        _train.Start();

        _train.Drag(dragged, 0f, 60f, 6);
        // The finger moves onto the item while the drag is still open, so the lift that follows
        // happens over the item and not over the gear.
        _train.Scene.Hold(item.Transform.Position);
        _train.Scene.Lift();

        Assert.Equal(["item.InProgress", "item.End"], item.journal);
        // One end only, although both gears hear the same lift.
        Assert.Equal(["end(dragged)"], _train.Events.FindAll(e => e.StartsWith("end", StringComparison.Ordinal)));
        Assert.True(ColliderOn(other), "the other gear should be touchable again");
        // The drag also has to coast as after a normal release, so its angle must still change
        // over the next frames.
        var coasting = Turn(dragged);
        _train.Scene.Game.Frames(3);
        Assert.NotEqual(coasting, Turn(dragged));

        // And the train is free: the other gear can be dragged now.
        _train.Drag(other, 90f, 120f, 3);
        // A finger going from 90 to 120 degrees turns the gear by −30, which it could not do if
        // the first drag still held the train.
        Assert.Equal(-30f, Turn(other), 2);
        _train.Scene.Lift();
        Assert.Equal(["end(dragged)", "end(other)"], _train.Events.FindAll(e => e.StartsWith("end", StringComparison.Ordinal)));
    }
}
