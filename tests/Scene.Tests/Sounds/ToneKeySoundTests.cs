/*
 * Measures the tone keys from their samples alone, without asking the synthesiser which notes it
 * meant to play. The pitch test finds each clip's strongest frequency and turns the ratios between
 * keys into cents, so it checks the lowest key against a fixed pitch and the rest against that
 * key. The second test checks the strike, the peak level and the decay. Both read one bank made
 * for the class.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.Scene.Tests.Sounds;

public class ToneKeySoundTests
{
    private const int Rate = 44100;

    private static readonly SoundBank Bank = SoundBank.Create();

    [Fact]
    public void The_keys_ring_the_notes_of_a_pentatonic_scale_rising_in_tune_with_one_another()
    {
        var keys = Bank.ToneKeys;
        Assert.True(keys.Length >= 5, $"only {keys.Length} keys");
        var notes = Array.ConvertAll(keys, clip => Fundamental(Samples(clip)));

        // C5, then up in steps of a whole tone or a minor third, every key on its equal-tempered note.
        Assert.True(MathF.Abs(Cents(notes[0], 523.2511f)) < 3f, $"the lowest key rings at {notes[0]:F2} Hz");
        var previous = 0f;
        for (var i = 1; i < notes.Length; i++)
        {
            // A hundred cents make a semitone: a ratio of 1.1225 is about 200 cents, so 2
            // semitones. The 0.03 allowed below is 3 cents.
            var semitones = Cents(notes[i], notes[0]) / 100f;
            var nearest = MathF.Round(semitones);
            Assert.True(MathF.Abs(semitones - nearest) < 0.03f, $"key {i + 1} is {100f * (semitones - nearest):F1} cents off the note {nearest} semitones above the lowest");
            // Measured from the previous key's rounded note, so small tuning errors do not add up
            // along the scale. A repeated or falling note fails, as its step is zero or negative.
            Assert.True(nearest - previous is 2f or 3f, $"key {i + 1} lies {nearest - previous} semitones above key {i}");
            previous = nearest;
        }
    }

    [Fact]
    public void Every_key_is_struck_at_once_peaks_at_minus_3_dBFS_and_dies_away_to_silence()
    {
        foreach (var clip in Bank.ToneKeys)
        {
            var samples = Samples(clip);
            Assert.Equal((1, Rate), (clip.Channels, clip.SampleRate));
            var peakDb = 20f * MathF.Log10(Synth.Peak(samples));
            Assert.True(peakDb is > -4f and < -2f, $"{clip.Name} peaks at {peakDb:F2} dBFS");
            // The first 441 samples (10 ms) are set against the last 2205 (50 ms).
            var head = Synth.Peak(samples.AsSpan(0, Rate / 100));
            var tail = Synth.Peak(samples.AsSpan(samples.Length - Rate / 20));
            Assert.True(head > 0.5f, $"{clip.Name} opens quietly: it peaks at {head} in its first 10 ms");
            // 25 dB is a ratio of about 18. A wholly silent tail divides by zero, which gives
            // infinity in floating point and passes.
            Assert.True(20f * MathF.Log10(head / tail) > 25f, $"{clip.Name} still rings at the end: {tail} after {head}");
            Assert.True(MathF.Abs(samples[0]) < 0.001f && MathF.Abs(samples[^1]) < 0.001f, $"{clip.Name} does not meet silence at its ends");
        }
    }

    private static float Cents(float frequency, float reference) => 1200f * MathF.Log2(frequency / reference);

    /// <summary>The frequency of the strongest partial: a coarse scan, then a fine one round its peak.</summary>
    private static float Fundamental(float[] samples)
    {
        // Power returns 0 for a frequency of 0, so the first candidate with any energy replaces
        // this start value.
        var best = 0f;
        for (var f = 100f; f < 4000f; f += 5f)
        {
            best = Power(samples, f) > Power(samples, best) ? f : best;
        }

        var fine = best;
        // Reaches one coarse step either way, as the true peak may lie between two scanned values.
        // Steps of 0.05 Hz are about 0.17 cents at C5, well inside the 3 cents allowed.
        for (var f = best - 5f; f <= best + 5f; f += 0.05f)
        {
            fine = Power(samples, f) > Power(samples, fine) ? f : fine;
        }

        return fine;
    }

    /// <summary>Goertzel: the clip's power at one frequency.</summary>
    private static double Power(float[] samples, float frequency)
    {
        if (frequency <= 0f)
        {
            return 0.0;
        }

        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * frequency / Rate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            // Each step needs only the two previous states, so one frequency costs a single cosine
            // and no table.
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        // The squared magnitude comes straight from the last two states, with no phase to work
        // out. It grows with clip length, so compare it only within one clip.
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.SampleCount * clip.Channels];
        Assert.True(clip.GetData(samples, 0));
        return samples;
    }
}
