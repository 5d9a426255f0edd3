namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// Inharmonic sets of modes: the ratios of a struck shape, each nudged by chance so that no two
/// takes ring alike, decaying faster the higher they are, as damping in real materials does.
/// </summary>
internal static class ModeSet
{
    /// <summary>A stretched round membrane (a bubble's film, a rubber dome).</summary>
    public static ReadOnlySpan<float> Membrane => [1f, 1.594f, 2.136f, 2.296f, 2.653f, 2.918f, 3.156f, 3.501f, 3.600f, 4.060f, 4.231f, 4.601f];

    /// <summary>A clamped round plate (the dome of a switch, the cap of a button, a gear's web).</summary>
    public static ReadOnlySpan<float> Plate => [1f, 2.08f, 3.42f, 3.90f, 5.00f, 5.96f, 6.82f, 8.28f, 8.73f, 10.87f];

    /// <summary>A bar free at both ends (a pawl, a lever, a dart's shaft).</summary>
    public static ReadOnlySpan<float> Bar => [1f, 2.756f, 5.404f, 8.933f];

    /// <summary>A thick block (a housing, a board): crowded, barely ordered modes.</summary>
    public static ReadOnlySpan<float> Block => [1f, 1.31f, 1.73f, 2.09f, 2.44f, 2.87f, 3.30f];

    /// <summary>
    /// Fills <paramref name="modes"/> with the first ones of <paramref name="ratios"/> (at least as many) over
    /// <paramref name="fundamental"/>, each off by up to ± <paramref name="detune"/>; the lowest
    /// decays in <paramref name="decaySeconds"/>, a mode at twice its frequency in
    /// 2^-<paramref name="damping"/> of that; amplitudes <paramref name="amplitude"/> times a chance between
    /// <paramref name="leastShare"/> and 1, a mode at twice the frequency 2^-<paramref name="tilt"/> as strong.
    /// </summary>
    public static void Fill(
        Span<Mode> modes, Noise noise, float fundamental, ReadOnlySpan<float> ratios, float detune,
        float decaySeconds, float damping, float amplitude, float leastShare, float tilt = 0f)
    {
        for (var m = 0; m < modes.Length; m++)
        {
            var frequency = fundamental * ratios[m] * (1f + noise.Range(-detune, detune));
            var lower = fundamental / frequency;
            modes[m] = new Mode(frequency, decaySeconds * MathF.Pow(lower, damping), amplitude * MathF.Pow(lower, tilt) * noise.Range(leastShare, 1f));
        }
    }
}
