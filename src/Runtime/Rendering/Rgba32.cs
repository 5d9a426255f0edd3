using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>A colour of four bytes in R, G, B, A order: one pixel of a <see cref="Texture"/>.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba32 FromRgba(Rgba color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public Rgba ToRgba() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte ToByte(float channel) =>
        float.IsFinite(channel) ? (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f) : (byte)0;
}
