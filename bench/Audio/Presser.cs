using System.Diagnostics;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Presses at one point of the screen through the X server, on a thread of its own, and times each
/// press from the moment its event is sent to the moment the program under test says sound left
/// for its device; each press waits for its sound (or gives up after three seconds), holds for
/// 150 ms and lets the release's sound die away before the next.
/// </summary>
internal sealed class Presser(XInput input, Func<int> soundStarts, Func<long> soundStartTimestamp, int presses)
{
    public volatile bool Done;

    public int Presses { get; } = presses;

    public (int X, int Y) Target { get; set; }

    public long FirstFrame { get; set; }

    public long FirstSent { get; private set; }

    /// <summary>The very first press after launch: what the sound server's wake-up costs.</summary>
    public double? FirstLatency { get; private set; }

    /// <summary>Every press after the first, in milliseconds, in order; a press never heard is left out.</summary>
    public List<double> Latencies { get; } = [];

    /// <summary>When the sound of each press in <see cref="Latencies"/> left for the device, in <see cref="Stopwatch"/> time.</summary>
    public List<long> SoundTimes { get; } = [];

    public int Heard { get; private set; }

    public void Run()
    {
        var random = new System.Random(16);
        Thread.Sleep(150);
        for (var i = 0; i < Presses; i++)
        {
            input.Move(Target.X, Target.Y);
            Thread.Sleep(30);
            var starts = soundStarts();
            var sent = Stopwatch.GetTimestamp();
            input.Button(down: true);
            var latency = WaitForSound(starts, sent);
            Heard += latency is null ? 0 : 1;
            if (i == 0)
            {
                (FirstSent, FirstLatency) = (sent, latency);
            }
            else if (latency is { } heard)
            {
                Latencies.Add(heard);
                SoundTimes.Add(soundStartTimestamp());
            }

            Thread.Sleep(Math.Max(0, 150 - (int)Stopwatch.GetElapsedTime(sent).TotalMilliseconds));
            input.Button(down: false);

            // The release sounds too; the next press waits for silence again.
            Thread.Sleep(400 + random.Next(200));
        }

        Done = true;
    }

    private double? WaitForSound(int starts, long sent)
    {
        while (Stopwatch.GetElapsedTime(sent).TotalSeconds < 3)
        {
            if (soundStarts() != starts)
            {
                return Stopwatch.GetElapsedTime(sent, soundStartTimestamp()).TotalMilliseconds;
            }

            Thread.Sleep(1);
        }

        return null;
    }
}
