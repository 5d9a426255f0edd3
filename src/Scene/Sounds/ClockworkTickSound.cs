namespace Fidgetarium.Scene.Sounds;

/// <summary>A tooth of a metal gear train catching the next: a short, slightly bell-like tick.</summary>
internal static class ClockworkTickSound
{
    public const float Seconds = 0.04f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var tune = Synth.Tuning(take, noise, 0.05f);

        Synth.AddNoise(sound, noise, Biquad.HighPass(3500f * tune, 0.7f), 0.45f, 0.0006f);
        Synth.AddPartial(sound, 2600f * tune, 0.50f, 0.0060f);
        Synth.AddPartial(sound, 3720f * tune, 0.32f, 0.0040f);
        Synth.AddPartial(sound, 5630f * tune, 0.16f, 0.0025f);
        Synth.AddPartial(sound, 1450f * tune, 0.22f, 0.0080f);
    }
}
