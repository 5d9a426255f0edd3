namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// One tooth of a ratchet: the pawl, a small stiff lever, drops off a tooth and strikes the next,
/// a tiny, dry, bright tick with the wheel's web ringing briefly under it and the rim knocking
/// lower. The spinner plays it ten times faster, where the mixer keeps only what lies under about
/// 1.7 kHz in the recording: the rim's knock, which then makes a clean, high tick.
/// </summary>
internal static class GearClickSound
{
    public const int Takes = 6;
    public const float Seconds = 0.05f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var v = new Variation(take, Takes, noise);

        // The pawl bounces off the tooth once before it settles, some pawls twice.
        var (ring, flight) = v.Apart(0.0006f, 0.002f, 0.001f, 0.007f, 3);
        var (againLevel, bouncesTwice) = v.Crossed(0.3f, 0.5f, 1);
        var strike = v.Spread(0f, 0.0015f, 15);
        var bounce = strike + flight;
        var again = bouncesTwice ? againLevel : 0f;

        Span<Excitation> forces =
        [
            Excitation.Tap(strike, v.Spread(0.00004f, 0.0001f, 2), 1f),
            Excitation.Tap(bounce, 0.00005f, v.Spread(0.55f, 0.8f, 4)),
            Excitation.Tap(bounce + v.Spread(0.0015f, 0.003f, 14), 0.00005f, again),
            Excitation.Scrape(strike, 0.0003f, v.Spread(0.02f, 0.06f, 5)),
        ];

        Span<Mode> pawl = stackalloc Mode[3];
        ModeSet.Fill(pawl, noise, v.Spread(1100f, 1700f, 6), ModeSet.Bar, 0.04f, v.Spread(0.001f, 0.002f, 7), 0.5f, v.Spread(0.25f, 0.45f, 8), 0.5f, 0.2f);
        ModalBody.Ring(sound, noise, forces, pawl);

        Span<Mode> web = stackalloc Mode[5];
        ModeSet.Fill(web, noise, v.Spread(2300f, 3300f, 9), ModeSet.Plate, 0.05f, ring, 0.5f, 1f, 0.3f, 0.4f);
        ModalBody.Ring(sound, noise, forces, web);

        var tick = Synth.From(sound, strike);
        Synth.AddNoiseLayer(tick, noise, Biquad.HighPass(600f, 0.7f), v.Spread(0.1f, 0.25f, 11), v.Spread(0.0002f, 0.0004f, 12), 0.00003f);

        // The toothed rim knocking under the pawl: low, a dull rustle more than a ring, for a few
        // tens of milliseconds. At the spinner's ten times it is all that stays under the mixer's
        // Nyquist frequency, and makes a tick of a few milliseconds there, as loud as the others.
        Span<Mode> rim = stackalloc Mode[5];
        ModeSet.Fill(rim, noise, v.Spread(380f, 560f, 16), ModeSet.Block, 0.08f, v.Spread(0.003f, 0.0045f, 17), 0.5f, v.Spread(0.6f, 0.8f, 18), 0.5f, 0.3f);
        ModalBody.Ring(sound, noise, forces[..3], rim);
        Synth.AddNoiseLayer(tick, noise, Biquad.LowPass(v.Spread(650f, 850f, 19), 0.7f), v.Spread(1.8f, 2.4f, 20), v.Spread(0.006f, 0.008f, 21), 0.0003f);

        // Such damped modes ring a broad skirt down to the lows; a ratchet's click has none.
        Synth.Filter(sound, Biquad.HighPass(300f, 0.7f));
    }
}
