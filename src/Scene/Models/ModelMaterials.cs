using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Scene.Models;

/// <summary>Materials of the parts that keep their own look whatever colours the player picks.</summary>
internal static class ModelMaterials
{
    /// <summary>Polished steel: a cool grey that leaves the work to the light's highlight and a rim sheen.</summary>
    public static Material Steel(string name, float brightness)
    {
        var steel = SceneKit.Plastic(name, new Rgba(brightness * 0.93f, brightness * 0.95f, brightness));
        steel.SetColor(Material.GlowProperty, new Rgba(0.85f, 0.9f, 1f, 0.8f));
        return steel;
    }

    /// <summary>Machined steel that mirrors the room, for parts shown beside metal gears.</summary>
    public static Material MachinedSteel(string name) =>
        new(ShaderKind.Metal, name) { Color = new Rgba(0.78f, 0.8f, 0.84f) };
}
