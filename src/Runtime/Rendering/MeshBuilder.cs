using System.Numerics;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// Meshes made in code, centred on the origin: round shapes turn about the y axis. Normals are
/// smooth where the surface is smooth and split where it has an edge; triangles face outwards.
/// Texture coordinates run around (u) and along (v) each shape.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>A solid cylinder along y, of height <paramref name="height"/>, with flat caps unless told otherwise.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, MeshCaps caps = MeshCaps.Closed)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireAtLeast(segments, 3, nameof(segments));
        var writer = new MeshWriter();
        var half = height * 0.5f;
        if (caps == MeshCaps.Closed)
        {
            Revolve(writer, [new(0f, -half, 0f, -1f), new(radius, -half, 0f, -1f)], segments);
            Revolve(writer, [new(radius, half, 0f, 1f), new(0f, half, 0f, 1f)], segments);
        }

        Revolve(writer, [new(radius, -half, 1f, 0f), new(radius, half, 1f, 0f)], segments);
        return writer.ToMesh("Cylinder");
    }

    /// <summary>A flat disc in the xz plane facing up (+y); a ring when <paramref name="innerRadius"/> is above 0.</summary>
    public static Mesh Disc(float radius, int segments = 32, float innerRadius = 0f)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        if (!float.IsFinite(innerRadius) || innerRadius < 0f || innerRadius >= radius)
        {
            throw new ArgumentOutOfRangeException(nameof(innerRadius), innerRadius, "The hole must be at least 0 and smaller than the disc.");
        }

        var writer = new MeshWriter();
        Revolve(writer, [new(innerRadius, 0f, 0f, 1f), new(radius, 0f, 0f, 1f)], segments);
        return writer.ToMesh("Disc");
    }

    /// <summary>A sphere of <paramref name="segments"/> meridians and <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 32, int rings = 16)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var writer = new MeshWriter();
        Revolve(writer, Arc(radius, 0f, -90.0, 90.0, rings), segments);
        return writer.ToMesh("Sphere");
    }

    /// <summary>The upper half of a sphere, resting on the xz plane, with a flat base unless told otherwise.</summary>
    public static Mesh Hemisphere(float radius, int segments = 32, int rings = 8, MeshCaps caps = MeshCaps.Closed)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 1, nameof(rings));
        var writer = new MeshWriter();
        Revolve(writer, Arc(radius, 0f, 0.0, 90.0, rings), segments);
        if (caps == MeshCaps.Closed)
        {
            Revolve(writer, [new(radius, 0f, 0f, -1f), new(0f, 0f, 0f, -1f)], segments);
        }

        return writer.ToMesh("Hemisphere");
    }

    /// <summary>
    /// A ring about the y axis: the tube of radius <paramref name="minorRadius"/> circles the axis at
    /// <paramref name="majorRadius"/>, in <paramref name="segments"/> steps around and <paramref name="sides"/> around the tube.
    /// </summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 48, int sides = 24)
    {
        RequirePositive(majorRadius, nameof(majorRadius));
        RequirePositive(minorRadius, nameof(minorRadius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(sides, 3, nameof(sides));
        if (minorRadius >= majorRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(minorRadius), minorRadius, "The tube must be thinner than the ring's radius.");
        }

        var profile = new ProfilePoint[sides + 1];
        for (var j = 0; j <= sides; j++)
        {
            var (sin, cos) = SinCosDegrees(360.0 * j / sides);
            profile[j] = new ProfilePoint(majorRadius + minorRadius * cos, minorRadius * sin, cos, sin);
        }

        var writer = new MeshWriter();
        Revolve(writer, profile, segments);
        return writer.ToMesh("Torus");
    }

    /// <summary>Points of a circular arc about (<paramref name="centreRadius"/>, 0) in the profile plane, from one angle to another.</summary>
    private static ProfilePoint[] Arc(float radius, float centreRadius, double fromDegrees, double toDegrees, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var (sin, cos) = SinCosDegrees(fromDegrees + (toDegrees - fromDegrees) * k / steps);
            points[k] = new ProfilePoint(centreRadius + radius * cos, radius * sin, cos, sin);
        }

        return points;
    }

    /// <summary>
    /// Turns a profile (points in the plane of distance from the y axis and height, each with its
    /// normal in that plane) once around the y axis. The first and last meridians share positions
    /// and normals exactly, so the u seam cannot show.
    /// </summary>
    private static void Revolve(MeshWriter writer, ReadOnlySpan<ProfilePoint> profile, int segments)
    {
        var first = writer.VertexCount;
        var columns = segments + 1;
        var length = 0f;
        for (var k = 1; k < profile.Length; k++)
        {
            length += profile[k].DistanceTo(profile[k - 1]);
        }

        var along = 0f;
        for (var k = 0; k < profile.Length; k++)
        {
            var point = profile[k];
            if (k > 0)
            {
                along += point.DistanceTo(profile[k - 1]);
            }

            var v = length > 0f ? along / length : 0f;
            for (var i = 0; i < columns; i++)
            {
                var (sin, cos) = SinCosDegrees(360.0 * (i % segments) / segments);
                writer.AddVertex(
                    new Vector3(point.Radius * sin, point.Y, point.Radius * cos),
                    new Vector3(point.NormalRadial * sin, point.NormalY, point.NormalRadial * cos),
                    new Vector2((float)i / segments, v));
            }
        }

        for (var k = 0; k + 1 < profile.Length; k++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = first + k * columns + i;
                var d = a + columns;
                writer.AddQuad(a, a + 1, d + 1, d);
            }
        }
    }

    /// <summary>Sine and cosine of an angle, exact at every quarter turn so that seams meet exactly.</summary>
    internal static (float Sin, float Cos) SinCosDegrees(double degrees)
    {
        var quarters = degrees / 90.0;
        var rounded = Math.Round(quarters);
        if (Math.Abs(quarters - rounded) < 1e-9)
        {
            var quarter = (((long)rounded % 4) + 4) % 4;
            return quarter switch
            {
                0 => (0f, 1f),
                1 => (1f, 0f),
                2 => (0f, -1f),
                _ => (-1f, 0f),
            };
        }

        var radians = degrees * Math.PI / 180.0;
        return ((float)Math.Sin(radians), (float)Math.Cos(radians));
    }

    private static void RequirePositive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive, finite size.");
        }
    }

    private static void RequireAtLeast(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Must be at least {minimum}.");
        }
    }

    /// <summary>A point of a profile: distance from the y axis, height, and the normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY)
    {
        public float DistanceTo(ProfilePoint other) =>
            MathF.Sqrt((Radius - other.Radius) * (Radius - other.Radius) + (Y - other.Y) * (Y - other.Y));
    }
}
