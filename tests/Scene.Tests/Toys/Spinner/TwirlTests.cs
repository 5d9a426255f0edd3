using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Spinner;

/// <summary>
/// The spinner in its sandbox, twirled round its centre and let go as a hand does it: quick or slow,
/// with a pointer that reports every frame or only every few frames (a window drawing faster than
/// the mouse reports), lifted at once or after a moment's stillness.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class TwirlTests : IDisposable
{
    private readonly PlayedGame _game = new(SceneCatalog.Find("spinner")!);
    private readonly Transform _rotor;
    private readonly Transform _centre;

    public TwirlTests()
    {
        _rotor = _game.Find("Spinner Rotor").Transform;
        _centre = _game.Find("Spinner Centre").Transform;
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    // degrees, seconds, frame time, the pointer reports every n frames, still frames before the
    // lift; the coast's first step: one and a half times the drag's mean step per frame over its
    // last tenth of a second (7 frames at 64 a second, 4 at 32), within the cap of 720 degrees a
    // second (11.25 a frame at 64 a second, 22.5 at 32), and times (10 s less a frame) / 10 s, the
    // share of the coast still to run in its first frame. Frame times of whole binary fractions.
    [InlineData(270f, 0.25f, 1f / 64f, 1, 0, 11.25f)] // quick: 16.9 a frame, the drag at the cap
    [InlineData(270f, 0.25f, 1f / 64f, 2, 1, 7.22f)] // the mouse every other frame: 3 jumps cut to 11.25 in 7 frames
    [InlineData(270f, 0.25f, 1f / 32f, 1, 1, 22.5f)] // a slow renderer: 3 steps of 22.5 in 4 frames
    [InlineData(270f, 1f, 1f / 64f, 1, 0, 6.32f)] // slow: 4.22 a frame
    [InlineData(270f, 1f, 1f / 64f, 2, 1, 5.42f)] // the mouse every other frame: 3 jumps of 8.44 in 7 frames
    [InlineData(270f, 1f, 1f / 32f, 2, 1, 12.62f)] // a slow renderer, the mouse every other frame: 2 jumps of 16.9 in 4 frames
    public void A_twirl_let_go_sets_the_spinner_coasting_at_the_fingers_speed(
        float degrees, float seconds, float frameTime, int reportEvery, int stillFrames, float firstCoastStep)
    {
        var frames = (int)MathF.Round(seconds / frameTime);
        Twirl(degrees, frames, frameTime, reportEvery, stillFrames);

        var atLift = Turn();
        _game.Backend.SetMouse(Finger(degrees), held: false);
        _game.Frames(1, frameTime);
        var first = MathF.Abs(Rotations.DeltaAngle(atLift, Turn()));
        var spun = Coast(30, frameTime);

        Assert.Equal(firstCoastStep, first, 0.02f);
        Assert.True(spun > 10f * firstCoastStep, $"the spinner should coast on, turned {spun} degrees in 30 frames");
    }

    [Fact]
    public void A_twirl_held_still_before_the_lift_leaves_the_spinner_at_rest()
    {
        Twirl(270f, 16, 1f / 64f, 1, stillFrames: 7);
        _game.Backend.SetMouse(Finger(270f), held: false);
        _game.Frames(1, 1f / 64f);

        Assert.Equal(0f, Coast(30, 1f / 64f), 0.01f);
    }

    /// <summary>Presses on the lobes' circle and carries the finger round by <paramref name="degrees"/>.</summary>
    private void Twirl(float degrees, int frames, float frameTime, int reportEvery, int stillFrames)
    {
        // The frame rate the cap is measured by settles first.
        _game.Frames(100, frameTime);
        _game.Backend.SetMouse(Finger(0f), held: true);
        _game.Frames(1, frameTime);
        for (var frame = 1; frame <= frames; frame++)
        {
            var reported = frame / reportEvery * reportEvery;
            _game.Backend.SetMouse(Finger(degrees * reported / frames), held: true);
            _game.Frames(1, frameTime);
        }

        _game.Frames(stillFrames, frameTime);
    }

    private float Coast(int frames, float frameTime)
    {
        var turned = 0f;
        for (var i = 0; i < frames; i++)
        {
            var before = Turn();
            _game.Frames(1, frameTime);
            turned += MathF.Abs(Rotations.DeltaAngle(before, Turn()));
        }

        return turned;
    }

    private Vector2 Finger(float degrees)
    {
        var radians = degrees * Rotations.DegToRad;
        return _game.ScreenOf(_centre.Position + 0.8f * (MathF.Cos(radians) * _centre.Right + MathF.Sin(radians) * _centre.Up));
    }

    /// <summary>The rotor's own turn about its axis, read from where its right points in its parent.</summary>
    private float Turn()
    {
        var right = _rotor.LocalRotation;
        var x = Vector3.Transform(Vector3.UnitX, right);
        return MathF.Atan2(x.Y, x.X) * Rotations.RadToDeg;
    }
}
