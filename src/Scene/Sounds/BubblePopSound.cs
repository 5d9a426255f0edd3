namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A bubble bursting: the film tears in a millisecond or two, a crack of released air, while the
/// torn film flaps once (a membrane's damped modes) and the pocket of air gives a short, hollow
/// cough below 1 kHz. The tear runs on a moment later with a second, smaller burst, and on some
/// films a shred crackles just after. One set serves the bubble wrap, an octave up, and the
/// pop-it's domes around pitch 1, where the pocket's body makes the round pop of silicone.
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
            Excitation.Tap(tear, v.Spread(0.0002f, 0.0004f, 2), 1f),
            Excitation.Scrape(tear, crackDecay, v.Spread(0.1f, 0.25f, 4)),
            Excitation.Tap(further, 0.00015f, furtherLevel),
            Excitation.Scrape(further, 0.0005f, 0.2f * furtherLevel),
            Excitation.Tap(further + v.Spread(0.001f, 0.004f, 5), 0.00005f, crackles ? v.Spread(0.2f, 0.35f, 6) : 0f),
            Excitation.Tap(further + v.Spread(0.003f, 0.006f, 7), 0.00004f, crackles ? v.Spread(0.1f, 0.25f, 8) : 0f),
        ];

        Span<Mode> film = stackalloc Mode[8];
        ModeSet.Fill(film, noise, v.Spread(900f, 1300f, 9), ModeSet.Membrane, 0.06f, v.Spread(0.0008f, 0.0016f, 10), 0.6f, 0.8f, 0.3f, 1.2f);
        ModalBody.Ring(sound, noise, forces, film);

        Span<Mode> pocket = [new(v.Spread(380f, 620f, 11), v.Spread(0.0018f, 0.0028f, 12), v.Spread(0.6f, 0.8f, 13))];
        ModalBody.Ring(sound, noise, forces[..4], pocket);

        var crackFilter = Biquad.BandPass(v.Spread(1600f, 2300f, 14), 0.8f);
        Synth.AddNoiseLayer(Synth.From(sound, tear), noise, crackFilter, v.Spread(0.45f, 0.65f, 15), crackDecay, 0.00005f);
        Synth.AddNoiseLayer(Synth.From(sound, further), noise, crackFilter, 0.5f * furtherLevel * furtherLevel, crackDecay, 0.00005f);

        // The air and the soft film take the edge off: played at the pop-it's pitches the pop is round,
        // and the bubble wrap's octave up puts the edge back.
        Synth.Filter(sound, Biquad.LowPass(14000f, 0.7f));
    }
}
