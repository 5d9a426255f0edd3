/*
 * Checks the meshes that MeshBuilder.Surface makes by sampling a function of u and v over a grid.
 * Each test passes in a shape whose normals, facing or area are known beforehand, then hands the
 * mesh to the MeshChecks helpers and compares what is left with plain geometry. Smooth and faceted
 * shading are both covered, as are the arguments that must be refused.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Tests.Rendering;

public class MeshSurfaceTests
{
    // u runs from the pole down to the rim, v round the axis: exactly the same point at v = 0 and v = 1.
    private static Vector3 Dome(float u, float v)
    {
        // u = 0 gives the pole (0, 1, 0) whatever v is, and u = 1 gives a quarter turn down, where
        // y is about 0.
        var down = u * MathF.PI / 2f;
        // The sine of a full turn in floats is not exactly 0, so v = 1 is mapped to angle 0 to
        // make both ends of the seam the same point bit for bit.
        var around = v == 1f ? 0f : v * MathF.Tau;
        return new Vector3(MathF.Sin(down) * MathF.Sin(around), MathF.Cos(down), MathF.Sin(down) * MathF.Cos(around));
    }

    [Fact]
    public void A_smooth_dome_over_a_pole_and_a_seam_is_well_formed_faces_out_and_shades_without_seams()
    {
        var dome = MeshBuilder.Surface(12, 32, Dome);

        MeshChecks.WellFormed(dome);
        MeshChecks.SmoothEverywhere(dome);
        for (var i = 0; i < dome.Positions.Length; i++)
        {
            // On a unit sphere the true normal is the position itself; the open rim leans by half a band.
            Assert.True(Vector3.Distance(dome.Normals[i], dome.Positions[i]) < 0.1f,
                $"vertex {i} at {dome.Positions[i]} has the normal {dome.Normals[i]}");
        }

        // Flat triangles with their corners on the sphere cut inside it, so their area stays below
        // the half sphere's 2π, here by at most 2%.
        Assert.InRange(MeshChecks.Area(dome), 2f * MathF.PI * 0.98f, 2f * MathF.PI);
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void The_front_follows_the_cross_product_of_the_u_and_v_directions(bool swapped, float up)
    {
        // (u, 0, v): cross(x, z) points down; (v, 0, u) points up.
        var sheet = MeshBuilder.Surface(4, 3, (u, v) => swapped ? new Vector3(v, 0f, u) : new Vector3(u, 0f, v));

        MeshChecks.WellFormed(sheet);
        // The grid has 4 × 3 cells of two triangles each, so 24 triangles, with three indices
        // apiece.
        Assert.Equal(2 * 4 * 3, sheet.SubMeshes[0].Length / 3);
        Assert.All(sheet.Normals, n => Assert.Equal(new Vector3(0f, up, 0f), n));
        foreach (var (a, b, c, _, _, _) in MeshChecks.Triangles(sheet))
        {
            Assert.True(Vector3.Cross(b - a, c - a).Y * up > 0f, $"the triangle {a}, {b}, {c} faces the wrong way");
        }

        // Both variants cover the unit square once, so overlapping or missing triangles would move
        // the area away from 1.
        Assert.Equal(1f, MeshChecks.Area(sheet), 5);
    }

    [Fact]
    public void A_faceted_surface_gives_every_triangle_its_own_flat_normal()
    {
        // A folded sheet: ridges along u, so neighbouring strips slope opposite ways.
        static Vector3 Folded(float u, float v) => new(v, MathF.Abs(MathF.Sin(u * MathF.PI * 3f)) * 0.2f, u);
        var smooth = MeshBuilder.Surface(12, 4, Folded);
        var faceted = MeshBuilder.Surface(12, 4, Folded, SurfaceShading.Faceted);

        MeshChecks.WellFormed(faceted);
        // As many vertices as indices means that no corner is shared, which lets each triangle
        // carry its own normal.
        Assert.Equal(faceted.SubMeshes[0].Length, faceted.Positions.Length);
        foreach (var (a, b, c, ia, ib, ic) in MeshChecks.Triangles(faceted))
        {
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (var index in new[] { ia, ib, ic })
            {
                Assert.True(Vector3.Distance(face, faceted.Normals[index]) < 1e-4f, $"vertex {index}: {faceted.Normals[index]}, face {face}");
            }
        }

        // Shading may change the normals and the sharing of vertices, but not the shape.
        Assert.Equal(MeshChecks.Area(smooth), MeshChecks.Area(faceted), 5);
    }

    [Fact]
    public void Grids_without_steps_and_points_that_are_not_numbers_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Surface(0, 3, Dome));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Surface(3, 0, Dome));
        Assert.Throws<ArgumentException>(() => MeshBuilder.Surface(3, 3, (u, v) => new Vector3(u, float.NaN, v)));
    }
}
