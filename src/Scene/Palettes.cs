using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Scene;

/// <summary>
/// The three palettes of the colour pickers. A fresh start takes background and body entry 6 and
/// button entry 7: a midnight sky, a lavender cube and warm yellow buttons.
/// </summary>
internal static class Palettes
{
    public static Rgba[] Background { get; } =
    [
        Hex(0x1B2A49), Hex(0x2E294E), Hex(0x0F4C5C), Hex(0x3A506B), Hex(0x5C4D7D), Hex(0x7A9E9F),
        Hex(0x1C1F3A), Hex(0xF2E9E4), Hex(0xA8DADC), Hex(0xFFCDB2),
    ];

    public static Rgba[] Body { get; } =
    [
        Hex(0xE63946), Hex(0xF4A261), Hex(0x2A9D8F), Hex(0xE9C46A), Hex(0x8D99AE), Hex(0xFFB4A2),
        Hex(0x9D8DF1), Hex(0x43AA8B), Hex(0xF1FAEE), Hex(0x264653),
    ];

    public static Rgba[] Buttons { get; } =
    [
        Hex(0xF1FAEE), Hex(0xE76F51), Hex(0x4CC9F0), Hex(0x90BE6D), Hex(0xF72585), Hex(0x3A0CA3),
        Hex(0x2B2D42), Hex(0xFFD166), Hex(0x06D6A0), Hex(0xEF476F),
    ];

    public static Rgba Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
