/*
 * Fills small textures pixel by pixel, one computed colour per step along the long axis, written
 * twice because the short axis is two pixels wide.
 */
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Scene.Ui;

/// <summary>Procedural textures for the interface: strips for the hue track and gradients.</summary>
internal static class Textures
{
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
