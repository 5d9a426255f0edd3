/*
 * Raises swipes directly, without a pointer drag, and steps the game by hand, so every wait is a
 * count of frames. A handler on DartArrow.OnAim gathers the scores, and the labels of
 * HitScorePopups are checked against them. One test follows three hits in turn, the other a throw
 * that scores nothing.
 */
using System.Numerics;
using Darts;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Darts;

/// <summary>The "+N" of a hit, played headless in the darts' sandbox: thrown darts and the labels that follow their scores.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class HitScoreTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly PlayedGame _run = new(SceneCatalog.Find(GameFidgets.Darts.SandboxScene)!);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Each_hit_shows_its_score_rising_from_the_dart_and_fading_out_within_a_second()
    {
        var controller = _run.Find("Dart Launcher").GetComponent<DartsController>()!;
        var labels = _run.Find("Darts Model").GetComponent<HitScorePopups>()!.Labels;
        var hits = new List<int>();
        DartArrow.OnAim += hits.Add;

        // Into the bull, a little upward into the outer ring below, and up and to one side.
        foreach (var swipe in new[] { new Vector2(0f, 420f), new Vector2(0f, 30f), new Vector2(-70f, 360f) })
        {
            // Taken before the swipe, so the distance below is measured from the dart thrown,
            // whatever ReadyDart returns by then.
            var dart = controller.ReadyDart!;
            var before = hits.Count;
            SwipeEvent.Raise(10f, swipe);
            // Stops on the frame of the hit, or after 2 s without one; a fixed wait that long
            // would outlast the label.
            for (var i = 0; i < 120 && hits.Count == before; i++)
            {
                _run.Frames(1, Frame);
            }

            Assert.True(hits.Count > before, $"the throw {swipe} should hit; the dart is at {dart.Transform.Position}");
            var score = Assert.Single(hits.Skip(before));
            var label = Assert.Single(labels, l => l.SceneObject.ActiveSelf);
            Assert.Equal("+" + score, label.Mesh!.Name);
            Assert.InRange(Vector3.Distance(label.Transform.Position, dart.Transform.Position), 0f, 0.5f);

            var start = label.Transform.Position;
            _run.Frames(36, Frame);
            Assert.True(label.SceneObject.ActiveSelf, "the label should still show after 0.6 s");
            Assert.True(label.Transform.Position.Y > start.Y + 0.2f, $"the label should rise: from {start.Y} to {label.Transform.Position.Y}");
            Assert.InRange(label.Materials[1].Color.A, 0.05f, 0.9f);

            // 36 + 20 frames make 56, or 0.93 s. The label must be gone before the next throw,
            // which expects a single active one.
            _run.Frames(20, Frame);
            Assert.DoesNotContain(labels, l => l.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_dart_that_misses_the_board_shows_no_score()
    {
        var labels = _run.Find("Darts Model").GetComponent<HitScorePopups>()!.Labels;
        var hits = new List<int>();
        DartArrow.OnAim += hits.Add;

        SwipeEvent.Raise(10f, new Vector2(3000f, 0f));
        for (var i = 0; i < 120; i++)
        {
            // Checked on each frame, as a label shown briefly would be gone by the end of the 2 s.
            _run.Frames(1, Frame);
            Assert.DoesNotContain(labels, l => l.SceneObject.ActiveSelf);
        }

        // Confirms that the throw really missed, so the absence of labels is that of a miss.
        Assert.Empty(hits);
    }
}
