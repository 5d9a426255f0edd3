/*
 * Plays the darts scene headless, with no other fidget in it, and checks it through what a player
 * would see, hear and score. xUnit builds the class anew for each test case, so each zone row and
 * each throw starts from a fresh game in _run, which Dispose closes. The zone test casts camera
 * rays at the board and throws nothing. The other two throw the ready dart, one by a dragged
 * pointer and one by raising the swipe event directly, then run frames until it has struck.
 */
using System.Numerics;
using Darts;
using Data;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Game;
using Xunit.Abstractions;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The darts alone in the game (`--scene darts`), played headless: the board's zones, a thrown dart, the fastest throw.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class DartsSandboxTests(ITestOutputHelper output) : IDisposable
{
    private readonly PlayedGame _run = new(SceneCatalog.Find(GameFidgets.Darts.SandboxScene)!);

    public void Dispose() => _run.Dispose();

    public static TheoryData<float, int?> Zones => new()
    {
        { 0.05f, 50 },
        { 0.2f, 25 },
        { 0.5f, 15 },
        { 0.82f, 10 },
        { 1.15f, 5 },
        { 1.45f, null },   // the frame
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void The_board_faces_the_player_with_its_zones_scoring_less_from_the_middle_out_and_a_frame_that_scores_nothing(float radius, int? score)
    {
        var middle = _run.Find("Board").Transform.Position;
        foreach (var degrees in new[] { 33f, 150f, 260f })
        {
            // Screen right is world −z; the face lies in the plane through the board's middle.
            var radians = degrees * MathF.PI / 180f;
            // At 33° and radius 0.5 the offset is about (0, 0.27, -0.42): up and to the right on
            // screen. Three angles show that the zones are rings and not patches.
            var point = middle + new Vector3(0f, radius * MathF.Sin(radians), -radius * MathF.Cos(radians));
            Assert.True(_run.World.Physics.Raycast(_run.World.MainCamera!.ScreenPointToRay(_run.ScreenOf(point)), out var hit), $"nothing at {radius} and {degrees}°");

            // The frame carries no DartsAim, so its score reads null and matches the table's null
            // row; the ray must still hit something there.
            Assert.Equal(score, hit.SceneObject!.GetComponent<DartsAim>()?.Score);
            Assert.IsType<MeshCollider>(hit.Collider);
            Assert.Equal(middle.X, hit.Point.X, 1);
        }
    }

    [Fact]
    public void An_upward_swipe_throws_the_dart_into_the_board_where_it_sticks_clicks_and_scores_under_the_darts_name()
    {
        var holder = _run.Find(GameFidgets.Darts.Name);
        var controller = _run.Find("Dart Launcher").GetComponent<DartsController>()!;
        var dart = controller.ReadyDart!;
        var scores = new List<int>();
        ScoreCounter.OnScoreChange += (score, _, _) => scores.Add(score);

        var from = _run.ScreenOf(dart.SceneObject);
        _run.Drag(from, from + new Vector2(0f, 480f), steps: 8);
        var loud = false;
        // HeardLastFrame tells of one frame only, so the flight is run frame by frame and the
        // answers are gathered.
        for (var i = 0; i < 90; i++)
        {
            _run.Frames(1);
            loud |= _run.HeardLastFrame();
        }

        var points = Assert.Single(scores);
        Assert.Contains(points, new[] { 50, 25, 15, 10, 5 });
        Assert.True(loud, "the hit should sound");
        Assert.True(dart.SceneObject.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(points, SaveUtil.LoadData<SavedPlayerData>()!.GetFidgetScore(GameFidgets.Darts.Name).score);
        // The swipe must throw the dart without also turning the holder.
        Assert.Equal(Quaternion.Identity, holder.Transform.Rotation);
        Assert.NotSame(dart, controller.ReadyDart);
        Assert.True(Vector3.Distance(DartArrow.StartPosition, controller.ReadyDart!.Transform.Position) < 1e-4f, "the next dart stands ready");
    }

    [Fact]
    public void The_fastest_throw_at_the_board_from_a_swipe_as_long_as_the_screen_sticks_in_it()
    {
        var dart = _run.Find("Dart Launcher").GetComponent<DartsController>()!.ReadyDart!;
        var body = dart.SceneObject.GetComponent<RigidBody>()!;
        var scores = new List<int>();
        DartArrow.OnAim += scores.Add;

        // Longer than the diagonal, straight up: it throws as a swipe from corner to corner would.
        SwipeEvent.Raise(10f, new Vector2(0f, 5000f));
        var impact = 0f;
        for (var i = 0; i < 90 && scores.Count == 0; i++)
        {
            // Read before the frame runs, because a dart that sticks turns kinematic in that
            // frame; the last value kept is thus the speed just before the hit.
            impact = body.Velocity.Length();
            _run.Frames(1);
        }

        output.WriteLine($"the fastest dart strikes at {impact:0.00} units/s, {impact * World.FixedDeltaTime:0.000} units a step");
        Assert.Single(scores);
        Assert.True(body.IsKinematic);
        // A dart that covers more than 0.1 units in a step could be in front of the board at one
        // step and behind it at the next, so this proves the throw was fast enough to test that.
        Assert.True(impact * World.FixedDeltaTime > 0.1f, $"the fastest dart should move farther in a step than the board is thick, it moved {impact * World.FixedDeltaTime}");
        Assert.InRange(dart.Transform.Position.X, -0.3f, -0.28f); // its point in the board, the rest in front
    }
}
