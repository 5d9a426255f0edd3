using System.Numerics;
using Data;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The spinner and the gear train each in its sandbox: the game with that toy alone.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class TurningToySandboxTests
{
    [Theory]
    // scene, the part dragged, the centre it turns about (its right and its second axis span the
    // face), the radius of the finger's circle, the fidget its points are saved under
    [InlineData("spinner", "Spinner Rotor", "Spinner Centre", false, 0.8f, "Spinner")]
    [InlineData("gears", "Knob Gear", "Knob Mount Centre", true, 0.3f, "Gears")]
    public void A_circular_drag_turns_the_toy_with_the_finger_and_clicks_and_scores(
        string scene, string partName, string centreName, bool forwardSpansFace, float radius, string fidget)
    {
        using var game = new PlayedGame(SceneCatalog.Find(scene)!);
        var part = game.Find(partName).Transform;
        var centre = game.Find(centreName).Transform;
        var across = forwardSpansFace ? centre.Forward : centre.Up;
        var holder = game.Find(fidget).Transform;
        var holderAtRest = holder.Rotation;
        var points = 0;
        ScoreCounter.OnScoreChange += (score, _, _) => points = score;

        // Two turns, anticlockwise from the centre's right towards its second axis, at 9 degrees a frame.
        var fingerTurn = 0f;
        var partTurn = 0f;
        var loudFrames = 0;
        var lastFinger = ScreenAngle(centre.Position, FacePoint(0f) - centre.Position);
        var lastPart = ScreenAngle(part.Position, part.Right);
        for (var step = 0; step <= 80; step++)
        {
            game.Backend.SetMouse(game.ScreenOf(FacePoint(step * 9f)), held: true);
            game.Frames(1);
            loudFrames += PlayedGame.Loud(game.Backend.Audio.LastFrame) ? 1 : 0;
            var finger = ScreenAngle(centre.Position, FacePoint(step * 9f) - centre.Position);
            var turned = ScreenAngle(part.Position, part.Right);
            fingerTurn += Rotations.DeltaAngle(lastFinger, finger);
            partTurn += Rotations.DeltaAngle(lastPart, turned);
            (lastFinger, lastPart) = (finger, turned);
        }

        game.Backend.SetMouse(game.ScreenOf(FacePoint(720f)), held: false);
        game.Frames(1);

        Assert.Equal(720f, MathF.Abs(fingerTurn), 0);
        Assert.InRange(partTurn, fingerTurn - 10f, fingerTurn + 10f);
        Assert.True(Quaternion.Dot(holderAtRest, holder.Rotation) > 0.99999f, "the drag is the toy's: the fidget itself should not turn");
        Assert.True(loudFrames > 10, $"the ticks should click, heard in {loudFrames} frames");
        Assert.True(points > 5, $"the ticks should score, got {points}");
        // The first point is written at once; the rest wait for the two-second throttle.
        Assert.True(SaveUtil.LoadData<SavedPlayerData>()!.GetFidgetScore(fidget).score >= 1, $"the points should be saved under {fidget}");

        Vector3 FacePoint(float degrees)
        {
            var radians = degrees * MathF.PI / 180f;
            return centre.Position + radius * (MathF.Cos(radians) * centre.Right + MathF.Sin(radians) * across);
        }

        float ScreenAngle(Vector3 from, Vector3 direction)
        {
            var screen = game.ScreenOf(from + direction) - game.ScreenOf(from);
            return MathF.Atan2(screen.Y, screen.X) * Rotations.RadToDeg;
        }
    }
}
