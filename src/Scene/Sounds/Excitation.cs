namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A force on a body: a tap (a raised-cosine push of unit area, so that a wider, softer tap rings the
/// high modes less) or a scrape (white noise under a struck envelope: friction, crackle, a plunger
/// sliding). <see cref="ModalBody"/> rings a body's modes with the sum of them.
/// </summary>
internal readonly struct Excitation
{
    private Excitation(int start, int length, float amplitude, float decayPerSample, bool noisy)
    {
        Start = start;
        Length = length;
        Amplitude = amplitude;
        DecayPerSample = decayPerSample;
        IsNoisy = noisy;
    }

    /// <summary>First sample it pushes at.</summary>
    public int Start { get; }

    /// <summary>Samples it lasts.</summary>
    public int Length { get; }

    public float Amplitude { get; }

    public float DecayPerSample { get; }

    public bool IsNoisy { get; }

    /// <summary>A tap at <paramref name="atSeconds"/> lasting <paramref name="widthSeconds"/>: harder contacts are shorter.</summary>
    public static Excitation Tap(float atSeconds, float widthSeconds, float amplitude)
    {
        var length = Math.Max(1, Synth.Samples(widthSeconds));

        // Unit area: a raised cosine sampled at the middle of each of n samples sums to n / 2.
        return new Excitation(Synth.Samples(atSeconds), length, length == 1 ? amplitude : 2f * amplitude / length, 1f, noisy: false);
    }

    /// <summary>Noise from <paramref name="atSeconds"/> falling to 1/e in <paramref name="decaySeconds"/>.</summary>
    public static Excitation Scrape(float atSeconds, float decaySeconds, float amplitude) =>
        new(Synth.Samples(atSeconds), Synth.Samples(decaySeconds * 7f), amplitude, MathF.Exp(-1f / (decaySeconds * Synth.SampleRate)), noisy: true);

    /// <summary>The force at <paramref name="offset"/> samples after <see cref="Start"/>, drawing on <paramref name="noise"/> when noisy.</summary>
    public float At(int offset, Noise noise) => IsNoisy
        ? Amplitude * MathF.Pow(DecayPerSample, offset) * noise.Next()
        : Length == 1 ? Amplitude : Amplitude * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (offset + 0.5f) / Length));
}
