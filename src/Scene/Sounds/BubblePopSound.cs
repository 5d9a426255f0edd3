namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A bubble bursting: the film tears in a millisecond or two, a broadband crack of released air,
/// while the torn film flaps once (a membrane's damped modes) and the pocket of air gives a short,
/// hollow cough. The tear runs on a moment later with a second, smaller burst, and on some films
/// a shred crackles just after.
/// </summary>
internal static class BubblePopSound
{
    public const int Takes = 6;
    public const float Seconds = 0.03f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var v = new Variation(take, Takes, noise);
        var (crackDecay, run) = v.Apart(0.0003f, 0.0011f, 0.0012f, 0.009f, 20);
        var (furtherLevel, crackles) = v.Crossed(0.5f, 0.8f, 1);
        var tear = v.Spread(0f, 0.0015f, 21);
        var further = tear + run;

        Span<Excitation> forces =
        [
            Excitation.Tap(tear, v.Spread(0.0001f, 0.00025f, 2), 1f),
            Excitation.Scrape(tear, crackDecay, v.Spread(0.1f, 0.25f, 4)),
            Excitation.Tap(further, 0.00015f, furtherLevel),
            Excitation.Scrape(further, 0.0005f, 0.2f * furtherLevel),
            Excitation.Tap(further + v.Spread(0.001f, 0.004f, 5), 0.00005f, crackles ? v.Spread(0.35f, 0.55f, 6) : 0f),
            Excitation.Tap(further + v.Spread(0.003f, 0.006f, 7), 0.00004f, crackles ? v.Spread(0.1f, 0.25f, 8) : 0f),
        ];

        Span<Mode> film = stackalloc Mode[8];
        ModeSet.Fill(film, noise, v.Spread(1400f, 2200f, 9), ModeSet.Membrane, 0.06f, v.Spread(0.0006f, 0.0014f, 10), 0.4f, 1f, 0.3f, 0.2f);
        ModalBody.Ring(sound, noise, forces, film);

        Span<Mode> pocket = [new(v.Spread(600f, 1000f, 11), v.Spread(0.001f, 0.002f, 12), v.Spread(0.2f, 0.45f, 13))];
        ModalBody.Ring(sound, noise, forces[..4], pocket);

        var crackFilter = Biquad.BandPass(v.Spread(2800f, 3800f, 14), 0.5f);
        Synth.AddNoiseLayer(Synth.From(sound, tear), noise, crackFilter, v.Spread(0.9f, 1.3f, 15), crackDecay, 0.00005f);
        Synth.AddNoiseLayer(Synth.From(sound, further), noise, crackFilter, 0.5f * furtherLevel * furtherLevel, crackDecay, 0.00005f);
    }
}
