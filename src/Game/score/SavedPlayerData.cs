namespace Data;

/// <summary>The player record: best run, carried-over total, and one entry per fidget ever shown.</summary>
[Serializable]
public sealed class SavedPlayerData
{
    public int maxScore;
    public int totalScore;

    // Per-toy counters of older records; folded into totalScore on the first read of TotalScore.
    public int totalCubeScore;
    public int totalSpinnerScore;
    public int totalDrumScore;
    public int totalGearsScore;
    public int totalBubbleScore;
    public int totalPopItScore;
    public int totalDartsScore;

    /// <summary>In order of first focus; may be null in a file written without it.</summary>
    public FidgetScore[]? fidgets = [];

    /// <summary>
    /// The carried-over total plus every fidget's total. The first read folds the old per-toy
    /// counters into <see cref="totalScore"/> and zeroes them; the next save keeps that.
    /// </summary>
    public int TotalScore
    {
        get
        {
            unchecked
            {
                totalScore += totalCubeScore + totalSpinnerScore + totalDrumScore + totalGearsScore
                    + totalBubbleScore + totalPopItScore + totalDartsScore;
                totalCubeScore = 0;
                totalSpinnerScore = 0;
                totalDrumScore = 0;
                totalGearsScore = 0;
                totalBubbleScore = 0;
                totalPopItScore = 0;
                totalDartsScore = 0;

                var total = totalScore;
                if (fidgets is not null)
                {
                    foreach (var fidget in fidgets)
                    {
                        // A damaged file may hold empty slots; they count nothing.
                        total += fidget?.totalScore ?? 0;
                    }
                }

                return total;
            }
        }
    }

    /// <summary>The entry of the named fidget; a new one, appended, on its first call.</summary>
    public FidgetScore GetFidgetScore(string fidgetName)
    {
        fidgets ??= [];
        foreach (var fidget in fidgets)
        {
            if (fidget is not null && string.Equals(fidget.name, fidgetName, StringComparison.Ordinal))
            {
                return fidget;
            }
        }

        var entry = new FidgetScore(fidgetName);
        fidgets = [.. fidgets, entry];
        return entry;
    }
}
