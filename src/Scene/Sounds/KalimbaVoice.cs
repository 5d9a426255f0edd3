namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A kalimba: a steel tine plucked by the thumb over a small wooden box. The tine, clamped at one
/// end, rings a strong fundamental for a second or two and, far above it and only for the first
/// few tens of milliseconds, the inharmonic overtone of a cantilever that gives the pluck its
/// glassy ping; a faint partial at twice the note rides along, as a real tine's slight bend gives
/// it, and the box adds a short, warm thump. No two tines are shaped quite alike, so the overtone's
/// ratio differs from key to key. Notes come from a major pentatonic scale in equal temperament,
/// rising with <c>note</c>, so that any keys played together or in a run sound in tune.
/// </summary>
internal static class KalimbaVoice
{
    /// <summary>As long as the lowest key needs to ring down; its last quarter second is the thumb's damping.</summary>
    public const float Seconds = 2f;

    /// <summary>The lowest note, C5.</summary>
    private const float Lowest = 523.25f;

    /// <summary>The lowest key's ring, in seconds to fall to 1/e: about 22 dB per second; higher keys ring shorter.</summary>
    private const float LowestRing = 0.4f;

    private const float OvertoneRing = 0.01f;
    private const float OvertoneLevel = 0.3f;

    /// <summary>About 32 dB under the fundamental.</summary>
    private const float OctaveLevel = 0.025f;

    private const float DampingSeconds = 0.25f;

    // Semitones above the root of the degrees of a major pentatonic scale.
    private static readonly int[] Scale = [0, 2, 4, 7, 9];

    // A clamped-free bar's first overtone is 6.27 times its fundamental; a tine's shape moves it.
    private static ReadOnlySpan<float> OvertoneRatios => [6.27f, 6.05f, 6.52f, 5.96f, 6.38f, 6.14f, 6.61f, 6.0f, 6.45f, 6.2f];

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
        var ring = LowestRing * MathF.Pow(Lowest / frequency, 0.4f);
        var overtone = frequency * OvertoneRatios[note % OvertoneRatios.Length];

        // The thumb lets go of the tine at once: one sample's push rings every mode at its own level.
        const float pluck = 0.0003f;
        Span<Excitation> release = [Excitation.Tap(pluck, 0f, 1f)];
        Span<Mode> tine =
        [
            new(frequency, ring, 1f),
            new(2f * frequency, 0.7f * ring, OctaveLevel),
            new(overtone, OvertoneRing, overtone < 0.45f * Synth.SampleRate ? OvertoneLevel : 0f),
        ];
        ModalBody.Ring(sound, noise, release, tine);

        Span<Excitation> thumb = [Excitation.Tap(pluck, 0.0008f, 1f), Excitation.Scrape(pluck, 0.0006f, 0.02f)];
        Span<Mode> box = stackalloc Mode[3];
        ModeSet.Fill(box, noise, 280f, ModeSet.Block, 0.03f, 0.006f, 0.5f, 0.12f, 0.6f);
        ModalBody.Ring(sound, noise, thumb, box);

        Damp(sound, Synth.Samples(DampingSeconds));
    }

    /// <summary>The thumb coming to rest on the tine: a raised-cosine fade over the last <paramref name="samples"/>.</summary>
    private static void Damp(Span<float> sound, int samples)
    {
        var from = Math.Max(0, sound.Length - samples);
        for (var i = from; i < sound.Length; i++)
        {
            sound[i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - from) / samples);
        }
    }
}
