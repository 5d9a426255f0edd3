/*
 * Renders banks of sounds and holds each group of clips to common rules on format, level, silence
 * at the ends, lead-in and repeatability. Reflection over the bank's public properties supplies
 * the group names, which feed the theories; each theory then looks its group up again by name.
 * Groups come in two kinds, recordings with a lead-in before the sound and whole clips that open
 * on it, and the helpers turn either into plain clips. One shared bank serves as the reference,
 * and further banks are made only where two have to be compared.
 */
using System.Reflection;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Sounds;
using Game;

namespace Fidgetarium.Scene.Tests.Sounds;

/// <summary>
/// Every group the bank exposes, found by walking its public properties, so that a group added
/// later is held to the same checks: the checks that catch a broken synthesiser, not the sound
/// targets, which the bench's sounds command measures.
/// </summary>
public class SoundBankTests
{
    private const int Rate = 44100;
    /// <summary>
    /// Integer division gives 220 samples, half a sample short of 5 ms.
    /// </summary>
    private const int FiveMilliseconds = Rate / 200;

    /// <summary>
    /// Rendered once for the class and only read by the tests, so their order does not matter.
    /// </summary>
    private static readonly SoundBank Bank = SoundBank.Create();

    /// <summary>The groups the hub picks a take from at random: each needs takes enough not to repeat itself.</summary>
    private static readonly string[] RandomGroups =
    [
        nameof(SoundBank.ButtonClicks),
        nameof(SoundBank.MenuButtonClicks),
        nameof(SoundBank.GearClicks),
        nameof(SoundBank.ToggleSwitches),
        nameof(SoundBank.ClockworkTicks),
        nameof(SoundBank.BubblePop),
    ];

    public static TheoryData<string> Groups => new(GroupProperties().Select(property => property.Name));

    /// <summary>
    /// Splits the groups by property type. This list and the next are complements, so a group lands
    /// in exactly one of the two start-of-sound theories.
    /// </summary>
    public static TheoryData<string> RecordingGroups =>
        new(GroupProperties().Where(property => property.PropertyType == typeof(AudioWithTimeRange[])).Select(property => property.Name));

    public static TheoryData<string> WholeClipGroups =>
        new(GroupProperties().Where(property => property.PropertyType != typeof(AudioWithTimeRange[])).Select(property => property.Name));

    [Fact]
    public void The_walk_finds_every_group_the_hub_is_given()
    {
        var found = GroupProperties().Select(property => property.Name).ToHashSet();

        // Guards the theories themselves: if the reflection filter stopped matching a property
        // type, its groups would drop out of the checks without a failure. Extra groups are
        // allowed, missing ones are not.
        Assert.Superset(new HashSet<string>([.. RandomGroups, nameof(SoundBank.DartsHit)]), found);
    }

    [Fact]
    public void A_bank_started_on_a_worker_is_handed_out_once_and_sounds_as_one_made_at_once()
    {
        // The second Start must not disturb the first. The first Take hands over the prefetched
        // bank, and the second must yield a different object, since two owners of one bank would
        // share its clips.
        SoundBankPrefetch.Start();
        SoundBankPrefetch.Start();
        var prefetched = SoundBankPrefetch.Take();
        var fresh = SoundBankPrefetch.Take();

        Assert.NotSame(prefetched, fresh);
        foreach (var group in GroupProperties().Select(property => property.Name))
        {
            // The reference bank was made directly, so equal samples show that rendering on a
            // worker changes nothing.
            var expected = Clips(Bank, group);
            var actual = Clips(prefetched, group);
            Assert.Equal(expected.Length, actual.Length);
            for (var i = 0; i < expected.Length; i++)
            {
                Assert.Equal(Samples(expected[i]), Samples(actual[i]));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_group_holds_its_takes_as_distinct_mono_clips_at_44100(string group)
    {
        var clips = Clips(Bank, group);
        var sounds = Sounds(Bank, group);
        // Groups picked from at random need at least six takes; the others may hold a single one.
        var least = Array.IndexOf(RandomGroups, group) >= 0 ? 6 : 1;

        Assert.True(clips.Length >= least, $"{group} holds {clips.Length} takes, fewer than {least}");
        for (var i = 0; i < clips.Length; i++)
        {
            Assert.True(clips[i].SampleCount > 0, $"{clips[i].Name} is empty");
            Assert.Equal((1, Rate), (clips[i].Channels, clips[i].SampleRate));
            // Compares each take with the earlier ones only, which covers each pair once: four
            // takes make six comparisons.
            for (var j = 0; j < i; j++)
            {
                // Compared from the start of the sound, so that room tone alone cannot tell two takes apart.
                var similarity = Similarity(Samples(sounds[i]), Samples(sounds[j]));
                // A silent take gives 0 / 0, which is NaN; that is not below 0.95, so it fails
                // here as well.
                Assert.True(similarity < 0.95, $"{clips[i].Name} is a copy of {clips[j].Name} (similarity {similarity:F3})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_take_holds_finite_samples_peaks_between_minus_6_and_minus_1_dBFS_and_meets_silence_at_both_ends(string group)
    {
        foreach (var clip in Clips(Bank, group))
        {
            var samples = Samples(clip);
            Assert.All(samples, s => Assert.True(float.IsFinite(s), $"{clip.Name} holds {s}"));
            // Full scale is 0 dBFS. A peak of 0.6 is about -4.4 dB and passes, while 0.5 is about
            // -6.02 dB and just fails. Silence gives minus infinity and fails too.
            var peakDb = 20f * MathF.Log10(Peak(samples));
            Assert.True(peakDb is >= -6f and <= -1f, $"{clip.Name} peaks at {peakDb:F2} dBFS");
            // A clip that begins or ends away from zero makes a step in the waveform, heard as a
            // click.
            Assert.True(MathF.Abs(samples[0]) < 0.001f, $"{clip.Name} starts at {samples[0]}");
            Assert.True(MathF.Abs(samples[^1]) < 0.001f, $"{clip.Name} ends at {samples[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(RecordingGroups))]
    public void A_recording_is_quiet_until_its_start_and_the_trimmed_clip_opens_on_the_sound(string group)
    {
        foreach (var entry in Recordings(Bank, group))
        {
            var name = entry.clip.Name;
            var samples = Samples(entry.clip);
            var start = (int)(entry.startMilliseconds * Rate / 1000f);
            Assert.InRange(entry.startMilliseconds, 20f, 250f);
            // The start has to fall on a whole sample. 100 ms is sample 4410 exactly, but 25 ms
            // would be 1102.5, which the cast cuts to 1102, and the comparison fails.
            Assert.Equal(start, entry.startMilliseconds * Rate / 1000f);

            // The peak, not only the mean, so that a sound starting even a little early shows.
            var leadIn = samples.AsSpan(0, start);
            Assert.True(Peak(leadIn) < 0.02f, $"{name}: the lead-in peaks at {Peak(leadIn)}");
            Assert.True(Rms(leadIn) < 0.005f, $"{name}: the lead-in has an RMS of {Rms(leadIn)}");

            // The hub's trimming works in float seconds and may truncate away the very last sample.
            var opening = entry.GetClip();
            Assert.InRange(opening.SampleCount, samples.Length - start - 1, samples.Length - start);
            var head = Samples(opening).AsSpan(0, FiveMilliseconds);
            // Together with the quiet lead-in this pins the onset from both sides: a late sound
            // leaves these 220 samples too quiet, an early one shows up before the start.
            Assert.True(Rms(head) > 0.03f, $"{name}: the first 5 ms after the start have an RMS of only {Rms(head)}");

            // Room tone runs under the cut, so only the sound's own onset has to be soft.
            Assert.True(MathF.Abs(head[0]) < 0.01f, $"{name}: the trimmed clip starts at {head[0]}");
        }
    }

    [Fact]
    public void Recordings_of_the_bank_each_have_a_lead_in_of_their_own_length()
    {
        // The set spans the groups, so a lead-in may not recur anywhere in the bank. Add returns
        // false for a value already present.
        var seen = new HashSet<float>();
        foreach (var group in RecordingGroups)
        {
            foreach (var entry in Recordings(Bank, group))
            {
                Assert.True(seen.Add(entry.startMilliseconds), $"{entry.clip.Name} repeats a lead-in of {entry.startMilliseconds} ms");
            }
        }
    }

    [Theory]
    [MemberData(nameof(WholeClipGroups))]
    public void A_whole_clip_starts_with_the_sound(string group)
    {
        foreach (var clip in Clips(Bank, group))
        {
            // The span also demands a clip of at least 220 samples, as a shorter one throws here.
            var head = Samples(clip).AsSpan(0, FiveMilliseconds);
            Assert.True(Rms(head) > 0.03f, $"{clip.Name}: the first 5 ms have an RMS of only {Rms(head)}");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_other_ones()
    {
        // Clips are paired by index below, which works because EveryClip walks the same property
        // list for each bank. The name check catches a pair that has slipped out of step.
        var again = EveryClip(SoundBank.Create());
        var other = EveryClip(SoundBank.Create(SoundBank.DefaultSeed + 1));
        var first = EveryClip(Bank);

        Assert.Equal(first.Count, again.Count);
        var changed = false;
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Name, again[i].Name);
            // Equality is exact, without tolerance, so any source of chance other than the seed
            // fails the test.
            Assert.True(Samples(first[i]).AsSpan().SequenceEqual(Samples(again[i])), $"{first[i].Name} differs between two banks of one seed");
            // One differing clip is enough, as a sound that makes no use of the seed may come out
            // the same.
            changed |= !Samples(first[i]).AsSpan().SequenceEqual(Samples(other[i]));
        }

        Assert.True(changed, "another seed made exactly the same bank");
    }

    /// <summary>The bank's public properties that hold clips: recordings, whole clips, or a single clip.</summary>
    private static IEnumerable<PropertyInfo> GroupProperties() =>
        typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(property =>
            property.PropertyType == typeof(AudioWithTimeRange[]) || property.PropertyType == typeof(AudioClip[]) || property.PropertyType == typeof(AudioClip));

    /// <summary>
    /// An unknown name and a property holding null both end in the exception, so a mistyped group
    /// cannot pass as an empty one.
    /// </summary>
    private static object Group(SoundBank bank, string group) =>
        typeof(SoundBank).GetProperty(group)?.GetValue(bank) ?? throw new ArgumentOutOfRangeException(nameof(group), group, null);

    private static AudioWithTimeRange[] Recordings(SoundBank bank, string group) => (AudioWithTimeRange[])Group(bank, group);

    /// <summary>The group's clips as stored: recordings with their lead-ins.</summary>
    private static AudioClip[] Clips(SoundBank bank, string group) => Group(bank, group) switch
    {
        AudioWithTimeRange[] recordings => Array.ConvertAll(recordings, entry => entry.clip),
        AudioClip[] clips => clips,
        AudioClip clip => [clip],
        var other => throw new InvalidOperationException($"{group} holds {other}"),
    };

    /// <summary>The group's clips from where their sound starts: recordings trimmed, whole clips as they are.</summary>
    private static AudioClip[] Sounds(SoundBank bank, string group) =>
        Group(bank, group) is AudioWithTimeRange[] recordings ? Array.ConvertAll(recordings, entry => entry.GetClip()) : Clips(bank, group);

    /// <summary>Every clip of the bank, group by group, recordings with their lead-ins.</summary>
    private static List<AudioClip> EveryClip(SoundBank bank)
    {
        var clips = new List<AudioClip>();
        foreach (var property in GroupProperties())
        {
            clips.AddRange(Clips(bank, property.Name));
        }

        return clips;
    }

    private static float[] Samples(AudioClip clip)
    {
        // SampleCount is per channel, so the buffer needs room for that count times the channels.
        // A failed read fails the test instead of leaving zeros to be measured.
        var samples = new float[clip.SampleCount * clip.Channels];
        Assert.True(clip.GetData(samples, 0));
        return samples;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double, so that small squares are not lost against a large running total over
        // a long clip.
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        // An empty span counts as silence; dividing by its length would give NaN.
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Normalised correlation over the shorter length: 1 for the same waveform at any level.</summary>
    private static double Similarity(float[] a, float[] b)
    {
        // Dividing by both energies cancels the level: for b = 2a the sum ab is 2aa and the root
        // of aa * 4aa is also 2aa, giving 1. An inverted copy gives -1, and unrelated waveforms
        // lie near 0.
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return ab / Math.Sqrt(aa * bb);
    }
}
