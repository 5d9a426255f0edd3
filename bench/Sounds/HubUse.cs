namespace Fidgetarium.Bench.Sounds;

/// <summary>One way the sound hub plays a group: at a pitch, a volume and with or without its fade.</summary>
internal readonly record struct HubUse(float Pitch, float Volume, bool Fade)
{
    private const float MasterVolume = 0.7f;

    /// <summary>The dart board's zones: bullseye, outer bull and three rings.</summary>
    private static readonly int[] DartScores = [5, 10, 15, 25, 50];

    /// <summary>
    /// The hub's uses of the bank's property <paramref name="group"/>: both ends of a random pitch
    /// range, and pitch 1, where the targets are set. A group the hub does not know is played once at 1.
    /// </summary>
    public static HubUse[] Of(string group) => group switch
    {
        "ButtonClicks" => Grouped(1.0f, 1.5f),
        "MenuButtonClicks" => Grouped(1.0f, 1.2f),
        "ToggleSwitches" => Grouped(0.9f, 1.0f, 1.1f),
        "GearClicks" => Grouped(0.9f, 1.0f, 1.2f, 2.5f, 10f),
        "ClockworkTicks" => [new(1f, 1f, false), new(2f, 1f, false)],
        "BubblePop" => [new(0.8f, 0.7f, false), new(1f, 0.7f, false), new(1.4f, 0.7f, false), new(2f, 0.7f, false), new(2.02f, 0.7f, false)],
        "DartsHit" => Darts(),
        _ => [new(1f, 1f, false)],
    };

    private static HubUse[] Grouped(params float[] pitches) => Array.ConvertAll(pitches, pitch => new HubUse(pitch, MasterVolume, false));

    private static HubUse[] Darts()
    {
        var uses = new List<HubUse> { new(1f, 0.7f, true) };
        foreach (var score in DartScores)
        {
            uses.Add(new(score / 30f + 0.2f, 0.7f, true));
            uses.Add(new(score / 30f + 0.25f, 0.7f, true));
        }

        return [.. uses];
    }
}
