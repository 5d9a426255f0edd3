/*
 * Checks the stereo pan that a voice gets, by raising the game's static events by hand and reading
 * the pan of the voice pulled last. Each test starts a SoundScene, sets the pointer and runs one
 * frame before it raises an event, so the pointer's place is known by then. Touches pan by the
 * pointer, coasting toys sit at the centre, and darts pan by their strike point.
 */
using System.Numerics;
using Darts;
using FidgetActions;
using Game.Gears;

namespace Fidgetarium.Game.Tests.feedback;

/// <summary>Each sound stands between the speakers where it happens, never more than 30 % off the centre.</summary>
[Collection(GameCollection.Name)]
public class SoundPlacementTests
{
    private readonly SoundScene _scene = new();

    /// <summary>
    /// The rows fit a line through 0 at x = 270: 135 gives (135 - 270) / 270 × 0.3 = -0.15, while
    /// 900 would give 0.7 and is held at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.3f)]
    [InlineData(135f, -0.15f)]
    [InlineData(270f, 0f)]
    [InlineData(540f, 0.3f)]
    [InlineData(900f, 0.3f)]
    public void A_touched_part_sounds_from_where_the_finger_is(float x, float pan)
    {
        _scene.Start();
        _scene.Game.Backend.SetMouse(new Vector2(x, 480f), held: true);
        _scene.Game.Frames(1);

        StaticEvents.Raise(typeof(ButtonController), "OnButtonPress");
        Assert.Equal(pan, _scene.LastVoice.Source.Pan, 1e-5f);
        StaticEvents.Raise(typeof(PlaySoundOnInteraction), "OnPlaySound", SoundScene.Constant("part", 0.1f), 1f, 1f);
        Assert.Equal(pan, _scene.LastVoice.Source.Pan, 1e-5f);
    }

    [Fact]
    public void A_coasting_toy_ticks_from_the_centre_and_a_dragged_one_from_the_finger()
    {
        _scene.Start();
        _scene.Game.Backend.SetMouse(new Vector2(540f, 480f), held: true);
        _scene.Game.Frames(1);

        // The pointer stays held at 540, so only the event's argument moves the pan: non-zero
        // means the centre, 0 the finger's 0.3.
        StaticEvents.Raise(typeof(SpinnerController), "OnRotation", 0.5f);
        Assert.Equal(0f, _scene.LastVoice.Source.Pan);
        StaticEvents.Raise(typeof(Gear), "OnRotationTick", 2f);
        Assert.Equal(0f, _scene.LastVoice.Source.Pan);
        StaticEvents.Raise(typeof(SpinnerController), "OnRotation", 0f);
        Assert.Equal(0.3f, _scene.LastVoice.Source.Pan, 1e-5f);
        StaticEvents.Raise(typeof(Gear), "OnRotationTick", 0f);
        Assert.Equal(0.3f, _scene.LastVoice.Source.Pan, 1e-5f);
    }

    [Fact]
    public void A_dart_hit_sounds_from_where_the_dart_struck_not_from_the_finger()
    {
        _scene.Camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _scene.Start();
        _scene.Game.Backend.SetMouse(new Vector2(0f, 480f), held: false);
        _scene.Game.Frames(1);
        var left = _scene.Camera.ScreenPointToRay(new Vector2(135f, 480f));
        var strike = left.Origin + left.Direction * 10f;

        // The event's argument carries no position, so the strike must be set first. It lies on
        // the ray through x = 135, hence -0.15; the pointer at 0 would give -0.3.
        DartArrow.LastStrike = strike;
        StaticEvents.Raise(typeof(DartArrow), "OnAim", 10);

        Assert.Equal(-0.15f, _scene.LastVoice.Source.Pan, 1e-3f);
    }
}
