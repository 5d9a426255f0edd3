using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Scene.Tests.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Toys;

/// <summary>
/// The pointer's path between frames is cast only for the items a sweep plays in passing (bubbles,
/// domes, tone keys). A fast drag over a dragged part, or over the strip of bubble wrap, still gives
/// each frame exactly one interaction, with the frame's own hit, as it did before the path casts.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class PathCastTests
{
    [Theory]
    // the scene (the game for the cube), the face of the cube to show, the part dragged, whether
    // its face spans its x and z (else x and y), the drag's two ends on that face, the touched
    // face's height over it, the frames the drag takes
    [InlineData("game", "Left", "Slider Track", false, 0f, 0f, 0f, -0.006f, -0.0017f, 4)]
    [InlineData("game", "Back", "Wheel Centre", false, 0.4f, 0f, -0.4f, 0f, 0f, 4)]
    [InlineData("game", "Bottom", "Bottom", false, -0.3f, 0.44f, 0.3f, 0.44f, 0f, 4)]
    // From the top button to the bottom one in one frame, over the middle one: it gets nothing.
    [InlineData("game", null, "Front", true, -0.42f, 0.56f, -0.42f, -0.56f, 0.12f, 1)]
    [InlineData("spinner", null, "Spinner Centre", false, 0.8f, 0f, -0.8f, 0.1f, 0f, 4)]
    [InlineData("gears", null, "Knob Mount Centre", true, 0.26f, 0f, -0.26f, 0f, 0.02f, 4)]
    [InlineData("gears", null, "Planet Axle 1 Centre", true, 0.3f, 0f, -0.3f, 0f, 0.02f, 4)]
    [InlineData("bubblewrap", null, "Strip", false, 0.1425f, 0f, 2.1f, 0f, 0f, 4)]
    public void A_fast_drag_over_a_dragged_part_gives_one_interaction_a_frame_with_the_frames_own_hit(
        string scene, string? face, string part, bool spansXZ, float fromX, float fromY, float toX, float toY, float height, int frames)
    {
        using var game = new PlayedGame(scene == "game" ? null : SceneCatalog.Find(scene));
        if (face is not null)
        {
            game.ShowCubeFace(face);
        }

        var frame = game.Find(part).Transform;
        Vector2 At(float x, float y) => game.ScreenOf(frame.TransformPoint(spansXZ ? new Vector3(x, height, y) : new Vector3(x, y, height)));
        var perFrame = new List<int>();
        var hits = new List<RayHit>();
        PlayerInput.OnPlayerInteracts += (hit, _) => hits.Add(hit);

        var from = At(fromX, fromY);
        var to = At(toX, toY);
        game.Touch(from, held: true);
        for (var step = 1; step <= frames; step++)
        {
            hits.Clear();
            var point = Vector2.Lerp(from, to, (float)step / frames);
            game.Touch(point, held: true);
            perFrame.Add(hits.Count);
            var ray = game.World.MainCamera!.ScreenPointToRay(point);
            Assert.True(hits.Count == 0 || (game.World.Physics.Raycast(ray, out var own) && own.Collider == hits[0].Collider),
                $"step {step}: the interaction should carry the frame's own hit, {hits.ElementAtOrDefault(0).Collider?.SceneObject.Name}");
        }

        game.Touch(to, held: false);

        Assert.True(Vector2.Distance(from, to) > 60f, $"the drag should be fast: {Vector2.Distance(from, to)} pixels in {frames} frames");
        Assert.All(perFrame, count => Assert.Equal(1, count));
    }
}
