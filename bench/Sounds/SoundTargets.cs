using System.Globalization;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.Bench.Sounds;

/// <summary>
/// The figures the toys' own voices are held to, one line each: the pop-it's pops, the spinner's
/// ticks, the tone keys' ring, and what cutting a ringing key adds above 2 kHz.
/// </summary>
internal static class SoundTargets
{
    private const int Rate = AudioMixer.SampleRate;
    private const float PopVolume = 0.7f;
    private const float MasterVolume = 0.7f;

    /// <summary>The pop-it's lowest dome, pitch 1, two of its middle ones and its highest.</summary>
    private static readonly float[] PopItPitches = [0.8f, 1.0f, 1.4f, 2.02f];

    private static readonly string[] NoteNames = ["C", "D", "E", "G", "A"];

    public static void Print(SoundBank bank, TextWriter output)
    {
        foreach (var pitch in PopItPitches)
        {
            // The worst take of the six: the brightest centroid, the least body.
            var (centroid, below) = (0.0, 1.0);
            foreach (var take in bank.BubblePop)
            {
                var sound = HubPlayback.Play(take, new HubUse(pitch, PopVolume, false));
                centroid = Math.Max(centroid, Spectrum.Centroid(sound, Rate));
                below = Math.Min(below, Spectrum.ShareBelow(sound, Rate, 1000));
            }

            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "popit {0:0.0#} centroid_hz={1:0} below_1k={2:0}%", pitch, centroid, 100 * below));
        }

        for (var take = 0; take < bank.GearClicks.Length; take++)
        {
            var sound = HubPlayback.Play(bank.GearClicks[take].GetClip(), new HubUse(10f, MasterVolume, false));
            var m = SoundMeasures.Of(sound, Rate);
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture, "spinner {0} decay40_ms={1:0.0} centroid_hz={2:0} peak_db={3:0.0}", take + 1, m.Decay40Milliseconds, m.CentroidHertz, Spectrum.PeakDecibels(sound)));
        }

        for (var note = 0; note < bank.ToneKeys.Length; note++)
        {
            var sound = HubPlayback.Play(bank.ToneKeys[note], new HubUse(1f, 1f, false));
            var fundamental = KalimbaVoice.Frequency(note);
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture, "tone-key {0} decay_db_per_s={1:0.0} overtone_ratio={2:0.000}",
                NoteName(note), -Spectrum.DecayDecibelsPerSecond(sound, Rate, fundamental), Spectrum.StrongestBetween(sound[..(Rate / 25)], Rate, 5 * fundamental, 7.5 * fundamental) / fundamental));
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "steal added_above_2k_db={0:0.0}", StealAddedAbove2k(bank.ToneKeys[0])));
    }

    private static string NoteName(int note) => NoteNames[note % NoteNames.Length] + (5 + note / NoteNames.Length).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A key ringing for 100 ms, then its voice given a silent clip, as the hub takes a voice for a
    /// new sound: the energy above 2 kHz from 10 ms before the cut to 20 ms after it, against the
    /// same stretch of the key left to ring. Mixed in 10 ms buffers, as a device pulls.
    /// </summary>
    private static double StealAddedAbove2k(AudioClip key)
    {
        var rung = Ring(key, cutAt: -1);
        var cut = Ring(key, cutAt: Rate / 10);
        var from = Rate / 10 - Rate / 100;
        var length = Rate * 3 / 100;
        return 10 * Math.Log10(Spectrum.EnergyAbove(cut.AsSpan(from, length), Rate, 2000) / Spectrum.EnergyAbove(rung.AsSpan(from, length), Rate, 2000));
    }

    private static float[] Ring(AudioClip key, int cutAt)
    {
        const int buffer = Rate / 100;
        var world = new World();
        var source = world.CreateObject("voice").AddComponent<AudioSource>();
        source.Clip = key;
        source.Play();
        var silent = AudioClip.Create("silence", Rate / 10, 1, Rate);
        var left = new float[Rate / 4];
        var stereo = new float[buffer * AudioMixer.Channels];
        var mixed = 0;
        while (mixed < left.Length)
        {
            if (mixed == cutAt)
            {
                source.Clip = silent;
                source.Play();
            }

            world.Audio.Mix(stereo);
            for (var i = 0; i < buffer && mixed + i < left.Length; i++)
            {
                left[mixed + i] = stereo[2 * i];
            }

            mixed += buffer;
        }

        return left[AudioMixer.LatencyFrames..];
    }
}
