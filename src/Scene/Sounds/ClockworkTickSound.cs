namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A tooth of a metal gear train catching the next: a hard, short contact and a softer second as the
/// flank slips onto the tooth (on a worn train a third, as it chatters), setting the thin brass
/// wheel ringing, bell-like but quickly damped by the train it meshes with.
/// </summary>
internal static class ClockworkTickSound
{
    public const int Takes = 6;
    public const float Seconds = 0.045f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var v = new Variation(take, Takes, noise);
        var (ring, slip) = v.Apart(0.0015f, 0.0045f, 0.0015f, 0.011f, 10);
        var (chatterLevel, chatters) = v.Crossed(0.35f, 0.55f, 1);
        var contact = v.Spread(0f, 0.0015f, 11);

        Span<Excitation> forces =
        [
            Excitation.Tap(contact, v.Spread(0.00003f, 0.00008f, 3), 1f),
            Excitation.Tap(contact + slip, 0.00004f, v.Spread(0.55f, 0.85f, 2)),
            Excitation.Tap(contact + slip + v.Spread(0.0015f, 0.003f, 6), 0.00004f, chatters ? chatterLevel : 0f),
            Excitation.Scrape(contact, 0.0002f, v.Spread(0.01f, 0.04f, 5)),
        ];

        Span<Mode> wheel = stackalloc Mode[7];
        ModeSet.Fill(wheel, noise, v.Spread(1700f, 2600f, 9), ModeSet.Plate, 0.04f, ring, 0.5f, 1f, 0.25f, 0.3f);
        ModalBody.Ring(sound, noise, forces, wheel);

        Synth.AddNoiseLayer(Synth.From(sound, contact), noise, Biquad.HighPass(2000f, 0.7f), v.Spread(0.05f, 0.12f, 8), v.Spread(0.0002f, 0.0004f, 9), 0.00003f);
    }
}
