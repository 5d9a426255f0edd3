using System.Numerics;
using Darts;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Darts;

/// <summary>The real dart in flight and on the board: it flies point first, and quivers a moment where it strikes.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class FlightTests : IDisposable
{
    private readonly PlayedGame _game = new(SceneCatalog.Find(GameFidgets.Darts.SandboxScene)!);
    private readonly DartArrow _dart;
    private readonly RigidBody _body;
    private readonly List<int> _hits = [];

    public FlightTests()
    {
        _dart = _game.Find("Dart Launcher").GetComponent<DartsController>()!.ReadyDart!;
        _body = _dart.SceneObject.GetComponent<RigidBody>()!;
        DartArrow.OnAim += _hits.Add;
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    // up and right, in pixels: into the board, high, low and to the left
    [InlineData(420f, 0f)]
    [InlineData(900f, 150f)]
    [InlineData(200f, -60f)]
    public void A_thrown_dart_flies_point_first_in_every_step_of_its_flight(float up, float right)
    {
        var point = PointOf(_dart._rend.Mesh!);
        var from = _game.ScreenOf(_dart.SceneObject);
        _game.Drag(from, from + new Vector2(right, up), steps: 8);

        var steps = 0;
        for (var frame = 0; frame < 90 && !_body.IsKinematic && _dart.SceneObject.ActiveSelf; frame++)
        {
            _game.Frames(1, 0.02f);
            var velocity = _body.Velocity;
            if (_body.IsKinematic || velocity.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var nose = _dart.Transform.TransformDirection(point.Direction);
            // The turn is set at the start of a step, before that step's fall bends the flight by a degree or so.
            Assert.True(Rotations.Angle(nose, velocity) < 3f, $"step {steps}: the point looks {Rotations.Angle(nose, velocity)} degrees off the flight");
            steps++;
        }

        Assert.True(steps > 10, $"the dart should have flown a while, flew {steps} steps");
    }

    [Fact]
    public void A_dart_that_strikes_quivers_about_its_buried_point_then_rests_as_it_struck()
    {
        var point = PointOf(_dart._rend.Mesh!);
        var from = _game.ScreenOf(_dart.SceneObject);
        _game.Drag(from, from + new Vector2(0f, 420f), steps: 8);
        for (var frame = 0; frame < 120 && _hits.Count == 0; frame++)
        {
            _game.Frames(1);
        }

        var struck = _dart.Transform.Rotation;
        // Just behind the needle, where the dart enters the board.
        var entry = point.Tip - 0.08f * point.Direction;
        var buried = _dart.Transform.TransformPoint(entry);
        var swing = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            _game.Frames(1);
            swing = MathF.Max(swing, 2f * Rotations.RadToDeg * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(struck, _dart.Transform.Rotation)))));
            Assert.True(Vector3.Distance(buried, _dart.Transform.TransformPoint(entry)) < 0.005f, $"frame {frame}: the point should stay in the board");
            Assert.True(_body.IsKinematic);
            Assert.False(_dart.SceneObject.GetComponent<CapsuleCollider>()!.Enabled);
        }

        Assert.InRange(swing, 2f, 10f);
        Assert.True(MathF.Abs(Quaternion.Dot(struck, _dart.Transform.Rotation)) > 0.99999f, "the dart should rest as it struck");
        Assert.Single(_hits);
    }

    /// <summary>
    /// The dart's point in its own frame, read from its mesh: the direction from its flights (the
    /// second sub-mesh) to its barrel and needle (the first), and the vertex farthest that way.
    /// </summary>
    private static (Vector3 Direction, Vector3 Tip) PointOf(Mesh mesh)
    {
        var body = Centroid(mesh, 0);
        var direction = Vector3.Normalize(body - Centroid(mesh, 1));
        var tip = body;
        foreach (var index in mesh.SubMeshes[0])
        {
            if (Vector3.Dot(mesh.Positions[index] - tip, direction) > 0f)
            {
                tip = mesh.Positions[index];
            }
        }

        return (direction, tip);
    }

    private static Vector3 Centroid(Mesh mesh, int subMesh)
    {
        var sum = Vector3.Zero;
        foreach (var index in mesh.SubMeshes[subMesh])
        {
            sum += mesh.Positions[index];
        }

        return sum / mesh.SubMeshes[subMesh].Length;
    }
}
