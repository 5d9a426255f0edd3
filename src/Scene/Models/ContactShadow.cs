using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// Cheap contact shading for parts that stand up from a surface, so that they sit in it instead of
/// floating on it: under each part, a few dark translucent layers, each a step smaller than the
/// one below it, so that the shade deepens towards the part. All the shades of a model are one
/// mesh with one unlit material: one draw, a few blended pixels, no texture and no shader of its own.
/// </summary>
internal static class ContactShadow
{
    private const int Layers = 3;

    // Each layer darkens by this much; the innermost ring, under all three, by about a third.
    private const float LayerOpacity = 0.13f;

    // Just clear of the surface, so that depth testing never mixes the two up.
    private const float Lift = 0.0025f;

    private static readonly Material Shade = new(ShaderKind.Unlit, "Contact Shadow") { Color = new Rgba(0.02f, 0.02f, 0.05f, LayerOpacity) };

    /// <summary>
    /// A round part of <paramref name="radius"/> standing at <paramref name="centre"/> of a surface
    /// (its plane the surface's xz plane, y out of it), placed in the model by <paramref name="surface"/>.
    /// </summary>
    public static Footprint Round(Matrix4x4 surface, Vector3 centre, float radius, float spread) =>
        new(surface, centre, new Vector2(2f * radius), radius, spread);

    /// <summary>A rectangular part of <paramref name="size"/> (x by z), its corners rounded by <paramref name="corner"/>.</summary>
    public static Footprint Rounded(Matrix4x4 surface, Vector3 centre, Vector2 size, float corner, float spread) =>
        new(surface, centre, size, corner, spread);

    /// <summary>The shades of <paramref name="footprints"/>, as one renderer under <paramref name="model"/>.</summary>
    public static MeshRenderer Add(SceneObject model, string name, IReadOnlyList<Footprint> footprints)
    {
        var parts = new List<Part>(footprints.Count * Layers);
        foreach (var footprint in footprints)
        {
            for (var layer = 0; layer < Layers; layer++)
            {
                // The outermost layer reaches the full spread; the innermost ends just outside the part.
                var reach = footprint.Spread * (Layers - layer) / Layers;
                parts.Add(Layer(footprint, reach));
            }
        }

        var renderer = model.World.CreateObject(name, model).AddComponent<MeshRenderer>();
        renderer.Mesh = Combine(name, [.. parts]);
        renderer.SharedMaterial = Shade;
        return renderer;
    }

    // A band from the part's edge out: nothing is drawn under the part itself.
    private static Part Layer(Footprint footprint, float reach) =>
        new(MeshBuilder.RoundedRing(footprint.Size, footprint.Corner, reach, 4), At(footprint.Centre + new Vector3(0f, Lift, 0f)) * footprint.Surface, 0);

    /// <summary>Where a part meets its surface (placed in the model by <see cref="Surface"/>), and how far its shade reaches beyond its edge.</summary>
    internal readonly record struct Footprint(Matrix4x4 Surface, Vector3 Centre, Vector2 Size, float Corner, float Spread);
}
