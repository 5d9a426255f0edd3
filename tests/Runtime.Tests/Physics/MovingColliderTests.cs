/*
 * Checks that the physics scene keeps up when game code moves, turns, resizes or switches off
 * colliders directly. Some tests change a transform and cast a ray at once, with or without a step
 * between; others let a body come to rest, alter what holds it up and step on to see it fall and
 * land. One compares the bounding boxes the runtime works out with those of the physics engine.
 * Every test starts from its own empty scene, and expected positions follow from the sizes given
 * to the shapes.
 */
using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Physics;

/// <summary>Colliders that code moves and turns between steps: meshes, strips of small colliders, and what rests on them.</summary>
public sealed class MovingColliderTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// xUnit calls this after each test, so every case frees the scene it built.
    /// </summary>
    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A plate turned by an angle about y has its surface at z = 5 - x · tan(angle) where the ray
    /// crosses it. From z = -10 that is 15 - x · tan(angle): for 30° and x = 3, 15 - 1.732 =
    /// 13.268. The turned plate reaches only to 4 · cos 30° = 3.46, so x = 3 hits and x = 3.9
    /// misses.
    /// </summary>
    public static TheoryData<string, float, float, float?> TurnedPlates => new()
    {
        // body, turn about y in degrees, ray's x, expected distance from z = -10 (null: missed)
        { "static", 0f, 3f, 15f },
        { "static", 30f, 3f, 15f - (3f * MathF.Tan(30f * MathF.PI / 180f)) },
        { "static", -50f, 2f, 15f + (2f * MathF.Tan(50f * MathF.PI / 180f)) },
        { "static", 30f, 3.9f, null },      // beyond the plate's end, which the turn brought nearer
        { "static", 150f, 1f, null },       // turned round: its back faces the ray
        { "kinematic", 30f, 3f, 15f - (3f * MathF.Tan(30f * MathF.PI / 180f)) },
        { "kinematic", 150f, 1f, null },
    };

    [Theory]
    [MemberData(nameof(TurnedPlates))]
    public void A_turned_mesh_is_hit_where_it_now_is(string body, float degrees, float x, float? distance)
    {
        // A plate of 512 triangles, 8 wide and 1 high, facing -z at z = 5.
        var plate = _scene.Object("plate", new Vector3(0f, 0f, 5f)).AddComponent<MeshCollider>();
        plate.Mesh = PhysicsScene.Grid(16);
        plate.Transform.LocalScale = new Vector3(4f, 0.5f, 1f);
        if (body == "kinematic")
        {
            plate.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        }

        // Hitting the plate before it turns makes the scene take it in as it stands, so the later
        // results can be right only if the scene follows the turning.
        Assert.Same(plate, _scene.HitBy(PhysicsScene.AlongZ(x * 0.5f, 0.2f)));
        _scene.Steps(1);

        // Turned by code a degree at a time, as a gear is, with steps and casts in between.
        var step = MathF.Sign(degrees);
        for (var turned = 0f; MathF.Abs(turned) < MathF.Abs(degrees); turned += step)
        {
            plate.Transform.Rotate(Vector3.UnitY, step, Space.World);
            // The result is of no interest here; the cast only makes the scene look at the plate
            // in each position on the way.
            _scene.Cast(PhysicsScene.AlongZ(x, 0.2f), out _);
        }

        _scene.Steps(1);
        var hitAny = _scene.Cast(PhysicsScene.AlongZ(x, 0.2f), out var hit);
        // A null distance means the ray must miss, and there is then no hit to examine further.
        if (distance is not { } expected)
        {
            Assert.False(hitAny, $"{body} plate turned {degrees}° is hit at x = {x}");
            return;
        }

        Assert.True(hitAny, $"{body} plate turned {degrees}° is missed at x = {x}");
        Assert.Same(plate, hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
        var radians = degrees * MathF.PI / 180f;
        // The front's normal starts as -z and turns with the plate: for 30° it is (-0.5, 0,
        // -0.866).
        Assert.True(Vector3.Distance(-new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)), hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        // The plate ends at y = 0.5, so a ray at 0.7 passes over it.
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(x, 0.7f)));
    }

    [Fact]
    public void Small_colliders_slid_a_little_every_frame_are_hit_exactly_where_they_are()
    {
        // A strip of bubbles, each its own object, slid along x by code as a bubble wrap is.
        var strip = _scene.Object("strip", new Vector3(0f, 0f, 5f));
        var bubbles = new List<SphereCollider>();
        for (var i = 0; i < 12; i++)
        {
            var bubble = _scene.Object("bubble " + i, Vector3.Zero, strip).AddComponent<SphereCollider>();
            // Bubbles stand 1 apart with a radius of 0.2, which leaves gaps of 0.6 where a ray
            // must find nothing.
            bubble.Radius = 0.2f;
            bubble.Transform.LocalPosition = new Vector3(i - 6f, 0f, 0f);
            bubbles.Add(bubble);
        }

        for (var frame = 0; frame < 150; frame++)
        {
            // Now and then a bubble leaps back across the strip, as one that wraps does.
            var offset = (frame * 0.013f) % 1f;
            foreach (var bubble in bubbles)
            {
                var slot = bubbles.IndexOf(bubble);
                bubble.Transform.LocalPosition = new Vector3(slot - 6f + offset, 0f, 0f);
            }

            // Two frames in three have no step, so there the casts must see the new positions by
            // themselves.
            if (frame % 3 == 0)
            {
                _scene.Steps(1);
            }

            // The probe goes through the strip in turn, a different bubble each frame, until all
            // twelve have been tried.
            var probe = bubbles[frame % bubbles.Count];
            var centre = probe.Transform.Position;
            Assert.Same(probe, _scene.HitBy(PhysicsScene.AlongZ(centre.X, centre.Y)));
            // Just inside and just outside the radius: 0.19 must hit and 0.21 must miss. An
            // outline left behind from an earlier frame would fail one of these.
            Assert.Same(probe, _scene.HitBy(PhysicsScene.AlongZ(centre.X + 0.19f, centre.Y)));
            Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(centre.X - 0.21f, centre.Y)));
            Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(centre.X, centre.Y + 0.21f)));
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_static_floor_moved_by_code_wakes_the_body_resting_on_it(string kind)
    {
        // Both floors have their top at or within 0.005 of y = 0, so the same resting heights hold
        // for box and mesh.
        var floor = kind == "box"
            ? _scene.Box("floor", Vector3.Zero, new Vector3(10f, 0.01f, 10f)).SceneObject
            : _scene.Floor("floor", cells: 4).SceneObject;

        var crate = _scene.Object("crate", new Vector3(0f, 1f, 0f));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        var hits = crate.AddComponent<CollisionRecorder>();

        // Long enough to come to rest and fall asleep there.
        _scene.Steps(200);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.56f);

        // Nothing touches the crate itself; moving the floor must be enough to wake it. It lands 2
        // lower, near -1.5, and the lost and renewed contact is reported as a second hit.
        floor.Transform.Position = new Vector3(0f, -2f, 0f);
        _scene.Steps(100);

        Assert.InRange(crate.Transform.Position.Y, -1.55f, -1.44f);
        Assert.Equal(["floor", "floor"], hits.Hits);
    }

    [Theory]
    [InlineData(90f, true)]   // the front faces up: the ball lands
    [InlineData(-90f, false)] // the front faces down: it falls through the back
    public void A_body_lands_only_on_the_front_of_a_static_mesh(float tilt, bool lands)
    {
        _scene.Floor("floor", cells: 4, tilt);
        var ball = _scene.Object("ball", new Vector3(0.3f, 2f, 0.2f));
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        var hits = ball.AddComponent<CollisionRecorder>();

        _scene.Steps(100);

        Assert.Equal(lands, hits.Hits.Count == 1);
        // A ball that landed rests with its centre near 0.5; one that went through has been
        // falling for most of two seconds and is far below.
        Assert.Equal(lands, ball.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void A_collider_switched_off_under_a_resting_body_lets_it_fall_and_switched_on_again_is_met_again()
    {
        var ledge = _scene.Box("ledge", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        var ground = _scene.Box("ground", new Vector3(0f, -3f, 0f), new Vector3(10f, 0.2f, 10f));
        var ball = _scene.Object("ball", new Vector3(0f, 1f, 0f));
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        var hits = ball.AddComponent<CollisionRecorder>();
        _scene.Steps(150);
        // The ledge's top is at 0.1, which puts the ball's centre at 0.6. The ground's top at -2.9
        // puts it at -2.4 after the fall.
        Assert.InRange(ball.Transform.Position.Y, 0.55f, 0.65f);

        ledge.Enabled = false;
        _scene.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, -2.45f, -2.35f);

        // The ball now lies well below the ledge, so switching that on adds no hit. The last entry
        // comes from the ground, which drops by 0.2 and is landed on a second time.
        ledge.Enabled = true;
        ground.Transform.Position = new Vector3(0f, -3.2f, 0f);
        _scene.Steps(50);
        Assert.Equal(["ledge", "ground", "ground"], hits.Hits);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder x")]
    [InlineData("cylinder y")]
    [InlineData("cylinder z")]
    public void The_box_a_static_collider_is_filed_under_is_the_engines_own_box_of_its_shape(string kind)
    {
        // .NET's string hash codes differ between processes, so each run tries other shapes. The
        // failure messages give the kind, the round and both boxes.
        var random = new System.Random(kind.GetHashCode(StringComparison.Ordinal));
        float Any() => (float)((random.NextDouble() * 2.0) - 1.0);
        // Each factor lies between 0.4 and 1.4, so no shape is flattened to nothing or mirrored.
        Vector3 Scale() => new(0.4f + MathF.Abs(Any()), 0.4f + MathF.Abs(Any()), 0.4f + MathF.Abs(Any()));
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Any(), Any(), Any(), Any()));
        for (var i = 0; i < 40; i++)
        {
            // Scaled and turned, under a parent scaled and turned otherwise: sheared.
            var parent = _scene.Object("parent", new Vector3(Any(), Any(), Any()) * 4f);
            parent.Transform.LocalScale = Scale();
            parent.Transform.LocalRotation = Turn();
            var sceneObject = _scene.Object(kind, Vector3.Zero, parent);
            sceneObject.Transform.LocalPosition = new Vector3(Any(), Any(), Any()) * 2f;
            sceneObject.Transform.LocalScale = Scale();
            sceneObject.Transform.LocalRotation = Turn();
            // The three cylinder kinds share the last arm, which reads the axis from the final
            // letter: "cylinder x" gives the x axis.
            Collider collider = kind switch
            {
                "box" => Set(sceneObject.AddComponent<BoxCollider>(), c => (c.Size, c.Center) = (Scale(), new Vector3(Any(), Any(), Any()))),
                "sphere" => Set(sceneObject.AddComponent<SphereCollider>(), c => (c.Radius, c.Center) = (0.3f + MathF.Abs(Any()), new Vector3(Any(), 0f, Any()))),
                "capsule" => Set(sceneObject.AddComponent<CapsuleCollider>(), c => (c.Radius, c.Height, c.Center) = (0.3f, 1f + MathF.Abs(Any()), new Vector3(0f, Any(), 0f))),
                _ => Set(sceneObject.AddComponent<CylinderCollider>(), c => (c.Radius, c.Height, c.Axis) = (0.3f + MathF.Abs(Any()), 0.1f + MathF.Abs(Any()), Enum.Parse<CylinderAxis>(kind[^1..], ignoreCase: true))),
            };
            // Casting brings the scene up to date without a step. It has to come before the shapes
            // are read, since the next line counts on their being there.
            _scene.Cast(PhysicsScene.AlongZ(0f, 0f), out _);

            var shapes = (ConvexColliderShapes)collider.Shapes!;
            var transform = sceneObject.Transform;
            var toWorld = transform.WorldMatrix;
            // Without its translation and with the rotation undone, the world matrix leaves only
            // scale and shear. An object that has neither would give the identity here.
            var linear = toWorld with { M41 = 0f, M42 = 0f, M43 = 0f } * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.Rotation));
            shapes.Bounds(new BodyPose(toWorld.Translation, transform.Rotation, linear, toWorld), reshaped: true, out var min, out var max);
            var rotation = transform.Rotation;
            // The engine gets the same rotation and position but works from its own shape, so the
            // two boxes agree only if scale and shear are already built into that shape.
            shapes.Shape!.CalculateBoundingBox(new(rotation.X, rotation.Y, rotation.Z, rotation.W), new(toWorld.M41, toWorld.M42, toWorld.M43), out var engine);
            Assert.True(Vector3.Distance(min, new Vector3(engine.Min.X, engine.Min.Y, engine.Min.Z)) < 1e-4f, $"{kind} {i}: min {min}, engine's {engine.Min}");
            Assert.True(Vector3.Distance(max, new Vector3(engine.Max.X, engine.Max.Y, engine.Max.Z)) < 1e-4f, $"{kind} {i}: max {max}, engine's {engine.Max}");
        }
    }

    [Fact]
    public void A_ray_sees_a_collider_moved_or_reshaped_with_no_step_and_no_other_change()
    {
        var box = _scene.Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.Same(box, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));

        // Each change alone, between two casts.
        box.Size = new Vector3(6f, 1f, 1f);
        // With a width of 6 the box reaches x = 3, so 2.5 hits. Halving the scale brings the end
        // to 1.5, where 2.5 misses and 1.4 still hits.
        Assert.Same(box, _scene.HitBy(PhysicsScene.AlongZ(2.5f, 0f)));
        box.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(2.5f, 0f)));
        box.SceneObject.SetActive(false);
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        box.SceneObject.SetActive(true);
        Assert.Same(box, _scene.HitBy(PhysicsScene.AlongZ(1.4f, 0f)));
        // The centre moves the shape but not the object: the box now spans y = 1.5 to 2.5, so the
        // old ray misses and one at y = 2 hits.
        box.Center = new Vector3(0f, 2f, 0f);
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        Assert.Same(box, _scene.HitBy(new Ray(new Vector3(0f, 2f, -10f), Vector3.UnitZ)));
    }

    /// <summary>
    /// Returns the collider it was given, so that adding and setting it up fit in one switch arm,
    /// with the settings typed to the exact collider.
    /// </summary>
    private static T Set<T>(T collider, Action<T> settings)
        where T : Collider
    {
        settings(collider);
        return collider;
    }
}
