namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A kalimba: a steel tine plucked by the thumb over a small wooden box. The tine, clamped at one
/// end, rings a strong fundamental and, far above it and briefly, the inharmonic overtones of a
/// cantilever that give the pluck its glassy ping; the box adds a short, warm thump. Notes come
/// from a major pentatonic scale in equal temperament, rising with <c>note</c>, so that any keys
/// played together or in a run sound in tune with each other.
/// </summary>
internal static class KalimbaVoice
{
    /// <summary>Long enough for the fundamental to fall 40 dB.</summary>
    public const float Seconds = 0.5f;

    /// <summary>The lowest note, C5.</summary>
    private const float Lowest = 523.25f;

    // Semitones above the root of the degrees of a major pentatonic scale.
    private static readonly int[] Scale = [0, 2, 4, 7, 9];

    // A clamped-free bar's overtones over its fundamental.
    private static ReadOnlySpan<float> Cantilever => [1f, 6.267f, 17.55f];

    /// <summary>The frequency of note <paramref name="note"/>: 0 is C5, then D, E, G, A and on into the next octave.</summary>
    public static float Frequency(int note)
    {
        var semitones = 12 * (note / Scale.Length) + Scale[note % Scale.Length];
        return Lowest * MathF.Pow(2f, semitones / 12f);
    }

    /// <summary>Renders note <paramref name="note"/>; it fits <see cref="RenderSound"/>, a note standing for a take.</summary>
    public static void Render(Span<float> sound, Noise noise, int note)
    {
        var frequency = Frequency(note);

        // Higher tines are shorter and stiffer: they ring for less time.
        var ring = 0.1f * MathF.Sqrt(Lowest / frequency);
        const float pluck = 0.0003f;
        Span<Excitation> forces =
        [
            Excitation.Tap(pluck, 0.0008f, 1f),
            Excitation.Scrape(pluck, 0.0006f, 0.02f),
        ];

        Span<Mode> tine =
        [
            new(frequency * Cantilever[0], ring, 1f),
            new(frequency * Cantilever[1], 0.012f, 0.35f),
            new(frequency * Cantilever[2], 0.003f, 0.15f),
        ];

        // A high note's top overtones lie past what the clip can hold; they are left out rather than folded down.
        var heard = 0;
        while (heard < tine.Length && tine[heard].Frequency < 0.45f * Synth.SampleRate)
        {
            heard++;
        }

        ModalBody.Ring(sound, noise, forces, tine[..heard]);

        Span<Mode> box = stackalloc Mode[3];
        ModeSet.Fill(box, noise, 280f, ModeSet.Block, 0.03f, 0.006f, 0.5f, 0.12f, 0.6f);
        ModalBody.Ring(sound, noise, forces, box);
    }
}
