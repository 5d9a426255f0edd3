namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// One tooth of a ratchet: a tiny, dry tick. The spinner plays it ten times faster, so it keeps
/// its energy below about 2 kHz, where sped-up content still fits under the mixer's Nyquist
/// frequency instead of folding back as harsh aliases.
/// </summary>
internal static class GearClickSound
{
    public const float Seconds = 0.024f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var tune = Synth.Tuning(take, noise, 0.05f);

        Synth.AddNoise(sound, noise, Biquad.BandPass(1500f * tune, 1.2f), 0.8f, 0.0007f, 0.0003f);
        Synth.AddPartial(sound, 1780f * tune, 0.55f, 0.0022f, 0.0003f);
        Synth.AddPartial(sound, 1240f * tune, 0.45f, 0.0030f, 0.0003f);
        Synth.AddPartial(sound, 610f * tune, 0.22f, 0.0045f, 0.0003f);

        Synth.Filter(sound, Biquad.LowPass(2300f, 0.7f));
        Synth.Filter(sound, Biquad.LowPass(2300f, 0.7f));
    }
}
