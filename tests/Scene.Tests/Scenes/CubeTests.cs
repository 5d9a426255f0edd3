/*
 * Drags the cube's slider, wheel and winding key as a finger would, and checks how the part moved,
 * how many ticks it raised and how many points they brought. Each test turns the part's face to
 * the front first, then converts points in the local space of the part or its face into screen
 * points, so the drags follow the geometry. Ticks are counted through static OnTick events, and
 * the score has to rise by the same number.
 */
using System.Numerics;
using FidgetActions;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// The cube's dragged parts in the game, played through the mouse: the cube is turned until the
/// part's face looks at the player, as a swipe would leave it, and the part is slid, dragged round
/// or dragged across.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class CubeTests : IDisposable
{
    // The slab the finger touches lies 0.17 above the knob's origin, in the track's units of 100.
    private const float KnobTop = -0.0017f;
    private readonly PlayedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_full_slide_from_end_to_end_clicks_and_scores_every_one_of_its_eight_ticks_and_the_knob_stays_under_the_finger()
    {
        _game.ShowCubeFace("Left");
        var track = _game.Find("Slider Track").Transform;
        var knob = _game.Find("Slider Knob").Transform;
        Vector2 Along(float y) => _game.ScreenOf(track.TransformPoint(new Vector3(0f, y, KnobTop)));
        // Brings the knob to one end before anything is counted. The finger goes on to -0.006
        // while the knob stops at -0.004, so the measured slide begins at a known place.
        _game.Drag(Along(0f), Along(-0.006f), 40);
        Assert.Equal(-0.004f, knob.LocalPosition.Y);

        var ticks = 0;
        // Subscribed only after the first drag, whose ticks would otherwise be counted too.
        SliderComponent.OnTick += () => ticks++;
        var before = _game.Score;
        _game.Backend.Audio.StartRecording();
        _game.Drag(Along(-0.004f), Along(0f), 100);
        Assert.True(Vector2.Distance(_game.ScreenOf(knob.TransformPoint(new Vector3(0f, 0f, -0.17f))), Along(0f)) < 2f,
            "the knob should have come along under the finger");
        // The slide is cut in two at the middle only to look at the knob there. Both halves cover
        // 0.008 of travel, which makes one tick for each 0.001 on average.
        _game.Drag(Along(0f), Along(0.006f), 100);

        Assert.Equal(0.004f, knob.LocalPosition.Y);
        Assert.Equal(8, ticks);
        Assert.Equal(before + 8, _game.Score);
        Assert.True(PlayedGame.Loud(_game.Backend.Audio.Recorded), "each tick should click");
    }

    [Fact]
    public void The_wheel_turns_with_a_finger_dragged_round_it_and_scores_a_click_every_eighth_of_a_turn()
    {
        _game.ShowCubeFace("Back");
        var center = _game.Find("Wheel Centre").Transform;
        var wheel = _game.Find("Wheel").Transform;
        var ticks = 0;
        WheelController.OnTick += () => ticks++;
        var before = _game.Score;
        _game.Backend.Audio.StartRecording();

        // Touch angles are measured towards the centre: their seam lies straight right of it, at 0.
        _game.Drag(Around(center, 20f, 120f, 60));
        // W is the cosine of half the angle: 0.643 gives back 100 degrees. The clamp keeps a W
        // rounded to just above 1 from turning Acos into NaN.
        var turned = 2f * Rotations.RadToDeg * MathF.Acos(Math.Clamp(MathF.Abs(wheel.LocalRotation.W), 0f, 1f));
        Assert.InRange(turned, 97f, 103f);
        // An eighth of a turn is 45 degrees, so 100 degrees hold 2 ticks, and the 260 degrees of
        // both drags together hold 5.
        Assert.Equal(2, ticks);

        _game.Drag(Around(center, 120f, 280f, 90));
        Assert.Equal(5, ticks);
        Assert.Equal(before + 5, _game.Score);
        Assert.True(PlayedGame.Loud(_game.Backend.Audio.Recorded), "each tick should click");
    }

    [Fact]
    public void The_winding_key_turns_and_scores_as_a_finger_is_dragged_across_it_either_way()
    {
        _game.ShowCubeFace("Bottom");
        var key = _game.Find("Winding Key").Transform;
        var face = _game.Find("Bottom").Transform;
        var ticks = 0;
        ClockworkController.OnTick += () => ticks++;
        var before = _game.Score;
        Vector2 Across(float x) => _game.ScreenOf(face.TransformPoint(new Vector3(x, 0.44f, 0f)));

        _game.Drag(Across(-0.3f), Across(0.3f), 30);
        var there = key.LocalRotation;
        Assert.True(ticks >= 3, $"a drag across the whole key should turn it by several ticks, got {ticks}");
        var firstWay = ticks;
        _game.Drag(Across(0.3f), Across(-0.3f), 30);

        // One tick less is accepted on the way back, as a drag can end just short of one: 3 ticks
        // there ask for at least 5 in all.
        Assert.True(ticks >= 2 * firstWay - 1, $"the way back should count as much again, got {ticks} after {firstWay}");
        Assert.Equal(before + ticks, _game.Score);
        // Both 1 and -1 would mean an unchanged rotation, so the dot product has to stay away from
        // either.
        Assert.True(Quaternion.Dot(there, key.LocalRotation) is < 0.9999f and > -0.9999f, "the way back should have turned the key");
    }

    /// <summary>
    /// Gives steps + 1 points with both ends included; from 20 to 120 degrees in 60 steps they lie
    /// about 1.7 degrees apart.
    /// </summary>
    private Vector2[] Around(Transform center, float fromDegrees, float toDegrees, int steps)
    {
        var path = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var radians = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Rotations.DegToRad;
            path[i] = _game.ScreenOf(center.TransformPoint(0.4f * new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f)));
        }

        return path;
    }
}
