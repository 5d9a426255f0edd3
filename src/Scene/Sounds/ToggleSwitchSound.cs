namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A rocker switch flipping over: a light tick as its spring plunger leaves the detent, the plunger
/// rubbing over the cam, then the louder clack of the rocker landing on the other side, ringing the
/// rocker's stiff plastic and, lower, the housing it is set in.
/// </summary>
internal static class ToggleSwitchSound
{
    public const int Takes = 6;
    public const float Seconds = 0.06f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var v = new Variation(take, Takes, noise);
        var tick = v.Spread(0.0002f, 0.001f, 18);
        var clack = tick + v.Spread(0.008f, 0.019f, 1);

        Span<Excitation> forces =
        [
            Excitation.Tap(tick, v.Spread(0.00005f, 0.00012f, 2), v.Spread(0.3f, 0.5f, 3)),
            Excitation.Scrape(tick + 0.0005f, v.Spread(0.0015f, 0.003f, 4), v.Spread(0.03f, 0.06f, 5)),
            Excitation.Tap(clack, v.Spread(0.00007f, 0.00015f, 6), 1f),
            Excitation.Tap(clack + v.Spread(0.0007f, 0.003f, 7), 0.0001f, v.Spread(0.1f, 0.4f, 8)),
        ];

        Span<Mode> rocker = stackalloc Mode[5];
        ModeSet.Fill(rocker, noise, v.Spread(2300f, 3000f, 9), ModeSet.Plate, 0.05f, v.Spread(0.0025f, 0.005f, 10), 0.6f, 1f, 0.3f, 0.4f);
        ModalBody.Ring(sound, noise, forces, rocker);

        Span<Mode> housing = stackalloc Mode[4];
        ModeSet.Fill(housing, noise, v.Spread(650f, 1000f, 11), ModeSet.Block, 0.06f, 0.004f, 0.5f, v.Spread(0.1f, 0.22f, 12), 0.4f);
        ModalBody.Ring(sound, noise, forces[2..], housing);

        var landing = Synth.From(sound, clack);
        Synth.AddNoiseLayer(landing, noise, Biquad.HighPass(300f, 0.7f), v.Spread(0.1f, 0.2f, 13), v.Spread(0.0003f, 0.0006f, 14), 0.00003f);
        Synth.AddNoiseLayer(landing, noise, Biquad.BandPass(v.Spread(3500f, 5500f, 15), 0.6f), v.Spread(0.12f, 0.25f, 16), v.Spread(0.0006f, 0.0012f, 17), 0.00005f);
    }
}
