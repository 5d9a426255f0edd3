namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// The tone keys: a soft mallet on tuned bars, one take per note of a major pentatonic scale from
/// C5 up, in equal temperament, so that any run of keys sounds well together. Each bar rings at its
/// note with the weak upper modes of a tuned bar (an octave, nearly four and about nine times the
/// note) and a short felt thump at the strike; higher bars ring a little shorter, as real ones do.
/// </summary>
internal static class ToneKeySound
{
    public const float Seconds = 0.5f;

    /// <summary>Semitones above C5 of the keys, lowest first.</summary>
    private static readonly int[] Steps = [0, 2, 4, 7, 9, 12, 14, 16];

    private const float C5 = 523.2511f;
    private const float MalletAttack = 0.0015f;

    public static int Count => Steps.Length;

    /// <summary>The note of key <paramref name="take"/> in hertz.</summary>
    private static float Frequency(int take) => C5 * MathF.Pow(2f, Steps[take] / 12f);

    public static void Render(Span<float> sound, Noise noise, int take)
    {
        var note = Frequency(take);
        var ring = 0.15f * MathF.Pow(C5 / note, 0.3f);

        Synth.AddPartial(sound, note, 1.0f, ring, MalletAttack);
        Synth.AddPartial(sound, 2f * note, 0.07f, 0.5f * ring, MalletAttack);
        Synth.AddPartial(sound, 3.93f * note, 0.16f, 0.2f * ring, MalletAttack);
        Synth.AddPartial(sound, 9.2f * note, 0.04f, 0.08f * ring, MalletAttack);
        Synth.AddNoise(sound, noise, Biquad.LowPass(1400f, 0.7f), 0.10f, 0.004f, MalletAttack);
    }
}
