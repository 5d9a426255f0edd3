using System.Numerics;
using FidgetActions;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Game.Tests.toys;

/// <summary>The slider, the wheel and the winding key, driven by hand with touch points in world space.</summary>
[Collection(GameCollection.Name)]
public class DraggedToysTests
{
    private readonly InteractionScene _scene = new();
    private int _ticks;

    /// <summary>
    /// The same 0.84 units are cut into steps from 0.105 down to 0.000084, and the count must be 8
    /// in every case: no tick lost to long steps or to rounding over many tiny ones.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(100)]
    [InlineData(997)]
    [InlineData(8811)]
    [InlineData(10000)]
    public void A_full_slide_from_end_to_end_gives_every_tick_one_event_each_when_the_steps_are_short(int steps)
    {
        var knob = Slider();
        SliderComponent.OnTick += () => _ticks++;
        // A world unit of touch is a hundredth of the knob's unit, so the track is scaled by 100.
        Slide(knob, -1f, 1);
        // The move to the near end may tick as well, so counting starts here.
        _ticks = 0;

        // A little past the far end, as a finger goes: the knob stops at the end of the track.
        Slide(knob, 0.84f, steps);

        // The end at 0.004 is 0.4 world units under the track's scale of 100, and the knob holds
        // there exactly though the finger went further.
        Assert.Equal(0.004f, knob.Transform.LocalPosition.Y);
        Assert.Equal(8, _ticks);
    }

    [Fact]
    public void Pushing_the_knob_against_its_end_stop_adds_nothing_and_the_way_back_counts_again()
    {
        var knob = Slider();
        // From the middle, 0.5 goes past the end at 0.4, so the knob already rests on its stop
        // when counting starts.
        Slide(knob, 0.5f, 50);
        SliderComponent.OnTick += () => _ticks++;
        Slide(knob, 3f, 300);
        Assert.Equal(0, _ticks);

        // Slide starts from where the knob stands, not where the last finger went, so the way back
        // needs no making up for the overshoot of 3.
        Slide(knob, -0.15f, 40);
        Assert.Equal(1, _ticks);
    }

    [Fact]
    public void The_wheel_ticks_every_eighth_of_a_turn_either_way_and_follows_the_finger()
    {
        var (wheel, center) = Wheel();
        WheelController.OnTick += () => _ticks++;
        var marker = wheel.Transform.InverseTransformPoint(Around(center, 20f));

        DragAround(wheel, center, 20f, 120f, 100);
        Assert.Equal(2, _ticks);
        Assert.True(Vector3.Distance(wheel.Transform.TransformPoint(marker), Around(center, 120f)) < 1e-3f,
            "the point first under the finger should have come round with it");

        DragAround(wheel, center, 120f, 255f, 135);
        Assert.Equal(5, _ticks);

        // Back the other way: turning back counts on, it never takes ticks off.
        DragAround(wheel, center, 255f, 165f, 90);
        Assert.Equal(7, _ticks);
        Assert.True(Vector3.Distance(wheel.Transform.TransformPoint(marker), Around(center, 165f)) < 1e-3f,
            "the wheel should have followed the finger back");
    }

    [Theory]
    // The toy, its ticks for the drag, and the light haptic ticks: one with every tick.
    [InlineData("slider", 4, 4)]
    [InlineData("wheel", 3, 3)]
    [InlineData("key", 3, 3)]
    public void Every_tick_of_a_dragged_toy_is_felt_as_a_light_haptic_tick(string toy, int ticks, int lightTicks)
    {
        switch (toy)
        {
            case "slider":
                SliderComponent.OnTick += () => _ticks++;
                Slide(Slider(), -0.5f, 50);
                break;
            case "wheel":
                WheelController.OnTick += () => _ticks++;
                var (wheel, center) = Wheel();
                DragAround(wheel, center, 20f, 160f, 140);
                break;
            default:
                ClockworkController.OnTick += () => _ticks++;
                var key = Key();
                WindAcross(key, 3.5f);
                break;
        }

        Assert.Equal(ticks, _ticks);
        Assert.Equal(lightTicks, _scene.Haptics.LightTicks);
        Assert.Equal(0, _scene.Haptics.MediumTicks);
    }

    [Fact]
    public void The_key_turns_with_a_drag_across_it_by_the_arc_on_its_radius_and_ticks_every_22_degrees()
    {
        var key = Key();
        ClockworkController.OnTick += () => _ticks++;

        WindAcross(key, 3.5f);

        Assert.Equal(3, _ticks);
        var turned = 2f * Rotations.RadToDeg * MathF.Acos(Math.Clamp(MathF.Abs(key.Transform.LocalRotation.W), 0f, 1f));
        Assert.Equal(77f, turned, 1);
    }

    private SliderComponent Slider()
    {
        var track = _scene.World.CreateObject("track", _scene.Root);
        track.Transform.LocalScale = new Vector3(100f);
        var knob = _scene.World.CreateObject("knob", track);
        // Cancels the track's scale, so the knob has world size 1 while its local position stays
        // in the track's small units.
        knob.Transform.LocalScale = new Vector3(0.01f);
        var slider = knob.AddComponent<SliderComponent>();
        _scene.Start();
        return slider;
    }

    private (WheelController Wheel, Transform Center) Wheel()
    {
        var center = _scene.World.CreateObject("center", _scene.Root);
        var wheel = _scene.World.CreateObject("wheel", center).AddComponent<WheelController>();
        wheel.centerPoint = center.Transform;
        _scene.Start();
        return (wheel, center.Transform);
    }

    private ClockworkController Key()
    {
        var mount = _scene.World.CreateObject("mount", _scene.Root);
        var key = _scene.World.CreateObject("key", mount).AddComponent<ClockworkController>();
        key.radius = 0.3f;
        _scene.Start();
        return key;
    }

    /// <summary>Touches the knob where it stands and drags it along the track by <paramref name="distance"/> world units.</summary>
    private static void Slide(SliderComponent knob, float distance, int steps)
    {
        // Start and direction are read once, before the knob moves, so the finger's path does not
        // shift along with the knob.
        var start = knob.Transform.Position;
        var along = knob.Transform.Up;
        knob.EmulateInteraction(Hit(start), PlayerInput.InteractionTypes.Start);
        for (var i = 1; i <= steps; i++)
        {
            knob.EmulateInteraction(Hit(start + along * (distance * i / steps)), PlayerInput.InteractionTypes.InProgress);
        }

        knob.EmulateInteraction(Hit(start + along * distance), PlayerInput.InteractionTypes.End);
    }

    /// <summary>Drags across the key, in 50 steps, by the arc of <paramref name="ticks"/> ticks on its radius.</summary>
    private static void WindAcross(ClockworkController key, float ticks)
    {
        var arcPerTick = 22f / 360f * 2f * MathF.PI * key.radius;
        var start = new Vector3(-0.2f, 0.1f, 0f);
        key.EmulateInteraction(Hit(start), PlayerInput.InteractionTypes.Start);
        for (var i = 1; i <= 50; i++)
        {
            key.EmulateInteraction(Hit(start + new Vector3(i * ticks * arcPerTick / 50f, 0f, 0f)), PlayerInput.InteractionTypes.InProgress);
        }
    }

    private static void DragAround(WheelController wheel, Transform center, float fromDegrees, float toDegrees, int steps)
    {
        // No End is sent, so a second call begins a new drag by its Start alone.
        wheel.EmulateInteraction(Hit(Around(center, fromDegrees)), PlayerInput.InteractionTypes.Start);
        for (var i = 1; i <= steps; i++)
        {
            var degrees = fromDegrees + (toDegrees - fromDegrees) * i / steps;
            wheel.EmulateInteraction(Hit(Around(center, degrees)), PlayerInput.InteractionTypes.InProgress);
        }
    }

    /// <summary>A point half a unit from the centre, at an angle measured from its right axis towards its up axis.</summary>
    private static Vector3 Around(Transform center, float degrees)
    {
        var radians = degrees * Rotations.DegToRad;
        return center.Position + 0.5f * (MathF.Cos(radians) * center.Right + MathF.Sin(radians) * center.Up);
    }

    /// <summary>
    /// Only the point differs between hits; normal, distance and the null last argument stay the
    /// same.
    /// </summary>
    private static RayHit Hit(Vector3 point) => new(point, Vector3.UnitY, 1f, null);
}
