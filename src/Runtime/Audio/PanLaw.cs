namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Constant power across the two channels: a sound placed anywhere is as loud as in the centre,
/// where each channel plays it at unity, so that a centred sound mixes exactly as it did unpanned.
/// </summary>
public static class PanLaw
{
    /// <summary>
    /// The gains of the left and right channel for <paramref name="pan"/>, from -1 (left) through 0
    /// (centre) to 1 (right); outside that range it is kept at the end, and NaN counts as the centre.
    /// Their squares always add up to 2.
    /// </summary>
    public static (float Left, float Right) Gains(float pan)
    {
        var placed = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        return (MathF.Sqrt(1f - placed), MathF.Sqrt(1f + placed));
    }
}
