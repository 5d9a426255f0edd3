namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A plastic push button: the bright snap of its dome giving way, the short ring of the cap,
/// and a few milliseconds later a softer knock as it bottoms out.
/// </summary>
internal static class ButtonClickSound
{
    public const float Seconds = 0.075f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var tune = Synth.Tuning(take, noise, 0.06f);

        Synth.AddNoise(sound, noise, Biquad.BandPass(5200f * tune, 0.9f), 1.0f, 0.0011f);
        Synth.AddPartial(sound, 2650f * tune, 0.45f, 0.0035f);
        Synth.AddPartial(sound, 3930f * tune, 0.25f, 0.0025f);

        // The body of the cap: a little lower and longer, slightly out of harmonic step.
        Synth.AddPartial(sound, 830f * tune, 0.30f, 0.013f);
        Synth.AddPartial(sound, 1990f * tune, 0.16f, 0.008f);

        var bottom = Synth.From(sound, noise.Range(0.006f, 0.011f));
        Synth.AddNoise(bottom, noise, Biquad.BandPass(3000f * tune, 1.0f), 0.35f, 0.0009f);
        Synth.AddPartial(bottom, 1260f * tune, 0.18f, 0.007f);
    }
}
