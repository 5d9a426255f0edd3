namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A dart sinking into a cork board: the point crunching through the fibres (noise between 1 and
/// 3 kHz), the board's heavily damped body (150 to 300 Hz) thudding once, and the shaft's brief
/// quiver. Everything dies within about 20 ms, so that even played at the lowest zone's pitch,
/// under 0.4, the thock is over within 60 ms instead of rumbling on.
/// </summary>
internal static class DartHitSound
{
    public const float Seconds = 0.045f;

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        // The point meets the board a moment into the clip, so that it opens on silence.
        const float impact = 0.0002f;
        Span<Excitation> forces =
        [
            Excitation.Tap(impact, 0.0004f, 1f),
            Excitation.Scrape(impact, 0.0012f, 0.06f),
        ];

        Span<Mode> board = stackalloc Mode[4];
        ModeSet.Fill(board, noise, 165f, ModeSet.Block, 0.03f, 0.0035f, 0.3f, 1f, 0.6f);
        ModalBody.Ring(sound, noise, forces, board);

        Span<Mode> shaft = [new(720f, 0.003f, 0.25f), new(1980f, 0.0015f, 0.12f)];
        ModalBody.Ring(sound, noise, forces, shaft);

        Synth.AddNoiseLayer(Synth.From(sound, impact), noise, Biquad.BandPass(1800f, 0.8f), 0.5f, 0.0015f, 0.0002f);
    }
}
