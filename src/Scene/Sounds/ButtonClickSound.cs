namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A plastic push button: the dome under the cap snaps through with a hard, bright tick that rings
/// the small cap's stiff, strongly damped modes; the cap rattles once or twice in its guide, and a
/// few milliseconds later the plunger bottoms out with a duller knock. The hub plays the same takes
/// half as fast again for the release, which makes the lighter, shorter snap of the dome springing back.
/// </summary>
internal static class ButtonClickSound
{
    public const int Takes = 6;
    public const float Seconds = 0.05f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var v = new Variation(take, Takes, noise);

        // How long the cap rings and how soon after the snap the plunger reaches the bottom, paired
        // so that no two takes agree in both; and how far the finger travels before the dome gives way.
        var (ring, travel) = v.Apart(0.0009f, 0.0022f, 0.0025f, 0.016f, 2);
        var snap = v.Spread(0f, 0.0015f, 23);
        var bottom = snap + travel;

        // Half the domes give way in two steps, the second close behind the first.
        var (secondLevel, inTwoSteps) = v.Crossed(0.3f, 0.65f, 1);
        var second = inTwoSteps ? secondLevel : 0f;

        Span<Excitation> forces =
        [
            Excitation.Tap(snap, v.Spread(0.00007f, 0.00016f, 3), 1f),
            Excitation.Tap(snap + v.Spread(0.0006f, 0.002f, 20), 0.0001f, second),
            Excitation.Scrape(snap, v.Spread(0.0003f, 0.0008f, 4), v.Spread(0.06f, 0.16f, 5)),
            Excitation.Tap(snap + v.Spread(0.0005f, 0.002f, 6), 0.00006f, v.Spread(0.05f, 0.4f, 7)),
            Excitation.Tap(bottom, v.Spread(0.00012f, 0.0003f, 8), v.Spread(0.4f, 0.65f, 9)),
            Excitation.Scrape(bottom, 0.0005f, v.Spread(0.02f, 0.06f, 10)),
        ];

        Span<Mode> cap = stackalloc Mode[5];
        ModeSet.Fill(cap, noise, v.Spread(2400f, 3200f, 11), ModeSet.Plate, 0.05f, ring, 0.6f, 1f, 0.3f, 0.4f);
        ModalBody.Ring(sound, noise, forces, cap);

        // The housing the plunger lands in: lower and thicker, rung by the bottoming out alone.
        Span<Mode> housing = stackalloc Mode[4];
        ModeSet.Fill(housing, noise, v.Spread(900f, 1400f, 13), ModeSet.Block, 0.06f, 0.0025f, 0.5f, v.Spread(0.08f, 0.22f, 14), 0.4f);
        ModalBody.Ring(sound, noise, forces[4..], housing);

        // The click in the air, broadband, and the dome's rustle, brighter and a little longer.
        var contact = Synth.From(sound, snap);
        Synth.AddNoiseLayer(contact, noise, Biquad.HighPass(300f, 0.7f), v.Spread(0.12f, 0.25f, 21), v.Spread(0.0003f, 0.0007f, 22), 0.00003f);
        Synth.AddNoiseLayer(contact, noise, Biquad.BandPass(v.Spread(4000f, 6500f, 15), 0.6f), v.Spread(0.15f, 0.28f, 16), v.Spread(0.0006f, 0.0012f, 17), 0.00005f);
    }
}
