/*
 * Checks how rigid bodies move and how collisions are reported, by running whole physics steps and
 * comparing velocities, positions and recorded hits with expected values. Ball makes the usual
 * body, a sphere collider with a RigidBody, and tests that need other shapes build them in place.
 * CollisionRecorder components collect the names of what their object touched. Settings and forces
 * are given between steps and take effect in the steps that follow, so the number of steps before
 * each check is part of the expected value.
 */
using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    /// <summary>
    /// One step lasts 0.02 s, so 50 steps make a second.
    /// </summary>
    private const float Step = World.FixedDeltaTime;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_body_falling_onto_a_static_box_is_notified_once_on_each_side_and_comes_to_rest()
    {
        // Half its height below the origin, so its top face is at y = 0 and a resting ball's
        // centre is one radius above that.
        var ground = _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = Ball("ball", new Vector3(0f, 2f, 0f));
        var groundHits = ground.SceneObject.AddComponent<CollisionRecorder>();
        var ballHits = ball.SceneObject.AddComponent<CollisionRecorder>();
        var switchedOff = ball.SceneObject.AddComponent<CollisionRecorder>();
        // A second recorder on the same object, disabled, shows that collision notices skip
        // components that are switched off.
        switchedOff.Enabled = false;

        _scene.Steps(20); // 0.4 s: still 0.7 m above the ground
        Assert.Empty(ballHits.Hits);

        _scene.Steps(130);
        // The ball lies on the ground for many of these steps, so a single entry means that a
        // lasting contact is reported when it begins and not again in each step.
        Assert.Equal(["ground"], ballHits.Hits);
        Assert.Equal(["ball"], groundHits.Hits);
        Assert.Empty(switchedOff.Hits);
        Assert.InRange(ballHits.Positions[0].Y, 0.4f, 0.6f); // the object had moved before it was told
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_contact_that_was_broken_by_switching_a_collider_off_begins_again()
    {
        var ground = _scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Starts just above the ground, so the first contact comes well within the 30 steps.
        var ball = Ball("ball", new Vector3(0f, 0.6f, 0f));
        var hits = ball.SceneObject.AddComponent<CollisionRecorder>();
        _scene.Steps(30);
        Assert.Single(hits.Hits);

        ground.Enabled = false;
        // The step has to run while the ground is off, as it is the step that ends the contact.
        // The ball sinks very little in this time, so the ground catches it again.
        _scene.Steps(1);
        ground.Enabled = true;
        _scene.Steps(30);

        Assert.Equal(["ground", "ground"], hits.Hits);
    }

    [Fact]
    public void A_body_resting_on_a_mesh_of_many_triangles_is_one_contact()
    {
        // 8 × 8 quads make 128 triangles. An even number of cells puts a vertex at the origin,
        // right under the crate, which therefore lies on several triangles at once.
        var floor = _scene.Floor("floor", cells: 8);
        var crate = _scene.Object("crate", new Vector3(0f, 1f, 0f));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        var crateHits = crate.AddComponent<CollisionRecorder>();
        var floorHits = floor.SceneObject.AddComponent<CollisionRecorder>();

        _scene.Steps(100);

        // Contacts are reported per pair of objects here, not per triangle, so both sides have one
        // entry.
        Assert.Equal(["floor"], crateHits.Hits);
        Assert.Equal(["crate"], floorHits.Hits);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_dart_that_sticks_on_its_first_hit_stops_there_and_hits_once()
    {
        var board = _scene.Object("board", new Vector3(0f, 0f, 5f)).AddComponent<MeshCollider>();
        // The grid faces -z, towards the dart; its back would let the dart through to no purpose
        // if the board were turned.
        board.Mesh = PhysicsScene.Grid(4);
        var dart = _scene.Object("dart", Vector3.Zero);
        dart.Transform.Rotate(Vector3.UnitX, 90f, Space.World); // its long axis along z
        var tip = dart.AddComponent<CapsuleCollider>();
        tip.Radius = 0.05f;
        tip.Height = 1f;
        var body = dart.AddComponent<RigidBody>();
        body.UseGravity = false;
        // At 8 m/s a step covers 0.16 m. The tip starts at z = 0.5 and has 4.5 m to go, so it
        // arrives after about 28 steps, well within the 60 below.
        body.Velocity = new Vector3(0f, 0f, 8f);
        var hits = dart.AddComponent<CollisionRecorder>();
        // Runs as part of the collision notice, so the body has to accept being made kinematic and
        // losing its collider at that moment.
        hits.OnHit = _ =>
        {
            body.IsKinematic = true;
            tip.Enabled = false;
        };

        _scene.Steps(60);
        var stuck = dart.Transform.Position;
        _scene.Steps(20);

        Assert.Equal(["board"], hits.Hits);
        // The centre is half a metre behind the tip: 4.5 at the touch, and up to one step of 0.16
        // m more.
        Assert.InRange(stuck.Z, 4.4f, 4.7f); // its tip at the board, or a little into it
        // Compared without a tolerance, since a kinematic body must not drift at all.
        Assert.Equal(stuck, dart.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// In the last row, three forces of (3, 0, 4) on 0.2 kg for 0.02 s give a velocity of (0.9, 0,
    /// 1.2).
    /// </summary>
    [Theory]
    [InlineData(1f, 50f, 0f, 0f, 1)]
    [InlineData(2.5f, 0f, 30f, -10f, 1)]
    [InlineData(0.2f, 3f, 0f, 4f, 3)] // forces added in one step add up
    public void A_force_added_for_one_step_changes_the_velocity_by_force_times_step_over_mass(float mass, float x, float y, float z, int times)
    {
        var body = Ball("ball", Vector3.Zero);
        body.Mass = mass;
        body.UseGravity = false;
        // An empty step first, so the forces are added to a body that is already being simulated.
        _scene.Steps(1);

        var force = new Vector3(x, y, z);
        for (var i = 0; i < times; i++)
        {
            body.AddForce(force);
        }

        _scene.Steps(1);
        var expected = force * times * Step / mass;
        AssertNear(expected, body.Velocity, 1e-4f);

        // No force is added before this step. An unchanged velocity shows that the earlier forces
        // were used up in one step.
        _scene.Steps(1);
        AssertNear(expected, body.Velocity, 1e-4f);
        // Two steps of travel, not one: the step that applies the force already moves the body at
        // its new velocity. With 1 m/s that is 0.04 m.
        AssertNear(expected * 2f * Step, body.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_pulls_a_dynamic_body_only_when_it_uses_gravity(bool useGravity)
    {
        var body = Ball("ball", new Vector3(0f, 10f, 0f));
        body.UseGravity = useGravity;

        _scene.Steps(10);

        // Velocity grows by gravity times the step in each of ten steps, 0.2 s in all, with no
        // damping beyond the tolerance.
        var expected = useGravity ? PhysicsWorld.Gravity * 10 * Step : Vector3.Zero;
        AssertNear(expected, body.Velocity, 1e-3f);
        Assert.Equal(useGravity, body.Transform.Position.Y < 9.9f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_follows_its_transform()
    {
        var body = Ball("ball", new Vector3(0f, 5f, 0f));
        body.IsKinematic = true;
        // Force and velocity are accepted without an exception on a kinematic body but must leave
        // no trace.
        body.AddForce(new Vector3(100f, 100f, 0f));
        body.Velocity = new Vector3(3f, 0f, 0f);

        _scene.Steps(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Transform.Position = new Vector3(3f, 5f, 0f);
        // Cast before the next step, so the collider has to follow the transform at once.
        Assert.Same(body.SceneObject, _scene.HitBy(new Ray(new Vector3(3f, 5f, -10f), Vector3.UnitZ))?.SceneObject);
        _scene.Steps(5);
        Assert.Equal(new Vector3(3f, 5f, 0f), body.Transform.Position);

        // Back to dynamic: it starts from rest, without the forces it was given while kinematic.
        body.IsKinematic = false;
        _scene.Steps(1);
        // One step of gravity and nothing else. Had the force of 100 been kept, it would add 100 ×
        // 0.02 = 2 m/s to x and y.
        AssertNear(PhysicsWorld.Gravity * Step, body.Velocity, 1e-4f);
    }

    [Fact]
    public void Turning_a_moving_body_kinematic_stops_it_where_it_is()
    {
        var body = Ball("ball", new Vector3(0f, 5f, 0f));
        body.Velocity = new Vector3(2f, 0f, 0f);
        _scene.Steps(10);

        body.IsKinematic = true;
        var stopped = body.Transform.Position;
        _scene.Steps(10);

        Assert.Equal(stopped, body.Transform.Position);
        // Ten steps at 2 m/s carry the ball 0.4 m, so this rules out a pass by a body that never
        // moved.
        Assert.True(stopped.X > 0.3f, $"it moved first: {stopped}");
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_goes_on_from_its_new_pose()
    {
        var body = Ball("ball", new Vector3(0f, 5f, 0f));
        _scene.Steps(10);

        // Changes the pose only. The velocity gained in the first ten steps has to stay.
        body.Transform.Position = new Vector3(7f, 20f, 0f);
        _scene.Steps(1);

        Assert.Equal(7f, body.Transform.Position.X, 4);
        Assert.InRange(body.Transform.Position.Y, 19.9f, 20f);
        // Ten steps before the move and one after it, so the velocity is that of 11 steps without
        // a break.
        AssertNear(PhysicsWorld.Gravity * 11 * Step, body.Velocity, 1e-3f);
    }

    [Fact]
    public void A_body_on_an_inactive_object_stays_put_until_the_object_is_active()
    {
        var body = Ball("ball", new Vector3(0f, 5f, 0f));
        body.SceneObject.SetActive(false);
        _scene.Steps(10);
        // Exact comparison: on an inactive object not even one step of gravity may be applied.
        Assert.Equal(5f, body.Transform.Position.Y);

        body.SceneObject.SetActive(true);
        _scene.Steps(10);
        Assert.True(body.Transform.Position.Y < 4.9f);
    }

    [Fact]
    public void A_copy_of_a_moving_body_starts_at_rest_and_moves_on_its_own()
    {
        var template = Ball("template", Vector3.Zero);
        template.UseGravity = false;
        template.Velocity = new Vector3(1f, 0f, 0f);
        _scene.Steps(5);

        var copy = SceneObject.Instantiate(template, null);
        Assert.Equal(Vector3.Zero, copy.Velocity);
        // The copy begins where the template is. Moving it away before the next step keeps the two
        // spheres from pushing each other.
        copy.Transform.Position = new Vector3(0f, 10f, 0f);
        copy.Velocity = new Vector3(0f, 0f, -2f);
        _scene.Steps(5);

        // The template has moved for ten steps at 1 m/s, 0.2 m, undisturbed by the copy. The copy
        // has moved for five at 2 m/s, and its unchanged height shows that it took over
        // UseGravity.
        AssertNear(new Vector3(0.2f, 0f, 0f), template.Transform.Position, 1e-4f);
        AssertNear(new Vector3(0f, 10f, -0.2f), copy.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Bad_settings_are_refused_where_they_are_made()
    {
        var body = Ball("ball", Vector3.Zero);

        // Assert.Throws wants exactly this exception type, so the different types for mass and for
        // vectors are part of what is checked.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.PositiveInfinity);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentException>(() => body.Velocity = new Vector3(0f, float.PositiveInfinity, 0f));
        // The refused values must not have been stored; 1 is the mass a new body starts with.
        Assert.Equal(1f, body.Mass);
    }

    /// <summary>
    /// Leaves radius and mass at their defaults. The expected values elsewhere rely on these: a
    /// ball at rest on y = 0 has its centre at about 0.5, and its mass is 1.
    /// </summary>
    private RigidBody Ball(string name, Vector3 position)
    {
        var sceneObject = _scene.Object(name, position);
        sceneObject.AddComponent<SphereCollider>();
        return sceneObject.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Measures the distance between the vectors as a whole. A NaN in either makes the comparison
    /// false, so it fails the test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
