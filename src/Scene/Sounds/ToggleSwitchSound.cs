namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A rocker switch flipping over: a light tick as the rocker leaves its detent, then the
/// louder clack of it landing on the other side.
/// </summary>
internal static class ToggleSwitchSound
{
    public const float Seconds = 0.085f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var tune = Synth.Tuning(take, noise, 0.06f);

        Synth.AddNoise(sound, noise, Biquad.BandPass(3800f * tune, 1.0f), 0.55f, 0.0008f);
        Synth.AddPartial(sound, 2300f * tune, 0.30f, 0.003f);

        var clack = Synth.From(sound, noise.Range(0.011f, 0.018f));
        Synth.AddNoise(clack, noise, Biquad.BandPass(2800f * tune, 0.8f), 1.0f, 0.0014f);
        Synth.AddPartial(clack, 1150f * tune, 0.55f, 0.011f);
        Synth.AddPartial(clack, 2710f * tune, 0.30f, 0.0055f);
        Synth.AddPartial(clack, 640f * tune, 0.28f, 0.016f);
    }
}
