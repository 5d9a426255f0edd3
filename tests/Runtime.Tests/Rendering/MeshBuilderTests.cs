/*
 * Checks the meshes MeshBuilder makes by measuring their geometry: closed surfaces, outward
 * fronts, normals, sizes, volumes and refused input. Build turns a shape name into a mesh of fixed
 * size, so theories can pass plain strings; volumes and centres in the tests are worked out from
 * those sizes and must change with them. MeshChecks holds the general measurements, while tests of
 * one feature call MeshBuilder directly. Circle and Star supply the outlines for extrusions.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A name needs an arm in Build, which throws for an unknown one. Discs, rings and the open
    /// cylinder are left out because they have open edges and cannot be watertight.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["rounded box", "box", "box rounded to a sphere", "cylinder", "sphere", "hemisphere", "torus", "extruded star", "star with a bore", "rounded slab", "bevelled square", "bevelled star with a bore"];

    /// <summary>
    /// Only shapes without a hard edge belong here; the cylinder and the hemisphere, for instance,
    /// have a flat cap that meets the curved side at an angle.
    /// </summary>
    public static TheoryData<string> SmoothShapes => ["rounded box", "box rounded to a sphere", "sphere", "torus", "rounded slab"];

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_well_formed_and_watertight(string shape)
    {
        var mesh = Build(shape);

        MeshChecks.WellFormed(mesh);
        MeshChecks.Watertight(mesh);
    }

    [Theory]
    [MemberData(nameof(SmoothShapes))]
    public void Smooth_shapes_have_no_shading_seams(string shape) => MeshChecks.SmoothEverywhere(Build(shape));

    /// <summary>
    /// Volumes follow from the sizes in Build. The rounded box, 0.7 × 1 × 0.8 with radius 0.1, is a
    /// 0.5 × 0.8 × 0.6 core, a slab 0.1 thick on its six faces, quarter cylinders along the edges
    /// and one whole sphere from the eight corners. The star is ten triangles of area 1 × 0.5 × sin
    /// 36° / 2, times the depth 0.5; the bore takes away a 32-sided polygon of radius 0.3.
    /// </summary>
    [Theory]
    [InlineData("rounded box", 0.5f * 0.8f * 0.6f + 0.2f * (0.5f * 0.8f + 0.8f * 0.6f + 0.6f * 0.5f) + MathF.PI * 0.01f * (0.5f + 0.8f + 0.6f) + 4f / 3f * MathF.PI * 0.001f)]
    [InlineData("box", 1.2f * 0.8f * 1f)]
    [InlineData("box rounded to a sphere", 4f / 3f * MathF.PI * 0.125f)]
    [InlineData("cylinder", MathF.PI * 0.25f * 1.5f)]
    [InlineData("sphere", 4f / 3f * MathF.PI * 0.125f)]
    [InlineData("hemisphere", 2f / 3f * MathF.PI)]
    [InlineData("torus", 2f * MathF.PI * MathF.PI * 1f * 0.09f)]
    [InlineData("extruded star", 5f * 1f * 0.5f * 0.58778525f * 0.5f)]
    [InlineData("star with a bore", 5f * 1f * 0.5f * 0.58778525f * 0.5f - 16f * 0.09f * 0.19509032f * 0.5f)]
    // A disc of radius 1 and depth 0.4 less the two corners the 0.1 rounding takes (Pappus: their centroid is at r = 0.9777).
    [InlineData("rounded slab", MathF.PI * 0.4f - 4f * MathF.PI * 0.97766f * 0.01f * (1f - MathF.PI / 4f))]
    // A unit square 0.4 deep less its eight bevelled edges (prisms of 0.05² / 2 along the perimeter), the corners' overlap given back.
    [InlineData("bevelled square", 0.4f - 4f * 0.05f * 0.05f + 8f / 3f * 0.05f * 0.05f * 0.05f)]
    public void Fronts_face_out_and_enclose_the_shapes_volume(string shape, float volume)
    {
        var measured = MeshChecks.Volume(Build(shape));

        // Tessellation cuts a little off round shapes; an inward winding would make it negative.
        Assert.InRange(measured, volume * 0.97f, volume * 1.0001f);
    }

    [Theory]
    [InlineData("rounded box")]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("hemisphere")]
    public void Normals_point_away_from_the_centre(string shape)
    {
        var mesh = Build(shape);
        // The origin lies in the plane of the hemisphere's flat base, where the dot product would
        // be 0 and fail the test, so a point halfway up is used.
        var centre = shape == "hemisphere" ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i] - centre) > 0f,
                $"{shape}: vertex {i} at {mesh.Positions[i]} has an inward normal {mesh.Normals[i]}");
        }
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre()
    {
        var mesh = Build("torus");
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            // Nearest point on the circle through the middle of the tube, which has radius 1 in
            // the xz plane. For p = (1.3, 0, 0) it is (1, 0, 0), and the expected normal is (1, 0,
            // 0).
            var ring = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
            var expected = Vector3.Normalize(p - ring);
            Assert.True(Vector3.Distance(expected, mesh.Normals[i]) < 1e-3f, $"vertex {i} at {p}: normal {mesh.Normals[i]}, expected {expected}");
        }
    }

    [Fact]
    public void A_box_has_hard_edges_and_no_spare_vertices()
    {
        var mesh = MeshBuilder.Box(new Vector3(1.2f, 0.8f, 1f));

        // Six faces of two triangles make 12. The 8 corners need 24 vertices because three faces
        // meet at a corner and a hard edge needs a separate normal for each.
        Assert.Equal(12, mesh.SubMeshes[0].Length / 3);
        Assert.Equal(24, mesh.Positions.Length);
        Assert.Equal(8, MeshChecks.DistinctPositions(mesh));
        // For a unit normal, a largest component of 1 means that it lies along an axis.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 5));
    }

    [Fact]
    public void Rounded_box_keeps_its_size_and_rounds_by_the_radius()
    {
        var mesh = MeshBuilder.RoundedBox(new Vector3(2f, 1f, 0.5f), 0.1f, 6);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Rounding must cut into the box and not grow it, so the extremes are exactly half the
        // requested size.
        Assert.Equal(new Vector3(-1f, -0.5f, -0.25f), min);
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f), max);

        // The corner vertex with the diagonal normal sits on the corner sphere, radius 0.1 in.
        var diagonal = Vector3.Normalize(Vector3.One);
        var corner = Array.FindIndex(mesh.Normals, n => Vector3.Distance(n, diagonal) < 0.2f);
        Assert.True(corner >= 0, "no vertex on the rounded corner");
        // Centre of the corner sphere: half the size less the radius, (1, 0.5, 0.25) - 0.1 on each
        // axis.
        var centre = new Vector3(0.9f, 0.4f, 0.15f);
        Assert.Equal(0.1f, Vector3.Distance(mesh.Positions[corner], centre), 4);
    }

    [Fact]
    public void Disc_faces_up_and_covers_its_area()
    {
        var disc = MeshBuilder.Disc(1f, 64);
        var ring = MeshBuilder.Disc(1f, 64, innerRadius: 0.5f);

        MeshChecks.WellFormed(disc);
        MeshChecks.WellFormed(ring);
        Assert.All(disc.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.InRange(MeshChecks.Area(disc), MathF.PI * 0.99f, MathF.PI);
        // The hole of radius 0.5 removes a quarter of the disc, leaving 0.75π. Straight segments
        // shrink the outer and inner polygons by the same factor, so the ring's area also stays
        // below the ideal one.
        Assert.InRange(MeshChecks.Area(ring), MathF.PI * 0.75f * 0.99f, MathF.PI * 0.75f);
    }

    // A round ring, a rounded rectangle's, and a plain rectangle's with sharp inner corners.
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    [InlineData(2f, 1f, 0.2f, 0.1f)]
    [InlineData(1.2f, 0.6f, 0f, 0.3f)]
    public void Rounded_ring_faces_up_and_covers_exactly_the_band_around_the_rectangle(float x, float z, float corner, float width)
    {
        var ring = MeshBuilder.RoundedRing(new Vector2(x, z), corner, width, 16);

        MeshChecks.WellFormed(ring);
        Assert.All(ring.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(ring.Positions, p => Assert.Equal(0f, p.Y));

        // The rectangle's area grown by the width all round, less the rectangle's own.
        float RoundedArea(float w, float h, float r) => w * h - (4f - MathF.PI) * r * r;
        // In the first case both outlines are circles, so the band is π × 0.75² - π × 0.5², about
        // 0.98. With a corner of 0 the inner edge is a plain rectangle while the outer corners are
        // still rounded, by the width.
        var band = RoundedArea(x + 2f * width, z + 2f * width, corner + width) - RoundedArea(x, z, corner);
        Assert.InRange(MeshChecks.Area(ring), band * 0.995f, band * 1.0001f);

        // Every corner of it lies on the rounded rectangle's edge or on the band's outer edge.
        foreach (var p in ring.Positions)
        {
            // Abs folds the four quadrants into one, and q is measured from the centre of that
            // quadrant's corner arc.
            var q = new Vector2(MathF.Abs(p.X) - (x * 0.5f - corner), MathF.Abs(p.Z) - (z * 0.5f - corner));
            // Signed distance from the rounded rectangle's edge: 0 on it, width on the outer edge.
            // For x = 2, z = 1, corner 0.2 and the point (1.1, 0, 0), q is (0.3, -0.3); the length
            // part gives 0.3, the inner part 0, and less the corner that is 0.1, the width.
            var beyond = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
            Assert.True(MathF.Abs(beyond) < 1e-4f || MathF.Abs(beyond - width) < 1e-4f, $"{p} lies {beyond} beyond the rectangle's edge");
        }
    }

    [Fact]
    public void Open_cylinder_has_no_caps()
    {
        var mesh = MeshBuilder.Cylinder(0.5f, 1f, 16, MeshCaps.Open);

        MeshChecks.WellFormed(mesh);
        MeshChecks.SmoothEverywhere(mesh);
        // Cap normals would point along y, so a Y of 0 throughout means that only the side was
        // built.
        Assert.All(mesh.Normals, n => Assert.Equal(0f, n.Y));
    }

    [Fact]
    public void Extrusion_is_the_same_for_either_winding_of_the_outline()
    {
        // Star runs counter-clockwise, its angle growing with the index, so the reversed copy is
        // clockwise.
        var clockwise = new List<Vector2>(Star());
        clockwise.Reverse();

        var a = MeshBuilder.Extrude(Star(), 0.5f);
        var b = MeshBuilder.Extrude(clockwise.ToArray(), 0.5f);

        MeshChecks.WellFormed(b);
        MeshChecks.Watertight(b);
        // The volume is signed, so equal values also show that the fronts face the same way for
        // both windings.
        Assert.Equal(MeshChecks.Volume(a), MeshChecks.Volume(b), 4);
    }

    [Fact]
    public void Extrusion_smooths_gentle_turns_and_keeps_sharp_corners()
    {
        // The outline turns by 15° at each of the 24 points, against 90° for the square below, so
        // the limit between smooth and hard must lie between the two.
        var circle = new Vector2[24];
        for (var i = 0; i < circle.Length; i++)
        {
            var angle = i * MathF.Tau / circle.Length;
            circle[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        Vector2[] square = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var round = MeshBuilder.Extrude(circle, 1f);
        var boxy = MeshBuilder.Extrude(square, 1f);

        // Side vertices only: a smooth side shares one vertex pair per corner, a hard one has two.
        Assert.Equal(24 * 2, Array.FindAll(round.Normals, n => n.Z == 0f).Length);
        Assert.Equal(4 * 2 * 2, Array.FindAll(boxy.Normals, n => n.Z == 0f).Length);
        MeshChecks.WellFormed(round);
        MeshChecks.Watertight(round);
    }

    [Fact]
    public void Extrusion_drops_repeated_and_collinear_points()
    {
        // (0.5, 0) lies on a straight edge, (1, 0) comes twice and the last point repeats the
        // first. What remains is the unit square, whose prism has two triangles on each cap and
        // two on each of four sides, 12 in all.
        Vector2[] outline = [new(0f, 0f), new(0.5f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f)];

        var mesh = MeshBuilder.Extrude(outline, 1f);

        Assert.Equal(12, mesh.SubMeshes[0].Length / 3);
        MeshChecks.Watertight(mesh);
    }

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void Extrusion_rejects_outlines_that_are_not_simple_polygons(Vector2[] outline)
    {
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(outline, 1f));
    }

    /// <summary>
    /// In order: too few points, three points on one line that enclose no area, a bow tie whose
    /// edges cross, and a coordinate that is not a number.
    /// </summary>
    public static TheoryData<Vector2[]> BadOutlines =>
    [
        [new(0f, 0f), new(1f, 0f)],
        [new(0f, 0f), new(1f, 0f), new(2f, 0f)],
        [new(0f, 0f), new(1f, 1f), new(1f, 0f), new(0f, 1f)],
        [new(0f, 0f), new(float.NaN, 0f), new(0f, 1f)],
    ];

    [Fact]
    public void A_bore_goes_right_through_and_its_walls_face_its_axis()
    {
        var mesh = MeshBuilder.Extrude(Star(), Circle(0.3f, 32), 0.5f);

        var walls = 0;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var across = new Vector2(p.X, p.Y);
            // A normal Z of 0 leaves out cap vertices on the bore's rim, and 0.31 lies between the
            // bore's 0.3 and the star's innermost points at 0.5.
            if (across.Length() < 0.31f && mesh.Normals[i].Z == 0f)
            {
                walls++;
                // The solid lies outside the bore, so a wall that faces out of the solid faces the
                // axis, which makes the dot product negative.
                Assert.True(Vector2.Dot(across, new Vector2(mesh.Normals[i].X, mesh.Normals[i].Y)) < 0f, $"bore vertex {i} at {p} faces away from the axis");
            }
        }

        Assert.True(walls >= 64, $"the bore should have walls front to back, found {walls} wall vertices");
        // Nothing covers the bore: every triangle keeps outside it.
        foreach (var (a, b, c, _, _, _) in MeshChecks.Triangles(mesh))
        {
            var middle = (a + b + c) / 3f;
            // The limit is a little under 0.3 because the middle of a wall triangle lies on a
            // chord of the 32-sided bore, down to about 0.2986 from the axis.
            Assert.True(new Vector2(middle.X, middle.Y).Length() > 0.29f, $"a triangle at {middle} lies in the bore");
        }
    }

    [Theory]
    [MemberData(nameof(BadHoles))]
    public void Extrusion_with_a_hole_refuses_a_hole_not_inside_or_loops_not_round_the_origin(Vector2[] outline, Vector2[] hole)
    {
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(outline, hole, 1f));
    }

    /// <summary>
    /// Between its points the star comes in to 0.5, which a hole of radius 0.8 passes. The second
    /// hole lies well inside its outline, so being away from the origin is the only ground for
    /// refusing it.
    /// </summary>
    public static TheoryData<Vector2[], Vector2[]> BadHoles => new()
    {
        { Star(), Circle(0.8f, 32) },                                   // pokes out between the points
        { Circle(1f, 32, new Vector2(2f, 0f)), Circle(0.2f, 16, new Vector2(2f, 0f)) }, // not round the origin
        { Circle(1f, 32), Circle(0.3f, 16, new Vector2(0.5f, 0.5f)) },  // a hole beside the origin
    };

    [Fact]
    public void Rounded_extrusion_keeps_the_outline_and_rounds_both_edges_by_the_radius()
    {
        var mesh = MeshBuilder.RoundedExtrude(Circle(1f, 96), 0.4f, 0.1f, 6);

        var widest = 0f;
        foreach (var p in mesh.Positions)
        {
            widest = MathF.Max(widest, new Vector2(p.X, p.Y).Length());
            Assert.InRange(p.Z, -0.2f, 0.2f);
            // Off the flat caps and the straight side, a point lies on a rounding circle of radius 0.1.
            var across = new Vector2(p.X, p.Y).Length();
            // The limits sit just past 0.9 and 0.1, the outline's radius and half the depth less
            // the rounding of 0.1, so vertices where the rounding meets a flat part are left out.
            if (across > 0.9001f && MathF.Abs(p.Z) > 0.1001f)
            {
                // In the plane of distance from the axis and z, the two rounding circles are
                // centred at (0.9, 0.1) and (0.9, -0.1); the sign of z picks one.
                var centre = new Vector2(0.9f, 0.1f * MathF.Sign(p.Z));
                Assert.Equal(0.1f, Vector2.Distance(new Vector2(across, p.Z), centre), 3);
            }
        }

        Assert.Equal(1f, widest, 4);
    }

    /// <summary>
    /// A limit that is just reached is refused too: a torus tube as wide as its ring, an inner
    /// radius equal to the disc's, and two bevels of 0.1 that use up a depth of 0.2.
    /// </summary>
    [Fact]
    public void Sizes_and_counts_out_of_range_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(1f, segments: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Torus(1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.RoundedBox(new Vector3(1f, float.NaN, 1f), 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.RoundedBox(Vector3.One, -0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Disc(1f, innerRadius: 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Extrude(Star(), 0.2f, bevel: 0.1f));
    }

    /// <summary>
    /// The radius of 5 is far more than a unit cube can take; the volume test expects a sphere of
    /// radius 0.5, half the side, so an oversized radius must be limited and not refused.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(0.7f, 1f, 0.8f), 0.1f, 6),
        "box" => MeshBuilder.Box(new Vector3(1.2f, 0.8f, 1f)),
        "box rounded to a sphere" => MeshBuilder.RoundedBox(Vector3.One, 5f, 12),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 1.5f, 48),
        "sphere" => MeshBuilder.Sphere(0.5f, 48, 24),
        "hemisphere" => MeshBuilder.Hemisphere(1f, 48, 12),
        "torus" => MeshBuilder.Torus(1f, 0.3f, 64, 32),
        "extruded star" => MeshBuilder.Extrude(Star(), 0.5f),
        "star with a bore" => MeshBuilder.Extrude(Star(), Circle(0.3f, 32), 0.5f),
        "rounded slab" => MeshBuilder.RoundedExtrude(Circle(1f, 96), 0.4f, 0.1f, 6),
        "bevelled square" => MeshBuilder.Extrude([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], 0.4f, bevel: 0.05f),
        "bevelled star with a bore" => MeshBuilder.Extrude(Star(), Circle(0.3f, 32), 0.5f, bevel: 0.03f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>
    /// Points run counter-clockwise from centre + (radius, 0), and the first is not repeated at the
    /// end.
    /// </summary>
    private static Vector2[] Circle(float radius, int points, Vector2 centre = default)
    {
        var circle = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * MathF.Tau / points;
            circle[i] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return circle;
    }

    // A five-pointed star, outer radius 1, inner 0.5: concave, so the caps need real ear clipping.
    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at the top, 90°, and steps by 36°, with even points at radius 1 and odd ones
            // at 0.5. Point 1 is at 126°, about (-0.29, 0.40).
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 1f : 0.5f;
            points[i] = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }

        return points;
    }
}
