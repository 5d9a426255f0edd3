/*
 * Checks how a Material stores colours by property name and what its shader, Color, Transparent
 * flag and Clone do to that store. Each test builds its own material, changes it through one route
 * and reads it back through another, so a typed member and a named property that drift apart are
 * caught.
 */
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Tests.Rendering;

public class MaterialTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);

    /// <summary>
    /// The count and the name checks work together: names alone would let extra properties through,
    /// and the count alone would let wrong ones through.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, new[] { Material.ColorProperty, Material.GlowProperty })]
    [InlineData(ShaderKind.Sky, new[] { Material.SkyColorProperty })]
    [InlineData(ShaderKind.Unlit, new[] { Material.ColorProperty })]
    public void A_new_material_has_its_shaders_properties(ShaderKind shader, string[] properties)
    {
        var material = new Material(shader);

        Assert.Equal(properties.Length, material.PropertyCount);
        Assert.All(properties, name => Assert.True(material.HasProperty(name), name));
    }

    [Fact]
    public void Color_is_the_main_colour_property()
    {
        var material = new Material();

        material.Color = Red;
        Assert.Equal(Red, material.GetColor("_Color"));

        material.SetColor("_Color", Rgba.Black);
        Assert.Equal(Rgba.Black, material.Color);
    }

    [Fact]
    public void Any_property_can_be_set_and_an_unknown_one_reads_as_clear()
    {
        var material = new Material(ShaderKind.Sky);

        Assert.False(material.HasProperty("_Rim"));
        Assert.Equal(Rgba.Clear, material.GetColor("_Rim"));

        material.SetColor("_Rim", Red);

        Assert.True(material.HasProperty("_Rim"));
        Assert.Equal(Red, material.GetColor("_Rim"));
        // Names are case-sensitive, so setting _Rim does not create _rim.
        Assert.False(material.HasProperty("_rim"));
    }

    /// <summary>
    /// Either cause is enough: alpha 0.5 gives true with the flag off, and the flag gives true at
    /// alpha 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(1f, true, true)]
    public void Transparent_when_the_colour_lets_light_through_or_when_flagged(float alpha, bool flag, bool expected)
    {
        var material = new Material { Color = Red.WithAlpha(alpha), Transparent = flag };

        Assert.Equal(expected, material.IsTransparent);
    }

    [Fact]
    public void A_clone_is_independent_of_its_source()
    {
        var source = new Material(ShaderKind.Lit, "plastic") { Color = Red, Transparent = true };
        source.SetColor("_Extra", Rgba.White);

        var clone = source.Clone();
        // Both writes come after cloning, so a store shared with the source would show up in the
        // last two checks.
        clone.Color = Rgba.Black;
        clone.SetColor("_Only", Rgba.White);

        Assert.Equal("plastic", clone.Name);
        Assert.True(clone.Transparent);
        Assert.Equal(Rgba.White, clone.GetColor("_Extra"));
        Assert.Equal(Red, source.Color);
        Assert.False(source.HasProperty("_Only"));
    }

    [Fact]
    public void Switching_shader_adds_the_new_shaders_properties_and_keeps_the_old_values()
    {
        var material = new Material { Color = Red };

        material.Shader = ShaderKind.Sky;

        Assert.True(material.HasProperty(Material.SkyColorProperty));
        // A new Sky material has no main colour, so the red read here is the value kept from
        // before the switch.
        Assert.Equal(Red, material.Color);
    }
}
