/*
 * Checks ray casts against box, sphere, capsule, cylinder and mesh colliders by comparing the
 * reported collider, distance, point and normal with values worked out by hand. A test places
 * colliders in a PhysicsScene, changes them through properties or transforms, and casts straight
 * away, so a cast has to see such changes without a physics step. The steps that do appear put a
 * collider through the simulation first or let a pending destruction finish. Rays from AlongZ
 * start at z = -10, so a surface at z = s is met at distance 10 + s. Add builds the standard
 * collider of a kind, and Apply takes a collider out of ray casts and back in.
 */
using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// Compares hit points by the distance between them, so an error spread over x, y and z counts
    /// as one error of at most 0.001.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Precise = new VectorComparer(1e-3f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no collider is carried over
    /// from one case to the next.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The distances belong to the sizes set in Add and to a centre at z = 5; changing either means
    /// working these rows out again. For the sphere at height 0.9, half the chord is sqrt(2.25 -
    /// 0.81) = 1.2, so the front is at z = 3.8 and the distance is 13.8.
    /// </summary>
    public static TheoryData<string, float, float> KnownHits => new()
    {
        // kind, ray height above the object's centre, expected distance from z = -10
        { "box", 0f, 14f },            // face at z = 5 - 1
        { "box", 1.9f, 14f },
        { "sphere", 0f, 13.5f },       // radius 1.5
        { "sphere", 0.9f, 13.8f },     // 5 - sqrt(1.5² - 0.9²) = 3.8
        { "capsule", 0.8f, 14.5f },    // radius 0.5 on the straight part (|y| ≤ 1)
        { "capsule", 1.3f, 14.6f },    // on the cap centred at y = 1: 5 - sqrt(0.25 - 0.09)
        { "cylinder", 0f, 14f },       // radius 1, flat caps at y = ±2
        { "cylinder", 1.9f, 14f },
        { "mesh", 0.5f, 15f },         // the grid's plane at z = 5
    };

    public void Dispose() => _scene.Dispose();

    [Theory]
    [MemberData(nameof(KnownHits))]
    public void A_ray_hits_each_kind_of_collider_where_its_shape_is(string kind, float height, float distance)
    {
        // The centre is off the axis by different amounts in x and y, so a cast that ignored the
        // position or swapped the two would miss or report a wrong point.
        var collider = Add(kind, new Vector3(1f, 2f, 5f));

        Assert.True(_scene.Cast(PhysicsScene.AlongZ(1f, 2f + height), out var hit), kind);
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.SceneObject, hit.SceneObject);
        Assert.Same(collider.Transform, hit.Transform);
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(distance, hit.Distance, 3);
        // The ray has a unit direction and starts at z = -10, so the z of the hit point is the
        // distance less 10.
        Assert.Equal(new Vector3(1f, 2f + height, distance - 10f), hit.Point, Precise);
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // The ray travels towards +z, so a normal that points back at its origin has a negative z,
        // also on the slanted parts of the sphere and the caps.
        Assert.True(hit.Normal.Z < 0f, $"{kind} normal {hit.Normal} should face the ray");
        // 2.2 above the centre clears the tallest shapes, the box and the cylinder, which reach 2;
        // the capsule and the sphere reach 1.5 and the mesh 1.
        Assert.False(_scene.Cast(PhysicsScene.AlongZ(1f, 2f + 2.2f), out _), $"{kind} is hit above its top");
    }

    /// <summary>
    /// NaN as the distance marks a ray that has to miss. The third row is 0.8 above the centre: it
    /// would hit a capsule standing along y, but passes one of radius 0.5 lying along x.
    /// </summary>
    [Theory]
    [InlineData(CylinderAxis.X, 0.8f, 0f, 14.5f)]   // on the straight part, now along x
    [InlineData(CylinderAxis.X, 1.3f, 0f, 14.6f)]   // on the cap centred at x = 1
    [InlineData(CylinderAxis.X, 0f, 0.8f, float.NaN)]
    [InlineData(CylinderAxis.Z, 0f, 0f, 13.5f)]     // end on: the cap at z = 5 - 1.5
    [InlineData(CylinderAxis.Z, 0.8f, 0f, float.NaN)]
    public void A_capsule_lies_along_the_axis_it_is_told(CylinderAxis axis, float x, float y, float distance)
    {
        var capsule = (CapsuleCollider)Add("capsule", new Vector3(0f, 0f, 5f));
        // This cast uses the upright capsule before the axis changes, so the next one fails if it
        // still works with the old shape.
        Assert.Same(capsule, _scene.HitBy(PhysicsScene.AlongZ(0f, 1.3f)));
        capsule.Axis = axis;

        var hit = _scene.Cast(PhysicsScene.AlongZ(x, y), out var result);

        // The hit flag is checked first, because the distance means something only after a hit.
        Assert.Equal(!float.IsNaN(distance), hit);
        if (hit)
        {
            Assert.Equal(distance, result.Distance, 3);
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("mesh")]
    public void A_collider_follows_its_object_moved_rotated_and_scaled_by_code_without_a_step(string kind)
    {
        // The rays below pass at (0.1, 0.05) from the centre. For the mesh this is inside a
        // triangle, away from the diagonal x = y of the middle quad.
        var collider = Add(kind, Vector3.Zero);
        var transform = collider.Transform;

        transform.Position = new Vector3(10f, 0f, 3f);
        // The old place has to be empty as well as the new one filled; a stale pose would fail
        // here.
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(0.1f, 0.05f)));
        Assert.Same(collider, _scene.HitBy(PhysicsScene.AlongZ(10.1f, 0.05f)));

        // Six times as wide along its own x, then turned a quarter about z: the width is along y.
        transform.LocalScale = new Vector3(6f, 1f, 1f);
        // 2.5 from the centre is outside the unscaled shapes, whose half-widths are at most 1.5,
        // the sphere's. Scaled, the narrowest is the capsule with 0.5 × 6 = 3, so all five kinds
        // are hit.
        Assert.Same(collider, _scene.HitBy(PhysicsScene.AlongZ(12.5f, 0.05f)));
        transform.Rotate(Vector3.UnitZ, 90f, Space.World);
        // After the turn the unscaled y extent lies along x, at most 2 for box and cylinder, so
        // 2.5 misses. A sphere enlarged evenly by its largest factor would have radius 9 and still
        // be hit, so the scale has to apply per axis.
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(12.5f, 0.05f)));
        Assert.Same(collider, _scene.HitBy(PhysicsScene.AlongZ(10.05f, 2.5f)));
    }

    /// <summary>
    /// The radius and half the thickness, 0.1, decide the rows. Face on, 0.36 + 0.49 = 0.85 is
    /// inside the unit circle, while 0.64 + 0.49 = 1.13 is outside. From the side, an offset of
    /// 0.05 along the axis is inside the thickness and 0.15 is not.
    /// </summary>
    public static TheoryData<CylinderAxis, float, float, float> FlatCylinderHits => new()
    {
        // axis, ray offset across x and y from the centre, expected distance from z = -10 (NaN: a miss).
        // A disc of radius 1 and thickness 0.2 at z = 5.
        { CylinderAxis.Z, 0.6f, 0.7f, 14.9f },       // its face turned to the ray
        { CylinderAxis.Z, 0.8f, 0.7f, float.NaN },   // outside the rim
        { CylinderAxis.Y, 0.6f, 0.05f, 14.2f },      // lying flat: the rim, 5 - sqrt(1 - 0.36)
        { CylinderAxis.Y, 0f, 0.15f, float.NaN },    // above its thickness
        { CylinderAxis.X, 0.05f, 0.6f, 14.2f },      // standing edge-on across x
        { CylinderAxis.X, 0.15f, 0f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(FlatCylinderHits))]
    public void A_cylinder_runs_along_the_axis_it_is_given(CylinderAxis axis, float x, float y, float distance)
    {
        // Height is the extent along the axis, so a radius of 1 with a height of 0.2 gives a disc.
        // Its three orientations look different to the ray, which a cylinder about as high as it
        // is wide would not show as clearly.
        var cylinder = _scene.Object("disc", new Vector3(1f, 2f, 5f)).AddComponent<CylinderCollider>();
        (cylinder.Radius, cylinder.Height, cylinder.Axis) = (1f, 0.2f, axis);

        var hit = _scene.Cast(PhysicsScene.AlongZ(1f + x, 2f + y), out var found);

        Assert.Equal(!float.IsNaN(distance), hit);
        if (hit)
        {
            Assert.Equal(distance, found.Distance, 3);
        }
    }

    [Fact]
    public void A_scaled_and_moved_parent_carries_its_childs_collider_and_the_hit_reports_the_child()
    {
        var parent = _scene.Object("parent", new Vector3(0f, 0f, 20f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var box = _scene.Box("child", new Vector3(0f, 0f, 20f), Vector3.One, parent);
        // Replaces the world position given above. Under the parent's scale of 2, the local x of 1
        // becomes a world x of 2, and the unit box becomes 2 units wide.
        box.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        // At y = 0.9 the ray is inside the scaled half-height of 1 but outside the unscaled 0.5,
        // so it hits only if the parent's scale reaches the shape.
        Assert.True(_scene.Cast(PhysicsScene.AlongZ(2f, 0.9f), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(29f, hit.Distance, 3); // a 2-unit box centred at z = 20

        // Only the parent is moved. The child's box now spans y = 4 to 6, so a ray at 0.9 misses
        // it and one at 5.9 hits it.
        parent.Transform.Position = new Vector3(0f, 5f, 20f);
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(2f, 0.9f)));
        Assert.Same(box, _scene.HitBy(PhysicsScene.AlongZ(2f, 5.9f)));
    }

    [Fact]
    public void A_mirrored_mesh_is_still_hit_from_its_front_and_never_from_behind()
    {
        var mesh = (MeshCollider)Add("mesh", new Vector3(0f, 0f, 5f));

        Assert.Same(mesh, _scene.HitBy(PhysicsScene.AlongZ(0.3f, 0.1f)));
        // The same spot from the other side: this ray starts at z = 10 and meets the plane from
        // behind.
        Assert.False(_scene.Cast(new Ray(new Vector3(0.3f, 0.1f, 10f), -Vector3.UnitZ), out _), "back faces are not hit");

        // A negative factor on one axis reverses the winding of the triangles in world space. A
        // front test on winding alone would now take the front for the back and miss.
        mesh.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Assert.Same(mesh, _scene.HitBy(PhysicsScene.AlongZ(0.3f, 0.1f)));
    }

    [Theory]
    [InlineData(1, 0.5f, 0.5f, false)]   // along the diagonal the two triangles share
    [InlineData(2, 0f, 0f, false)]       // through the vertex where six triangles meet
    [InlineData(2, 0f, 0.5f, false)]     // along an edge between two quads
    [InlineData(1, 1f, 0f, false)]       // along the mesh's outer edge
    [InlineData(1, 0.5f, 0.5f, true)]    // the same, the mesh turned and stretched by code first
    [InlineData(2, 0f, 0f, true)]
    [InlineData(2, 0f, 0.5f, true)]
    [InlineData(1, 1f, 0f, true)]
    public void A_ray_along_an_edge_or_through_a_vertex_of_a_mesh_hits_it(int cells, float x, float y, bool turned)
    {
        var mesh = _scene.Object("mesh", new Vector3(1f, -2f, 5f)).AddComponent<MeshCollider>();
        mesh.Mesh = PhysicsScene.Grid(cells);
        // Its front face at z = 7.5 covers the whole area around the mesh. A ray that slips
        // through a seam between triangles therefore reports this box, and the check on the
        // collider fails.
        _scene.Box("behind", new Vector3(0f, 0f, 8f), new Vector3(20f, 20f, 1f));
        // With the step taken first, the turned cases change a mesh that the simulation has
        // already handled.
        _scene.Steps(1);
        if (turned)
        {
            mesh.Transform.LocalScale = new Vector3(3f, 2f, 1f);
            mesh.Transform.Rotate(Vector3.UnitZ, 90f, Space.World);
        }

        // Takes the local point through the current transform, so the ray meets the same edge or
        // vertex in both variants. Turned, the local point (0.5, 0.5) becomes (1.5, 1) by the
        // scale, (-1, 1.5) by the turn, and lands at world (0, -0.5).
        var through = mesh.Transform.TransformPoint(new Vector3(x, y, 0f));
        Assert.True(_scene.Cast(PhysicsScene.AlongZ(through.X, through.Y), out var hit));
        Assert.Same(mesh, hit.Collider);
        // The z scale is 1 and the turn is about z, so the plane stays at z = 5 in all cases.
        Assert.Equal(15f, hit.Distance, 4);
        // The grid is flat, so the normal has to be the same whichever of the touching triangles
        // is reported.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// Each state is applied and then undone, so the test also fails if a collider does not come
    /// back into ray casts.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("not a ray target")]
    public void A_collider_that_does_not_take_part_is_not_hit_and_the_next_one_along_is(string state)
    {
        var parent = _scene.Object("parent", Vector3.Zero);
        var near = _scene.Box("near", new Vector3(0f, 0f, 0f), Vector3.One, parent);
        var far = _scene.Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        Assert.Same(near, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));

        Apply(state, near, parent, on: false);
        Assert.Same(far, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));

        Apply(state, near, parent, on: true);
        Assert.Same(near, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
    }

    [Fact]
    public void The_nearest_of_several_colliders_is_reported_whatever_their_order()
    {
        _scene.Box("far", new Vector3(0f, 0f, 9f), Vector3.One);
        // Created between the two others, so a cast that returned the first or the last collider
        // made would report the wrong one.
        var near = _scene.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        var sphere = _scene.Object("sphere", new Vector3(0f, 0f, 6f)).AddComponent<SphereCollider>();

        Assert.Same(near, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        // Moves the nearest collider behind both others without a step. The sphere at z = 6 is now
        // in front, ahead of the box at z = 9.
        near.Transform.Position = new Vector3(0f, 0f, 12f);
        Assert.Same(sphere, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
    }

    [Fact]
    public void A_box_resized_at_run_time_is_hit_at_its_new_faces()
    {
        var box = _scene.Box("strip", new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 1f));
        // The box goes through a step at its first size, so the later sizes have to replace a
        // shape already in use.
        _scene.Steps(1);
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(3f, 0f)));

        // Half the width is now 4, which takes in x = 3, and half the depth is 2, which puts the
        // front at z = 3 and the distance at 13. The height of 0.01 still leaves the ray at y = 0
        // inside the box.
        box.Size = new Vector3(8f, 0.01f, 4f);
        Assert.True(_scene.Cast(PhysicsScene.AlongZ(3f, 0f), out var hit));
        Assert.Equal(13f, hit.Distance, 3);

        // Center shifts the shape within its object: the front moves from z = 3 to z = 4 while the
        // transform stays as it is.
        box.Center = new Vector3(0f, 0f, 1f);
        Assert.True(_scene.Cast(PhysicsScene.AlongZ(3f, 0f), out hit));
        Assert.Equal(14f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_that_hits_nothing_reports_no_collider()
    {
        Assert.False(_scene.Cast(PhysicsScene.AlongZ(0f, 0f), out var empty), "an empty world");
        Assert.Null(empty.Collider);

        _scene.Box("aside", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.False(_scene.Cast(PhysicsScene.AlongZ(0f, 0f), out var miss));
        Assert.Null(miss.Collider);
        Assert.Null(miss.SceneObject);
        // A default hit, which no cast has filled in, has to be readable without throwing.
        Assert.Null(default(RayHit).Collider);
        // The origin is in line with the box at x = 5, so with a proper direction this ray would
        // hit. A zero direction has to give a plain miss, and so does the NaN origin below.
        Assert.False(_scene.Cast(new Ray(new Vector3(5f, 0f, -10f), Vector3.Zero), out _), "a ray without a direction");
        Assert.False(_scene.Cast(new Ray(new Vector3(float.NaN, 0f, -10f), Vector3.UnitZ), out _), "a ray from nowhere");
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_through_it()
    {
        var backdrop = _scene.Object("backdrop", Vector3.Zero).AddComponent<SphereCollider>();
        // Both rays start at the centre of this sphere, so its surface lies ahead of them at
        // distance 50 in any direction.
        backdrop.Radius = 50f;
        var toy = _scene.Box("toy", new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.Same(toy, _scene.HitBy(new Ray(Vector3.Zero, Vector3.UnitZ)));
        // Nothing but the inside of the sphere lies this way, and leaving it does not count as a
        // hit.
        Assert.Null(_scene.HitBy(new Ray(Vector3.Zero, -Vector3.UnitZ)));
    }

    /// <summary>
    /// Meshes without a usable triangle. Collinear and repeated points enclose no area; 7 and -1
    /// are outside the three positions, and each spoils one of two triangles; two indices are too
    /// few for one triangle.
    /// </summary>
    public static TheoryData<string, Mesh?> BrokenMeshes => new()
    {
        { "no mesh", null },
        { "no triangles", PhysicsScene.MeshOf([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)], []) },
        { "collinear", PhysicsScene.MeshOf([new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 2f, 0f)], [0, 1, 2]) },
        { "one point", PhysicsScene.MeshOf([new(0f, 0f, 0f)], [0, 0, 0]) },
        { "bad indices", PhysicsScene.MeshOf([new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f)], [0, 1, 7, -1, 0, 1]) },
        { "not a number", PhysicsScene.MeshOf([new(-1f, -1f, 0f), new(float.NaN, 1f, 0f), new(1f, 1f, 0f)], [0, 1, 2]) },
        { "loose index", PhysicsScene.MeshOf([new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f)], [0, 1]) },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void A_degenerate_mesh_is_never_hit_and_never_throws(string what, Mesh? broken)
    {
        var collider = _scene.Object(what, Vector3.Zero).AddComponent<MeshCollider>();
        collider.Mesh = broken;
        // Stands behind the broken mesh, so a hit on the mesh would be reported in its place, and
        // a cast that gave up on the mesh would not find the box either.
        var behind = _scene.Box("behind", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        // Seven rays, from x = -0.9 to about 0.9, sweep the area that the broken triangles would
        // cover.
        for (var x = -0.9f; x < 1f; x += 0.3f)
        {
            Assert.Same(behind, _scene.HitBy(PhysicsScene.AlongZ(x, 0.5f)));
        }

        _scene.Steps(2);
        // After two steps with the broken mesh, a proper one has to make the same collider work
        // again. The ray at (0.5, 0.2) meets the inside of a triangle.
        collider.Mesh = PhysicsScene.Grid(1);
        Assert.Same(collider, _scene.HitBy(PhysicsScene.AlongZ(0.5f, 0.2f)));
    }

    [Fact]
    public void A_collapsed_scale_leaves_nothing_to_hit()
    {
        var box = _scene.Box("flat", Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = new Vector3(1f, 0f, 1f);

        // The ray runs exactly in the plane the box has collapsed into, where a shape of no
        // thickness could still be touched.
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        // Steps while the scale is still zero, so the simulation has to cope with the collapsed
        // box before it is restored.
        _scene.Steps(1);
        box.Transform.LocalScale = Vector3.One;
        Assert.Same(box, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
    }

    [Fact]
    public void A_collider_reads_as_gone_from_its_destruction_on_and_rays_pass_to_what_lies_behind()
    {
        var box = _scene.Box("doomed", new Vector3(0f, 0f, 5f), Vector3.One);
        var behind = _scene.Box("behind", new Vector3(0f, 0f, 9f), Vector3.One);
        Assert.True(_scene.Cast(PhysicsScene.AlongZ(0f, 0f), out var hit));

        // Still in the tree until the frame ends, but no longer hit or reported.
        SceneObject.Destroy(box.SceneObject);
        // Destruction is deferred: the component counts as alive until the frame runs, yet casts
        // must skip it from now on.
        Assert.True(box.IsAlive);
        Assert.Same(behind, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        // This hit was taken before the destruction, so its Collider has to check the state of the
        // object when it is read.
        Assert.Null(hit.Collider);

        _scene.Steps(1);
        Assert.False(box.IsAlive);
        Assert.Null(hit.Collider);
        Assert.Null(hit.SceneObject);
        Assert.Null(hit.Transform);
        // The distance is a plain number of the hit and outlives the collider: the front was at z
        // = 4.5, giving 14.5.
        Assert.Equal(14.5f, hit.Distance, 3);
        Assert.Same(behind, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
    }

    [Fact]
    public void A_copy_has_its_own_collider_and_outlives_its_template()
    {
        var template = _scene.Box("template", new Vector3(0f, 0f, 5f), Vector3.One);
        _scene.Steps(1);

        // Instantiate takes a component and returns its counterpart on the copied object, so the
        // copy can be used as a box collider directly.
        var copy = SceneObject.Instantiate(template, null);
        // The copy has to leave the template's place before the casts can tell them apart.
        copy.Transform.Position = new Vector3(4f, 0f, 5f);
        Assert.Same(template, _scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        Assert.Same(copy, _scene.HitBy(PhysicsScene.AlongZ(4f, 0f)));

        copy.Size = new Vector3(3f, 3f, 3f);
        template.Enabled = false;
        SceneObject.Destroy(template.SceneObject);
        _scene.Steps(1);
        Assert.Null(_scene.HitBy(PhysicsScene.AlongZ(0f, 0f)));
        // The copy now spans x = 2.5 to 5.5. At its first size it ended at 4.5, so a hit at 5.4
        // shows that the new size survived the template's destruction.
        Assert.Same(copy, _scene.HitBy(PhysicsScene.AlongZ(5.4f, 0f)));
    }

    /// <summary>
    /// Builds the collider whose sizes KnownHits counts on, named after its kind. Capsule and
    /// cylinder keep their default axis, and the tests rely on that being y. A kind that is not
    /// listed becomes a mesh, so a misspelt one does not fail here.
    /// </summary>
    private Collider Add(string kind, Vector3 position)
    {
        var sceneObject = _scene.Object(kind, position);
        switch (kind)
        {
            case "box":
                var box = sceneObject.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 4f, 2f);
                return box;
            case "sphere":
                var sphere = sceneObject.AddComponent<SphereCollider>();
                sphere.Radius = 1.5f;
                return sphere;
            case "capsule":
                var capsule = sceneObject.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                // The height includes the caps: 3 less two radii of 0.5 leaves a straight part
                // from y = -1 to 1.
                capsule.Height = 3f;
                return capsule;
            case "cylinder":
                var cylinder = sceneObject.AddComponent<CylinderCollider>();
                cylinder.Radius = 1f;
                cylinder.Height = 4f;
                return cylinder;
            default:
                var mesh = sceneObject.AddComponent<MeshCollider>();
                mesh.Mesh = PhysicsScene.Grid(3);
                return mesh;
        }
    }

    /// <summary>
    /// Sets the one switch that the state names, so a call with false followed by one with true
    /// restores the collider. The parent is needed only for the state that reaches the collider
    /// through the hierarchy.
    /// </summary>
    private static void Apply(string state, Collider collider, SceneObject parent, bool on)
    {
        switch (state)
        {
            case "switched off": collider.Enabled = on; break;
            case "object inactive": collider.SceneObject.SetActive(on); break;
            case "parent inactive": parent.SetActive(on); break;
            default: collider.RaycastTarget = on; break;
        }
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which a
        /// hash of their components would not ensure.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
