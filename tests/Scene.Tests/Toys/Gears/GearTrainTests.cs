using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Gears;

/// <summary>The real planetary set: its teeth, how each gear drives the others, and what the finger does to it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GearTrainTests : IDisposable
{
    private readonly GearsSandbox _train = new();

    public void Dispose() => _train.Dispose();

    [Fact]
    public void The_set_is_a_sun_of_14_teeth_with_a_knob_of_9_three_planets_of_10_and_a_ring_of_34_that_is_never_taken_hold_of()
    {
        Assert.Equal([9, 14, 10, 10, 10, 34], Array.ConvertAll(_train.All, gear => gear.teethAmount));
        Assert.Equal([true, true, true, true, true, false], Array.ConvertAll(_train.All, gear => gear.isInteractable));
    }

    public static TheoryData<string, float, float[]> Drives => new()
    {
        // The gear driven and by how much; then the turns of knob, sun, planets 1 to 3 and ring.
        // The sun drives each planet by 14 : 10 the other way, the planets drive the ring by
        // 10 : 34 from inside, the same way as they turn; the knob shares the sun's axle.
        { "sun", 34f, [34f, 34f, -47.6f, -47.6f, -47.6f, -14f] },
        { "knob", -17f, [-17f, -17f, 23.8f, 23.8f, 23.8f, 7f] },
        // A planet reaches the ring directly and the sun the other way; the other planets follow both.
        { "planet", 14f, [-10f, -10f, 14f, 14f, 14f, 4.118f] },
        // Driven from the ring (as a coast of nothing else would), the whole set still turns once.
        { "ring", 10f, [-24.286f, -24.286f, 34f, 34f, 34f, 10f] },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void Each_gear_drives_the_whole_set_once_by_the_ratio_of_the_teeth_and_the_ring_the_way_its_planets_turn(string driven, float angle, float[] turns)
    {
        var gear = driven switch
        {
            "sun" => _train.Sun,
            "knob" => _train.Knob,
            "planet" => _train.Planets[0],
            _ => _train.Ring,
        };

        gear.RotateWithBindGears(angle);

        Assert.Equal(turns, _train.Turns());
    }

    [Fact]
    public void A_binding_that_closes_a_locked_loop_turns_each_gear_once_and_the_last_takes_its_angle_depth_first()
    {
        // Bound as if they meshed, two planets lock the set: sun, planet 1 and planet 2 form a loop of three.
        _train.Planets[0].Bind(_train.Planets[1], isReversed: false);
        _train.Planets[1].Bind(_train.Planets[0], isReversed: false);

        _train.Sun.RotateWithBindGears(10f);

        // Planet 2 is reached through planet 1 and the ring before planet 1's own binding to it,
        // which would turn it by +14, or by nothing had it turned a second time.
        Assert.Equal([10f, 10f, -14f, -14f, -14f, -4.118f], _train.Turns());
    }

    [Theory]
    [InlineData(20f, 80f)]
    [InlineData(80f, 20f)]
    // Across the seam of the measured angle (the finger passing the centre's right) it still follows,
    // and so does every gear it drives: no half turn at twice the ratio.
    [InlineData(-30f, 30f)]
    [InlineData(30f, -30f)]
    public void The_dragged_knob_follows_the_finger_and_drives_the_set(float fromDegrees, float toDegrees)
    {
        _train.Face(_train.Knob).Drag(fromDegrees, toDegrees, 6);

        // A finger going anticlockwise turns the knob anticlockwise: a negative turn about its y.
        var finger = toDegrees - fromDegrees;
        float[] expected = [-finger, -finger, 1.4f * finger, 1.4f * finger, 1.4f * finger, finger * 14f / 34f];
        Assert.All(expected.Zip(_train.Turns()), pair => Assert.Equal(pair.First, pair.Second, 2));
    }

    [Fact]
    public void The_driving_gear_counts_its_steps_twice_and_clicks_once_a_tooth_and_scores_every_two_and_a_half_teeth()
    {
        var ticks = _train.LightTicks;

        // 105 degrees of the knob's teeth of 40, counted twice: five ticks, a click at every second
        // and a point at the fifth. The sun and planets it drives count nothing.
        _train.Face(_train.Knob).Drag(90f, 195f, 35);

        Assert.Equal(["click(0)", "click(0)", "score"], _train.Events);
        Assert.Equal(ticks + 2, _train.LightTicks);
    }

    [Fact]
    public void A_coast_clicks_and_scores_on_every_tick_with_the_seconds_left()
    {
        _train.Face(_train.Knob).Drag(90f, 120f, 10);
        _train.Events.Clear();

        _train.Lift();
        _train.Game.Frames(300);

        // The knob's 9 teeth coast 1.6 s × 32 / 9 = 5.69 s, at most 45 degrees a second: its 60
        // degrees counted so far reach the second tick after 14 frames of 1.5, the third 26 frames later.
        Assert.Equal(["end(Knob Gear)", "score", "click(5.46)", "score", "click(5.02)"], _train.Events.Take(5));
        var clicks = _train.Events.FindAll(e => e.StartsWith("click", StringComparison.Ordinal));
        Assert.Equal(_train.Events.Count(e => e == "score"), clicks.Count);
        Assert.True(clicks.Count >= 10, $"a coast of that length ticks often: {string.Join(' ', _train.Events)}");
    }

    [Fact]
    public void In_its_last_fifteen_hundredths_of_a_second_a_coast_springs_back()
    {
        _train.Face(_train.Knob).Drag(90f, 120f, 10);
        _train.Lift();

        var steps = new List<float>();
        for (var frame = 0; frame < 360; frame++)
        {
            var before = _train.Turn(_train.Knob);
            _train.Game.Frames(1);
            steps.Add(Rotations.DeltaAngle(before, _train.Turn(_train.Knob)));
        }

        // Dragged anticlockwise: negative turns forward, then about 9 frames of a sixtieth turn back.
        var back = steps.FindAll(s => s > 0f).Count;
        Assert.True(steps[0] < 0f, $"the coast should first carry on: {steps[0]}");
        Assert.InRange(back, 8, 9);
        Assert.InRange(steps.FindIndex(s => s > 0f), 331, 333);
        Assert.Equal(0f, steps[^1]);
    }

    [Fact]
    public void A_lift_that_comes_a_frame_after_the_last_move_still_coasts()
    {
        // A mouse that reports less often than frames are drawn leaves a still frame before the lift.
        var knob = _train.Face(_train.Knob);
        knob.Drag(90f, 120f, 10);
        knob.Hold(120f);
        _train.Lift();
        _train.Game.Frames(30);

        // Dragged anticlockwise by 30 degrees, it carries on the same way.
        Assert.InRange(_train.Turn(_train.Knob), -60f, -33f);
    }

    [Fact]
    public void A_release_after_a_standstill_coasts_by_nothing()
    {
        _train.Face(_train.Knob).Drag(90f, 90f, 3);
        _train.Lift();
        _train.Game.Frames(120);

        Assert.Equal(0f, _train.Turn(_train.Knob));
        Assert.Equal(["end(Knob Gear)"], _train.Events);
    }

    [Theory]
    [InlineData("the coasting gear")]
    [InlineData("another gear")]
    public void A_touch_on_any_gear_stops_a_coast_at_once(string touched)
    {
        var knob = _train.Knob;
        _train.Face(knob).Drag(90f, 150f, 10);
        _train.Lift();
        _train.Game.Frames(5);
        var moving = _train.Turn(knob);
        _train.Game.Frames(1);
        Assert.NotEqual(moving, _train.Turn(knob));

        _train.Face(touched == "another gear" ? _train.Planets[1] : knob).Hold(0f);
        var stopped = _train.Turn(knob);
        _train.Game.Frames(10);

        Assert.Equal(stopped, _train.Turn(knob));
    }

    [Fact]
    public void During_a_drag_every_other_gear_is_untouchable_and_afterwards_each_takes_its_own_setting_again()
    {
        Assert.Equal([true, true, true, true, true, false], _train.CollidersOn());

        _train.Face(_train.Knob).Drag(90f, 120f, 3);
        Assert.Equal([true, false, false, false, false, false], _train.CollidersOn());

        _train.Lift();
        Assert.Equal([true, true, true, true, true, false], _train.CollidersOn());
    }

    [Fact]
    public void A_drag_lifted_over_another_item_ends_as_its_end_would_and_only_once()
    {
        // A planet is dragged: the knob and the sun, made first, hear the lift before it does.
        var planet = _train.Planets[0];
        var camera = _train.Game.World.MainCamera!.Transform;
        var item = RecordingItem.Add(_train.Game, "item", _train.Face(_train.Planets[1]).At(0f) - camera.Forward, 0.2f);

        _train.Face(planet).Drag(0f, 60f, 6);
        _train.Hold(item.Transform.Position);
        _train.Lift();

        Assert.Equal(["item.InProgress", "item.End"], item.journal);
        Assert.Equal(["end(Planet Gear)"], _train.Events.FindAll(e => e.StartsWith("end", StringComparison.Ordinal)));
        Assert.Equal([true, true, true, true, true, false], _train.CollidersOn());
        var coasting = _train.Turn(planet);
        _train.Game.Frames(3);
        Assert.NotEqual(coasting, _train.Turn(planet));

        // And the train is free: the knob can be dragged now.
        var knob = _train.Turn(_train.Knob);
        _train.Face(_train.Knob).Drag(90f, 120f, 3);
        Assert.Equal(-30f, _train.Turn(_train.Knob) - knob, 2);
        _train.Lift();
        Assert.Equal(["end(Planet Gear)", "end(Knob Gear)"], _train.Events.FindAll(e => e.StartsWith("end", StringComparison.Ordinal)));
    }
}
