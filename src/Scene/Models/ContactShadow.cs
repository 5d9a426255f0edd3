using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// Cheap contact shading for parts that stand up from a surface, so that they sit in it instead of
/// floating on it: under each part, a few dark translucent layers, each a step smaller than the
/// one below it, so that the shade deepens towards the part. The shades of one surface are one
/// mesh with one unlit material: one draw, a few blended pixels, no texture and no shader of its own.
/// </summary>
internal static class ContactShadow
{
    private const int Layers = 4;

    // Each layer darkens by this much; the innermost ring, under all four, by about a third.
    private const float LayerOpacity = 0.1f;

    // Just clear of the surface, so that depth testing never mixes the two up.
    private const float Lift = 0.0025f;

    private static readonly Material Shade = new(ShaderKind.Unlit, "Contact Shadow") { Color = new Rgba(0.02f, 0.02f, 0.05f, LayerOpacity) };

    /// <summary>A round part of <paramref name="radius"/> standing at <paramref name="centre"/> (on the surface's plane, y up).</summary>
    public static Footprint Round(Vector3 centre, float radius, float spread) => new(centre, new Vector2(2f * radius), radius, spread);

    /// <summary>A rectangular part of <paramref name="size"/> (x by z), its corners rounded by <paramref name="corner"/>.</summary>
    public static Footprint Rounded(Vector3 centre, Vector2 size, float corner, float spread) => new(centre, size, corner, spread);

    /// <summary>The shades of <paramref name="footprints"/>, as one renderer under <paramref name="surface"/>.</summary>
    public static MeshRenderer Add(SceneObject surface, string name, params Footprint[] footprints)
    {
        var parts = new List<Part>(footprints.Length * Layers);
        foreach (var footprint in footprints)
        {
            for (var layer = 0; layer < Layers; layer++)
            {
                // The outermost layer reaches the full spread; the innermost ends just outside the part.
                var reach = footprint.Spread * (Layers - layer) / Layers;
                parts.Add(Layer(footprint, reach));
            }
        }

        var renderer = surface.World.CreateObject(name, surface).AddComponent<MeshRenderer>();
        renderer.Mesh = Combine(name, [.. parts]);
        renderer.SharedMaterial = Shade;
        return renderer;
    }

    private static Part Layer(Footprint footprint, float reach)
    {
        var size = footprint.Size + new Vector2(2f * reach);
        var corner = MathF.Min(footprint.Corner + reach, 0.5f * MathF.Min(size.X, size.Y));
        var position = footprint.Centre + new Vector3(0f, Lift, 0f);
        if (corner >= 0.5f * MathF.Min(size.X, size.Y) - 1e-4f && MathF.Abs(size.X - size.Y) < 1e-4f)
        {
            return new Part(MeshBuilder.Disc(0.5f * size.X, 40), At(position), 0);
        }

        // A flat rounded rectangle: its outline laid into the surface's plane, top facing up.
        var outline = RoundedRectangle(size, corner, 6);
        var flat = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(position);
        return new Part(MeshBuilder.Extrude(outline, 0.0005f), flat, 0);
    }

    private static Vector2[] RoundedRectangle(Vector2 size, float corner, int segments)
    {
        var half = size * 0.5f - new Vector2(corner);
        var points = new Vector2[4 * (segments + 1)];
        var at = 0;
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var centre = new Vector2(quarter is 0 or 3 ? half.X : -half.X, quarter < 2 ? half.Y : -half.Y);
            for (var step = 0; step <= segments; step++)
            {
                var angle = (quarter + (float)step / segments) * MathF.PI * 0.5f;
                points[at++] = centre + corner * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }

        return points;
    }

    /// <summary>Where a part meets its surface, and how far its shade reaches beyond its edge.</summary>
    internal readonly record struct Footprint(Vector3 Centre, Vector2 Size, float Corner, float Spread);
}
