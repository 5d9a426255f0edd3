namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// Modal synthesis: a body's modes rung by the forces that act on it. Each mode is a
/// <see cref="Resonator"/> fed by the sum of the excitations, so a tap, the noise of a scrape and
/// the later knocks of a rattle all ring the same body, each as its spectrum allows.
/// </summary>
internal static class ModalBody
{
    public const int MostModes = 24;

    /// <summary>Adds the ringing of <paramref name="modes"/> under <paramref name="forces"/> into <paramref name="target"/>.</summary>
    public static void Ring(Span<float> target, Noise noise, ReadOnlySpan<Excitation> forces, ReadOnlySpan<Mode> modes)
    {
        if (modes.Length > MostModes)
        {
            throw new ArgumentOutOfRangeException(nameof(modes), modes.Length, "A body rings at most " + MostModes + " modes.");
        }

        Span<Resonator> resonators = stackalloc Resonator[modes.Length];
        for (var m = 0; m < modes.Length; m++)
        {
            resonators[m] = new Resonator(modes[m].Frequency, modes[m].DecaySeconds);
        }

        for (var i = 0; i < target.Length; i++)
        {
            var force = 0f;
            foreach (var excitation in forces)
            {
                var offset = i - excitation.Start;
                if (offset >= 0 && offset < excitation.Length)
                {
                    force += excitation.At(offset, noise);
                }
            }

            var sum = 0f;
            for (var m = 0; m < modes.Length; m++)
            {
                sum += modes[m].Amplitude * resonators[m].Process(force);
            }

            target[i] += sum;
        }
    }
}
