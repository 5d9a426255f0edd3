using System.Globalization;
using Fidgetarium.Bench.Audio;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.Bench.Sounds;

/// <summary>
/// Every clip of the sound bank as the hub plays it, at each of its pitches, through the game's
/// mixer: written as WAV files and one spectrogram per group into a folder, and measured, one line
/// per clip and one per group, then the limiter's figure for sixty of them starting at once, and
/// the figures each toy's voice is held to (<see cref="SoundTargets"/>).
/// <c>dotnet run -c Release --project bench -- sounds [folder] [seed]</c>; the seed is the bank's own unless given.
/// </summary>
internal static class SoundsCommand
{
    private const int Rate = AudioMixer.SampleRate;
    private const double LongestPanelMilliseconds = 250;

    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "fidgetarium-sounds");
        Directory.CreateDirectory(folder);
        Console.Out.WriteLine("sounds written to " + Path.GetFullPath(folder));

        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : SoundBank.DefaultSeed;
        // Once to warm the code up, then timed: what the start-up's worker spends on it.
        _ = SoundBank.Create(seed);
        var synthesis = System.Diagnostics.Stopwatch.StartNew();
        var bank = SoundBank.Create(seed);
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "bank synthesised in {0:0} ms", synthesis.Elapsed.TotalMilliseconds));
        var groups = BankGroup.All(bank);
        var summaries = new List<string>();
        var burst = new List<AudioClip>();
        foreach (var group in groups)
        {
            var uses = HubUse.Of(group.Property);
            var rows = new List<List<float[]>>();
            var longest = 0.0;
            foreach (var use in uses)
            {
                var row = new List<float[]>();
                for (var take = 0; take < group.Takes.Length; take++)
                {
                    var sound = HubPlayback.Play(group.Takes[take], use);
                    var pitch = use.Pitch.ToString("0.###", CultureInfo.InvariantCulture);
                    WavFile.Write(Path.Combine(folder, $"{group.Name}@{pitch}-{take + 1}.wav"), sound, Rate);
                    var m = SoundMeasures.Of(sound, Rate);
                    Console.Out.WriteLine(string.Format(
                        CultureInfo.InvariantCulture,
                        "{0}@{1} {2} decay40_ms={3:0.0} centroid_hz={4:0} band_2_8k={5:0}% flatness={6:0.000} attack_ms={7:0.00}",
                        group.Name, pitch, take + 1, m.Decay40Milliseconds, m.CentroidHertz, 100 * m.Band2To8kShare, m.Flatness, m.AttackMilliseconds));
                    longest = Math.Max(longest, m.Decay40Milliseconds * 1.3);
                    row.Add(sound);
                }

                rows.Add(row);
            }

            var picture = new Spectrogram(Math.Min(LongestPanelMilliseconds, Math.Ceiling(longest / 10) * 10));
            rows.ForEach(picture.AddRow);
            picture.Write(Path.Combine(folder, group.Name + ".png"), Rate);

            summaries.Add(string.Format(
                CultureInfo.InvariantCulture, "{0} takes={1} max_envelope_correlation={2}", group.Name, group.Takes.Length, MostAlike(group)));
            burst.AddRange(group.Takes);
        }

        summaries.ForEach(Console.Out.WriteLine);
        var limiter = LimiterBurst.Measure(burst, 0.7f);
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "limiter first_transient_db={0:0.00}", limiter.FirstTransientDecibels));
        SoundTargets.Print(bank, Console.Out);
        return 0;
    }

    /// <summary>The highest envelope correlation between two takes of the group, played at pitch 1; "n/a" for a single take.</summary>
    private static string MostAlike(BankGroup group)
    {
        var sounds = Array.ConvertAll(group.Takes, take => HubPlayback.Play(take, new HubUse(1f, 1f, false)));
        var most = double.NaN;
        for (var i = 0; i < sounds.Length; i++)
        {
            for (var j = 0; j < i; j++)
            {
                var correlation = SoundMeasures.EnvelopeCorrelation(sounds[i], sounds[j], Rate);
                most = double.IsNaN(most) ? correlation : Math.Max(most, correlation);
            }
        }

        return double.IsNaN(most) ? "n/a" : most.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
