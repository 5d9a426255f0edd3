/*
 * Checks the pop-it's tone keys in two stages: first the note table against the equal-tempered
 * formula, then the rendered clips against that table. The tuning test therefore relies on the
 * frequency test for its reference. It measures pitch by correlating a stretch of each clip with
 * trial frequencies, while the last test looks at level and decay. The clips are made once and
 * shared, and the tests only read copies of their samples.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.Scene.Tests.Sounds;

public class KalimbaVoiceTests
{
    private const int Rate = 44100;
    // The pop-it's tone keys, as the bank makes them.
    private static readonly AudioClip[] Keys = SoundBank.Create().ToneKeys;

    [Fact]
    public void The_notes_rise_through_a_pentatonic_scale_in_equal_temperament()
    {
        // C5 D E G A, C6 D E G A: semitones above C5.
        int[] semitones = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21];
        for (var note = 0; note < semitones.Length; note++)
        {
            // Twelve semitones double the frequency: note 5 is 523.25 * 2^(12/12) = 1046.5 Hz. The
            // tolerance is relative, so it is equally strict for high and low notes.
            var expected = 523.25f * MathF.Pow(2f, semitones[note] / 12f);
            Assert.Equal(expected, KalimbaVoice.Frequency(note), expected * 1e-5f);
        }
    }

    [Fact]
    public void Each_key_sounds_its_note_within_3_cents()
    {
        Assert.True(Keys.Length >= 5, $"only {Keys.Length} keys");
        for (var note = 0; note < Keys.Length; note++)
        {
            var samples = Samples(Keys[note]);
            var expected = KalimbaVoice.Frequency(note);

            // The strongest frequency within half a semitone either way, after the pluck.
            var best = 0.0;
            var strongest = 0.0;
            for (var cents = -50; cents <= 50; cents++)
            {
                var hertz = expected * Math.Pow(2, cents / 1200.0);
                // Skips the first 882 samples (20 ms), where the pluck's noise could pull the peak
                // aside, and measures the next 8820 (200 ms).
                var magnitude = Magnitude(samples.AsSpan(Rate / 50, Rate / 5), hertz);
                if (magnitude > strongest)
                {
                    (strongest, best) = (magnitude, cents);
                }
            }

            Assert.True(Math.Abs(best) <= 3, $"note {note} sounds {best} cents from {expected:0.00} Hz");
        }
    }

    [Fact]
    public void Each_key_is_a_clean_pluck_that_dies_away_inside_its_clip()
    {
        foreach (var key in Keys)
        {
            var samples = Samples(key);
            Assert.All(samples, s => Assert.True(float.IsFinite(s), $"{key.Name} holds {s}"));
            var peak = samples.Max(MathF.Abs);
            // In linear terms the peak must lie between about 0.50 and 0.89 of full scale.
            Assert.InRange(20f * MathF.Log10(peak), -6f, -1f);

            // 40 dB down by the last tenth, where the clip fades out: a tail, not a cut.
            var tail = samples.AsSpan(samples.Length * 9 / 10, samples.Length / 20);
            // The span runs from 90 to 95 per cent of the clip, so the final twentieth cannot
            // flatter the result.
            var tailPeak = 0f;
            foreach (var s in tail)
            {
                tailPeak = MathF.Max(tailPeak, MathF.Abs(s));
            }

            Assert.True(tailPeak < 0.01f * peak, $"{key.Name} still sounds at {20f * MathF.Log10(tailPeak / peak):0.0} dB near its end");
        }
    }

    private static double Magnitude(ReadOnlySpan<float> samples, double hertz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // Correlating with both cosine and sine makes the magnitude independent of the phase
            // at which the note starts.
            var angle = 2 * Math.PI * hertz * i / Rate;
            re += samples[i] * Math.Cos(angle);
            im += samples[i] * Math.Sin(angle);
        }

        return Math.Sqrt(re * re + im * im);
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.SampleCount];
        Assert.True(clip.GetData(samples, 0));
        return samples;
    }
}
