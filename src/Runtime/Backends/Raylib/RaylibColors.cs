/*
 * Converts the runtime's colour to raylib's by way of Rgba32, which supplies the byte channels.
 */
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;

namespace Fidgetarium.Runtime.Backends.Raylib;

internal static class RaylibColors
{
    public static Color From(Rgba color)
    {
        var bytes = Rgba32.FromRgba(color);
        return new Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }
}
