/*
 * Fires a thin capsule at a board and drops or slides other bodies, to check that sweeping a
 * body's motion stops it at the first surface without spoiling ordinary contact. Each test builds
 * its colliders in a fresh physics scene, attaches a recorder to the moving body, runs a number of
 * steps and then compares hits and positions. A dart that should stick does so from inside the
 * recorder's callback, during the step that reports the hit. One test switches the sweep off to
 * show that the board is otherwise missed.
 */
using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Physics;

/// <summary>Small fast bodies that sweep their motion, against thin colliders they would otherwise cross in one step.</summary>
public sealed class ContinuousCollisionTests : IDisposable
{
    private const float BoardZ = 5f;
    /// <summary>
    /// With its tip on the board the dart's centre is at 5 - 0.3 / 2 = 4.85, the value the tests
    /// compare with.
    /// </summary>
    private const float DartLength = 0.3f;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Fifty steps make a second, so these speeds cover 0.8, 8 and 80 units in one step, all more
    /// than the dart's length.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(400f)]
    [InlineData(4000f)]
    public void A_fast_dart_that_sticks_stops_with_its_tip_on_a_thin_mesh_and_hits_once(float speed)
    {
        Board();
        var (body, hits) = Dart(new Vector3(0f, 0f, speed), continuous: true);
        // The recorder stores the position before it calls this, so the stored point is where the
        // dart was stopped, not where sticking left it.
        hits.OnHit = _ => Stick(body);

        _scene.Steps(10);

        Assert.Equal(["board"], hits.Hits);
        Assert.Equal(BoardZ - (DartLength / 2f), hits.Positions[0].Z, 3);
        Assert.Equal(hits.Positions[0], body.Transform.Position);
    }

    [Fact]
    public void Without_the_sweep_the_same_dart_passes_through_the_board()
    {
        Board();
        var (body, hits) = Dart(new Vector3(0f, 0f, 40f), continuous: false);

        _scene.Steps(10);

        Assert.Empty(hits.Hits);
        // At 0.8 a step the centre goes from 4.65 to 5.45. The dart then spans 4.5 to 4.8 and next
        // 5.3 to 5.6, so it never overlaps z = 5. After ten steps it is near 7.85.
        Assert.True(body.Transform.Position.Z > BoardZ + 1f, $"at {body.Transform.Position}");
    }

    [Fact]
    public void A_dart_that_does_not_stick_stays_in_front_keeps_its_speed_along_the_board_and_hits_once()
    {
        Board();
        var (body, hits) = Dart(new Vector3(0f, 3f, 200f), continuous: true);

        // The dart moves 4 units a step and has 5 to go, so it meets the board in the second step.
        _scene.Steps(3);
        Assert.Equal(["board"], hits.Hits);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.Equal(3f, body.Velocity.Y, 3);

        _scene.Steps(30);
        Assert.Equal(["board"], hits.Hits);
        Assert.InRange(body.Transform.Position.Z, BoardZ - (DartLength / 2f) - 0.05f, BoardZ - (DartLength / 2f) + 0.01f);
        // Over 33 steps a speed of 3 gives at most 1.98 units, which keeps the centre below the
        // board's upper edge at y = 2.
        Assert.True(body.Transform.Position.Y > 1f, $"it slid up along the board: {body.Transform.Position}");
    }

    [Theory]
    [InlineData("thin box")]
    [InlineData("not a ray target")]
    public void A_fast_dart_stops_at_any_collider_that_collides(string what)
    {
        // Half the thickness is added to z so that the front face lies exactly at BoardZ and the
        // same stopping point applies.
        var wall = _scene.Box("board", new Vector3(0f, 0f, BoardZ + 0.005f), new Vector3(4f, 4f, 0.01f));
        // Being hidden from rays must not hide the wall from the sweep.
        wall.RaycastTarget = what != "not a ray target";
        var (body, hits) = Dart(new Vector3(0f, 0f, 400f), continuous: true);
        hits.OnHit = _ => Stick(body);

        _scene.Steps(10);

        Assert.Equal(["board"], hits.Hits);
        Assert.Equal(BoardZ - (DartLength / 2f), body.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_swept_ball_falling_onto_the_ground_comes_to_rest_on_it_as_without_the_sweep()
    {
        // The ground's top is at -0.5 + 0.5 = 0, so the resting ball's centre belongs near 0.5.
        _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = _scene.Object("ball", new Vector3(0f, 2f, 0f));
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        body.ContinuousCollision = true;
        body.Velocity = new Vector3(1f, 0f, 0f);
        var hits = ball.AddComponent<CollisionRecorder>();

        _scene.Steps(150);

        Assert.Equal(["ground"], hits.Hits);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.Transform.Position.X > 0.5f, $"it went on rolling or sliding: {ball.Transform.Position}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_swept_crate_slides_down_a_slope_it_rests_on_instead_of_being_held_at_every_step(string kind)
    {
        var slope = _scene.Object("slope", Vector3.Zero);
        if (kind == "box")
        {
            slope.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 4f);
        }
        else
        {
            // The grid's front turned to face up, lying where the box's top would be.
            var face = _scene.Object("slope face", new Vector3(0f, 0.5f, 0f), slope).AddComponent<MeshCollider>();
            face.Mesh = PhysicsScene.Grid(8);
            face.Transform.LocalScale = new Vector3(10f, 2f, 1f);
            face.Transform.Rotate(Vector3.UnitX, 90f, Space.World);
            // The recorder notes the name of the object hit, so the child takes its parent's name
            // and one check serves both kinds.
            face.SceneObject.Name = "slope";
        }

        // Turned only after the face is attached, so that the mesh tilts along with its parent.
        slope.Transform.Rotate(Vector3.UnitZ, -30f, Space.World); // falls away towards +x
        // Resting on the slope's top, 3 units up from its middle.
        var crate = _scene.Object("crate", Vector3.Transform(new Vector3(-3f, 1f, 0f), slope.Transform.Rotation));
        // The same turn lays the crate flat on the slope. Its centre is 1 above the slope's middle
        // plane: 0.5 for half the slope's thickness and 0.5 for half the crate.
        crate.Transform.Rotation = slope.Transform.Rotation;
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        body.ContinuousCollision = true;
        var hits = crate.AddComponent<CollisionRecorder>();

        var start = crate.Transform.Position;

        _scene.Steps(50);

        // Down a 30° slope with the engine's friction of 0.2: about 1.6 units in a second. (Over a
        // mesh's triangles the engine itself may lose and find the contact again on the way.)
        Assert.Equal("slope", hits.Hits[0]);
        // The pull is 9.81 × (0.5 - 0.2 × 0.866), about 3.2, and half of that is the 1.6 units of
        // one second. The limit of 1.2 leaves room for short losses of contact.
        Assert.True(Vector3.Distance(start, crate.Transform.Position) > 1.2f, $"it slid down from {start} to {crate.Transform.Position}");
    }

    /// <summary>
    /// A mesh of no thickness, 4 by 4 units, whose front faces -z, the side the dart comes from.
    /// </summary>
    private void Board()
    {
        var board = _scene.Object("board", new Vector3(0f, 0f, BoardZ)).AddComponent<MeshCollider>();
        board.Mesh = PhysicsScene.Grid(4);
        board.Transform.LocalScale = new Vector3(2f, 2f, 1f);
    }

    /// <summary>A capsule along z, its tip at z = 0, flying without gravity.</summary>
    private (RigidBody Body, CollisionRecorder Hits) Dart(Vector3 velocity, bool continuous)
    {
        var dart = _scene.Object("dart", new Vector3(0f, 0f, -DartLength / 2f));
        // The capsule stands along y until this quarter turn lays it along the flight path.
        dart.Transform.Rotate(Vector3.UnitX, 90f, Space.World);
        var capsule = dart.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.02f;
        capsule.Height = DartLength;
        var body = dart.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.ContinuousCollision = continuous;
        body.Velocity = velocity;
        return (body, dart.AddComponent<CollisionRecorder>());
    }

    /// <summary>
    /// Kinematic stops the flight, and switching the capsule off keeps the stuck dart from meeting
    /// the board again, so one hit stays one hit.
    /// </summary>
    private static void Stick(RigidBody body)
    {
        body.IsKinematic = true;
        body.SceneObject.GetComponent<CapsuleCollider>()!.Enabled = false;
    }
}
