/*
 * Drives a spinner with simulated touches and checks how far it turns on screen, which events it
 * raises and which colliders it switches. Each test acts on a SpinnerScene whose constructor has
 * already started the scene and run a frame. Drag and Hold keep the finger down, Lift releases it,
 * and TurnOver lets frames pass and returns the turn between two readings of ScreenAngle.
 */
using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Game.Tests.toys.spinner;

/// <summary>
/// The spinner's events are static, so tests that listen to them must not overlap; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public class SpinnerControllerTests
{
    private readonly SpinnerScene _toy = new();

    [Theory]
    [InlineData(false, 20f, 80f)]
    [InlineData(false, 80f, 20f)]
    [InlineData(true, 20f, 80f)] // from behind: the centre nearest the camera, with its factor of −1
    // Across the seam of the measured angle (the finger passing the centre's right): it still follows.
    [InlineData(false, -30f, 30f)]
    [InlineData(false, 30f, -30f)]
    [InlineData(true, -30f, 30f)]
    public void The_spinner_follows_the_finger_round_its_centre(bool fromBehind, float fromDegrees, float toDegrees)
    {
        if (fromBehind)
        {
            // Half a turn of the parent brings the back centre from z 0.1 to −0.1, the camera's
            // side. The starting angle is read afterwards, so this turn is not counted.
            _toy.Toy.Rotation = Rotations.AngleAxis(180f, Vector3.UnitY);
        }

        var before = _toy.ScreenAngle;
        _toy.Drag(fromDegrees, toDegrees, 6);

        Assert.Equal(toDegrees - fromDegrees, Rotations.DeltaAngle(before, _toy.ScreenAngle), 1);
        Assert.Equal(["tick(0)", "score(1)", "tick(0)", "score(2)"], _toy.Events);
    }

    [Fact]
    public void A_step_over_two_ticks_raises_one_pair_of_events_and_one_haptic_tick()
    {
        _toy.Drag(90f, 110f, 1);
        Assert.Empty(_toy.Events);

        // The 20 degrees so far raised nothing. This step of 27 stays under the 28.8 cap and
        // brings the total to 47, past two ticks at once.
        _toy.Scene.Hold(InteractionScene.OnCircle(Vector3.Zero, 0.6f, 137f));

        Assert.Equal(["tick(0)", "score(2)"], _toy.Events);
        Assert.Equal(1, _toy.Scene.Haptics.LightTicks);
    }

    [Fact]
    public void A_finger_faster_than_the_cap_turns_it_by_the_cap_and_the_excess_is_lost()
    {
        // 720 degrees a second at the 25 frames a second measured before any frame: 28.8 a frame.
        _toy.Drag(90f, 150f, 1);
        var capped = Rotations.DeltaAngle(0f, _toy.ScreenAngle);
        // The finger stays where it was: had the 31.2 degrees above the cap been kept, this frame
        // would turn the spinner further.
        _toy.Scene.Hold(InteractionScene.OnCircle(Vector3.Zero, 0.6f, 150f));

        Assert.Equal(28.8f, capped, 2);
        Assert.Equal(28.8f, Rotations.DeltaAngle(0f, _toy.ScreenAngle), 2);
    }

    [Fact]
    public void Let_go_it_coasts_from_one_and_a_half_times_the_last_step_down_to_rest()
    {
        _toy.Drag(90f, 150f, 6);
        var before = _toy.ScreenAngle;
        _toy.Scene.Lift();
        // Lift already runs the coast's first frame, so coast[0] is the second and coast[298] the
        // 300th of 600, with half the time left: 7.5 degrees. The 700 frames outlast the coast.
        var first = Rotations.DeltaAngle(before, _toy.ScreenAngle);
        var coast = new List<float>();
        for (var frame = 0; frame < 700; frame++)
        {
            coast.Add(_toy.TurnOver(1));
        }

        // Dragged 10 degrees a frame; the coast's first frame has 10 s less one frame of 10 s left.
        Assert.Equal(1.5f * 10f * (1f - 1f / 600f), first, 3);
        Assert.Equal(1.5f * 10f * 0.5f, coast[298], 1);
        Assert.Equal(0f, coast[^1]);
        // Ticks while coasting carry the share of the coast still to run.
        Assert.Contains("tick(1)", _toy.Events);
        Assert.Contains("tick(0.5)", _toy.Events);
    }

    [Fact]
    public void A_tap_without_movement_gives_a_coast_of_zero_steps()
    {
        _toy.Scene.Hold(new Vector3(0.6f, 0f, 0f));
        _toy.Scene.Lift();

        Assert.Equal(0f, _toy.TurnOver(120));
        Assert.Empty(_toy.Events);
    }

    [Fact]
    public void A_finger_put_on_a_coasting_spinner_stops_it_dead()
    {
        _toy.Drag(90f, 150f, 6);
        _toy.Scene.Lift();
        // Ten frames of just under 15 degrees make about 148. Many more would pass 180, where
        // DeltaAngle wraps and the comparison loses its meaning.
        Assert.True(_toy.TurnOver(10) > 50f);

        _toy.Scene.Hold(new Vector3(0f, 0.6f, 0f));
        var held = _toy.ScreenAngle;
        _toy.Scene.Hold(new Vector3(0f, 0.6f, 0f));
        _toy.Scene.Hold(new Vector3(0f, 0.6f, 0f));

        Assert.Equal(held, _toy.ScreenAngle);

        // Held, it is the finger's again at once.
        _toy.Drag(90f, 60f, 3);
        Assert.Equal(-30f, Rotations.DeltaAngle(held, _toy.ScreenAngle), 1);
    }

    [Fact]
    public void While_dragged_the_menu_buttons_colliders_are_off_so_the_drag_passes_over_the_middle()
    {
        _toy.Drag(90f, 120f, 3);
        Assert.False(_toy.MenuCollider.Enabled);
        _toy.Scene.Hold(new Vector3(0.05f, 0.05f, 0f));
        Assert.False(_toy.Menu.isPressed);

        _toy.Scene.Lift();

        Assert.True(_toy.MenuCollider.Enabled);
    }

    [Fact]
    public void A_drag_lifted_over_another_item_ends_as_its_end_would_and_only_once()
    {
        _toy.Drag(90f, 150f, 6);
        // The neighbour now receives the touch and its end, so the spinner has to notice the lift
        // without an End of its own.
        _toy.Scene.Hold(new Vector3(1.4f, 0f, 0f));
        Assert.Equal(["neighbour.InProgress"], _toy.Neighbour.journal);

        _toy.Scene.Lift();

        Assert.Equal(["neighbour.InProgress", "neighbour.End"], _toy.Neighbour.journal);
        Assert.True(_toy.MenuCollider.Enabled, "the menu button's collider should be back on");
        Assert.True(_toy.TurnOver(10) > 50f, "the spinner should coast as after its own End");
    }

    [Fact]
    public void A_lift_that_ends_no_drag_of_the_spinner_leaves_it_alone()
    {
        _toy.Drag(90f, 150f, 6);
        _toy.Scene.Lift();
        _toy.Scene.Game.Seconds(10.1f);
        Assert.Equal(0f, _toy.TurnOver(5));

        // A touch of the other item, and a touch that slides onto the spinner without starting on it.
        _toy.Scene.Hold(new Vector3(1.4f, 0f, 0f));
        _toy.Scene.Lift();
        Assert.Equal(0f, _toy.TurnOver(5));
        // The disc's top edge in pixels: three above it misses the spinner, three below touches
        // it.
        var edge = _toy.Scene.ScreenOf(new Vector3(0f, 1f, -0.1f));
        _toy.Scene.Hold(edge + new Vector2(0f, 3f));
        var before = _toy.ScreenAngle;
        _toy.Scene.Hold(edge - new Vector2(0f, 3f));
        Assert.NotEqual(before, _toy.ScreenAngle);
        _toy.Scene.Hold(new Vector3(1.4f, 0f, 0f));
        // Read once the finger has left the disc, so that a coast started by the lift would show
        // as a difference.
        var turned = _toy.ScreenAngle;
        _toy.Scene.Lift();

        Assert.Equal(turned, _toy.ScreenAngle);
        Assert.Equal(0f, _toy.TurnOver(5));
    }

    [Fact]
    public void Pressing_the_menu_button_switches_the_spinners_collider_off_until_release_while_a_coast_goes_on()
    {
        _toy.Drag(90f, 150f, 6);
        _toy.Scene.Lift();

        // The button stands in front of the disc's middle, so it takes this touch.
        _toy.Scene.Hold(new Vector3(0f, 0f, 0f));
        Assert.True(_toy.Menu.isPressed);
        Assert.False(_toy.Disc.Enabled);
        Assert.True(_toy.TurnOver(5) > 20f, "the coast should go on under the pressed button");

        _toy.Scene.Lift();

        Assert.False(_toy.Menu.isPressed);
        Assert.True(_toy.Disc.Enabled);
    }
}
