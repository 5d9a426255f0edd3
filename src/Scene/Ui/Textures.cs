using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Scene.Ui;

/// <summary>Procedural textures for the interface: the colour picker's tracks, and gradients.</summary>
internal static class Textures
{
    /// <summary>
    /// A pill-shaped track of <paramref name="width"/> × <paramref name="height"/> pixels, its colour
    /// along it from <paramref name="colorAt"/> (0 at the left end, 1 at the right), its edge
    /// smoothed over a pixel. Every track of the picker has this one shape.
    /// </summary>
    public static Texture Track(int width, int height, Func<float, Rgba> colorAt)
    {
        var texture = new Texture(width, height);
        var radius = height / 2f;
        for (var x = 0; x < width; x++)
        {
            var color = colorAt(x / (width - 1f));
            var centre = Math.Clamp(x + 0.5f, radius, width - radius);
            for (var y = 0; y < height; y++)
            {
                var distance = new System.Numerics.Vector2(x + 0.5f - centre, y + 0.5f - radius).Length();
                var cover = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, color with { A = color.A * cover });
            }
        }

        return texture;
    }

    /// <summary>The hue track: every hue at full saturation and value.</summary>
    public static Texture HueTrack(int width, int height) => Track(width, height, static t => Rgba.FromHsv(t, 1f, 1f));

    /// <summary>A white track that fades in from clear at its left end, to be tinted with the colour at its right end.</summary>
    public static Texture FadeInTrack(int width, int height) => Track(width, height, static t => Rgba.White with { A = t });

    /// <summary>A plain white track, to be tinted with the colour at a gradient's left end.</summary>
    public static Texture SolidTrack(int width, int height) => Track(width, height, static _ => Rgba.White);

    public static Texture HueStrip(int width, float saturation = 1f)
    {
        var texture = new Texture(width, 2);
        for (var x = 0; x < width; x++)
        {
            // Dividing by width - 1 puts hue 0 on the first column and hue 1 on the last: width 5
            // gives 0, 0.25, 0.5, 0.75, 1.
            var color = Rgba.FromHsv(x / (width - 1f), saturation, 1f);
            texture.SetPixel(x, 0, color);
            texture.SetPixel(x, 1, color);
        }

        return texture;
    }

    public static Texture VerticalGradient(Rgba top, Rgba bottom, int height = 128)
    {
        var texture = new Texture(2, height);
        for (var y = 0; y < texture.Height; y++)
        {
            var color = Rgba.Lerp(top, bottom, y / (texture.Height - 1f));
            texture.SetPixel(0, y, color);
            texture.SetPixel(1, y, color);
        }

        return texture;
    }
}
