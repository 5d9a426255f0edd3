namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// The big menu button: a wider cap on a rubber dome, pressed with the flat of a finger. The dome
/// buckles with a softer, rounder push than a small button's snap, so its larger, lower cap rings
/// darker; a muffled thump follows from the plunger landing on the deeper housing.
/// </summary>
internal static class MenuClickSound
{
    public const int Takes = 6;
    public const float Seconds = 0.07f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var v = new Variation(take, Takes, noise);
        var (ring, travel) = v.Apart(0.0006f, 0.0014f, 0.004f, 0.02f, 2);
        var (rattleLevel, rattles) = v.Crossed(0.2f, 0.4f, 1);
        var buckle = v.Spread(0f, 0.0015f, 17);
        var landing = buckle + travel;

        Span<Excitation> forces =
        [
            Excitation.Tap(buckle, v.Spread(0.00025f, 0.0005f, 3), 1f),
            Excitation.Scrape(buckle, v.Spread(0.0008f, 0.002f, 4), v.Spread(0.03f, 0.08f, 5)),
            Excitation.Tap(buckle + v.Spread(0.001f, 0.004f, 6), 0.0003f, rattles ? rattleLevel : 0f),
            Excitation.Tap(landing, v.Spread(0.0005f, 0.0009f, 8), v.Spread(0.45f, 0.75f, 9)),
        ];

        // The wide cap is held by the finger's flat: it barely rings, a dull press rather than a note.
        Span<Mode> cap = stackalloc Mode[6];
        ModeSet.Fill(cap, noise, v.Spread(700f, 1000f, 10), ModeSet.Plate, 0.12f, ring, 0.6f, 0.6f, 0.3f, 0.3f);
        ModalBody.Ring(sound, noise, forces, cap);

        Span<Mode> housing = stackalloc Mode[3];
        ModeSet.Fill(housing, noise, v.Spread(170f, 260f, 12), ModeSet.Block, 0.1f, 0.003f, 0.5f, v.Spread(0.5f, 0.8f, 13), 0.5f);
        ModalBody.Ring(sound, noise, forces[3..], housing);

        var contact = Synth.From(sound, buckle);
        Synth.AddNoiseLayer(contact, noise, Biquad.BandPass(v.Spread(1200f, 2200f, 14), 0.4f), v.Spread(0.3f, 0.45f, 15), v.Spread(0.0008f, 0.0016f, 16), 0.0002f);
    }
}
