using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Spinner;

/// <summary>The real spinner played with the finger: it follows, ticks, coasts and stops, and its centre cap stays a button.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class SpinnerTests : IDisposable
{
    private readonly SpinnerSandbox _toy = new();

    public void Dispose() => _toy.Dispose();

    [Theory]
    // The centre measured about, the finger's angles in that centre's frame, the rotor's turn.
    [InlineData("Spinner Centre", 20f, 80f, 60f)]
    [InlineData("Spinner Centre", 80f, 20f, -60f)]
    // Across the seam of the measured angle (the finger passing the centre's right): it still follows.
    [InlineData("Spinner Centre", -30f, 30f, 60f)]
    [InlineData("Spinner Centre", 30f, -30f, -60f)]
    // From behind: the centre nearest the camera, with its factor of −1; its right is the front's left.
    [InlineData("Spinner Back Centre", 20f, 80f, -60f)]
    [InlineData("Spinner Back Centre", -30f, 30f, -60f)]
    public void The_spinner_follows_the_finger_round_the_centre_facing_the_player(string centre, float fromDegrees, float toDegrees, float turn)
    {
        if (centre == "Spinner Back Centre")
        {
            _toy.Holder.Rotation = Rotations.AngleAxis(180f, Vector3.UnitY) * _toy.Holder.Rotation;
        }

        _toy.Circle(centre).Drag(fromDegrees, toDegrees, 6);

        Assert.Equal(turn, _toy.Turn, 1);
        // Sixteen ticks a turn: 60 degrees pass two of them.
        Assert.Equal(["tick(0)", "score(1)", "tick(0)", "score(2)"], _toy.Events);
    }

    [Fact]
    public void A_step_over_two_ticks_raises_one_pair_of_events_and_one_haptic_tick()
    {
        // At 20 frames a second the cap is 36 degrees a frame: room for a step over two ticks of 22.5.
        const float slow = 0.05f;
        _toy.Game.Frames(100, slow);
        _toy.Front.Drag(90f, 110f, 1, slow);
        Assert.Empty(_toy.Events);
        var ticks = _toy.LightTicks;

        _toy.Front.Hold(137f, slow);

        Assert.Equal(["tick(0)", "score(2)"], _toy.Events);
        Assert.Equal(ticks + 1, _toy.LightTicks);
    }

    [Fact]
    public void A_finger_faster_than_the_cap_turns_it_by_the_cap_and_the_excess_is_lost()
    {
        // 720 degrees a second at the 60 frames a second measured: 12 a frame.
        _toy.Front.Drag(90f, 150f, 1);
        var capped = _toy.Turn;
        _toy.Front.Hold(150f);

        Assert.Equal(12f, capped, 2);
        Assert.Equal(12f, _toy.Turn, 2);
    }

    [Fact]
    public void Let_go_it_coasts_from_one_and_a_half_times_the_last_step_down_to_rest_in_ten_seconds()
    {
        // Six degrees a frame: one and a half times that stays under the cap of 12.
        _toy.Front.Drag(90f, 126f, 6);
        var coast = new List<float>();
        var before = _toy.Turn;
        _toy.Lift();
        coast.Add(Rotations.DeltaAngle(before, _toy.Turn));
        for (var frame = 0; frame < 700; frame++)
        {
            coast.Add(_toy.TurnOver(1));
        }

        // The first step has 10 s less one frame of 10 s left, the 300th half of them.
        Assert.Equal(9f * (1f - (1f / 600f)), coast[0], 3);
        Assert.Equal(4.5f, coast[299], 2);
        Assert.Equal(0f, coast[^1]);
        Assert.InRange(coast.FindLastIndex(step => step > 0f), 597, 599);
        // Ticks while coasting carry the share of the coast still to run.
        Assert.Contains("tick(1)", _toy.Events);
        Assert.Contains("tick(0.5)", _toy.Events);
    }

    [Fact]
    public void A_tap_without_movement_gives_a_coast_of_zero_steps()
    {
        _toy.Front.Hold(0f);
        _toy.Lift();

        Assert.Equal(0f, _toy.TurnOver(120));
        Assert.Empty(_toy.Events);
    }

    [Fact]
    public void A_finger_put_on_a_coasting_spinner_stops_it_dead_and_turns_it_again_at_once()
    {
        _toy.Front.Drag(90f, 150f, 6);
        _toy.Lift();
        Assert.True(_toy.TurnOver(10) > 50f);

        _toy.Front.Hold(90f);
        var held = _toy.Turn;
        _toy.Front.Hold(90f);
        _toy.Front.Hold(90f);

        Assert.Equal(held, _toy.Turn);
        _toy.Front.Drag(90f, 60f, 3);
        Assert.Equal(-30f, Rotations.DeltaAngle(held, _toy.Turn), 1);
    }

    [Fact]
    public void While_dragged_the_caps_collider_is_off_so_the_drag_passes_over_the_middle()
    {
        _toy.Front.Drag(90f, 120f, 3);
        Assert.False(_toy.MenuCollider.Enabled);
        _toy.Hold(_toy.Menu.Transform.Position);
        Assert.False(_toy.Menu.isPressed);

        _toy.Lift();

        Assert.True(_toy.MenuCollider.Enabled);
    }

    [Fact]
    public void A_drag_lifted_over_another_item_ends_as_its_end_would_and_only_once()
    {
        var neighbour = Neighbour();
        _toy.Front.Drag(90f, 150f, 6);
        _toy.Hold(neighbour.Transform.Position);
        Assert.Equal(["neighbour.InProgress"], neighbour.journal);

        _toy.Lift();

        Assert.Equal(["neighbour.InProgress", "neighbour.End"], neighbour.journal);
        Assert.True(_toy.MenuCollider.Enabled, "the cap's collider should be back on");
        Assert.True(_toy.TurnOver(10) > 50f, "the spinner should coast as after its own End");
    }

    [Fact]
    public void A_lift_that_ends_no_drag_of_the_spinner_leaves_it_alone()
    {
        var neighbour = Neighbour();
        _toy.Front.Drag(90f, 150f, 6);
        _toy.Lift();
        _toy.Game.Frames(606);
        Assert.Equal(0f, _toy.TurnOver(5));

        // A touch of the other item, and a touch that starts on it and slides onto the spinner.
        _toy.Hold(neighbour.Transform.Position);
        _toy.Lift();
        Assert.Equal(0f, _toy.TurnOver(5));
        _toy.Hold(neighbour.Transform.Position);
        var before = _toy.Turn;
        _toy.Front.Hold(-20f);
        // Turned at once, by the cap; the next step turns it back as far, by the cap again.
        Assert.NotEqual(before, _toy.Turn);
        _toy.Front.Hold(0f);
        _toy.Hold(neighbour.Transform.Position);
        var turned = _toy.Turn;
        _toy.Lift();

        Assert.Equal(turned, _toy.Turn);
        Assert.Equal(0f, _toy.TurnOver(5));
    }

    [Fact]
    public void Pressing_the_cap_switches_the_spinners_collider_off_until_release_while_a_coast_goes_on()
    {
        _toy.Front.Drag(90f, 150f, 6);
        _toy.Lift();

        _toy.Hold(_toy.Menu.Transform.Position);
        Assert.True(_toy.Menu.isPressed);
        Assert.False(_toy.Disc.Enabled);
        Assert.True(_toy.TurnOver(5) > 20f, "the coast should go on under the pressed cap");

        _toy.Lift();

        Assert.False(_toy.Menu.isPressed);
        Assert.True(_toy.Disc.Enabled);
    }

    /// <summary>A small item standing in front of the spinner's face, off the circles the tests drag round.</summary>
    private RecordingItem Neighbour()
    {
        var camera = _toy.Game.World.MainCamera!.Transform;
        var at = _toy.Front.At(-60f) - camera.Forward;
        return RecordingItem.Add(_toy.Game, "neighbour", at, 0.3f);
    }
}
