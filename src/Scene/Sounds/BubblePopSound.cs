namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A bubble bursting: the crack of the film tearing, and the air pocket ringing with a pitch that
/// drops fast as it opens up.
/// </summary>
internal static class BubblePopSound
{
    public const float Seconds = 0.065f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var tune = Synth.Tuning(take, noise, 0.10f);

        Synth.AddNoise(sound, noise, Biquad.BandPass(3400f * tune, 0.7f), 0.75f, 0.0012f);
        Synth.AddNoise(sound, noise, Biquad.LowPass(900f * tune, 0.7f), 0.30f, 0.0060f);
        Synth.AddSweep(sound, 1500f * tune, 420f * tune, 0.006f, 1.0f, 0.014f);
        Synth.AddSweep(sound, 4000f * tune, 1150f * tune, 0.004f, 0.22f, 0.006f);
    }
}
