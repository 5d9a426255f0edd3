namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A dart sinking into a cork board: a dull thud that drops in pitch under the short knock of the
/// board's wooden backing. The hub plays it far below and above its own pitch (higher scores sound
/// higher), so it keeps both a low body and a knock that stays audible when slowed down.
/// </summary>
internal static class DartHitSound
{
    public const float Seconds = 0.16f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        Synth.AddSweep(sound, 210f, 125f, 0.02f, 1.0f, 0.035f, 0.0015f);
        Synth.AddNoise(sound, noise, Biquad.LowPass(600f, 0.7f), 0.45f, 0.020f, 0.001f);

        Synth.AddNoise(sound, noise, Biquad.LowPass(2500f, 0.7f), 0.55f, 0.003f);
        Synth.AddPartial(sound, 720f, 0.50f, 0.012f);
        Synth.AddPartial(sound, 1690f, 0.28f, 0.007f);
        Synth.AddPartial(sound, 2950f, 0.14f, 0.004f);
    }
}
