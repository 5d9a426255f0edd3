namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// The big menu button: a rounder, deeper press than the cube's buttons, with a soft onset and a
/// muffled second contact.
/// </summary>
internal static class MenuClickSound
{
    public const float Seconds = 0.095f;

    private const float SoftStrike = 0.0009f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var tune = Synth.Tuning(take, noise, 0.07f);

        Synth.AddNoise(sound, noise, Biquad.LowPass(1800f * tune, 0.7f), 0.55f, 0.0018f, SoftStrike);
        Synth.AddPartial(sound, 380f * tune, 0.80f, 0.020f, SoftStrike);
        Synth.AddPartial(sound, 925f * tune, 0.28f, 0.010f, SoftStrike);
        Synth.AddPartial(sound, 1560f * tune, 0.10f, 0.006f, SoftStrike);

        var contact = Synth.From(sound, noise.Range(0.010f, 0.016f));
        Synth.AddNoise(contact, noise, Biquad.LowPass(1200f * tune, 0.7f), 0.20f, 0.0015f, SoftStrike);
        Synth.AddPartial(contact, 520f * tune, 0.28f, 0.012f, SoftStrike);
    }
}
