/*
 * Builds the records that the crash child saves for a round number, and recovers the number from a
 * loaded record. The builders spread the round over several fields, and the RoundOf overloads
 * check those relations again, returning null when one fails. A builder and its check must
 * therefore change together, or sound records will read as torn.
 */
using Data;

namespace Fidgetarium.SaveCrashChild;

/// <summary>
/// The records of round r of the save loop: every field derives from r, so a reader can tell a
/// record of one round from a torn or mixed one.
/// </summary>
public static class CrashRecords
{
    public const string PreferenceKey = "crashRound";

    /// <summary>
    /// Rounds must not be negative. The number of fidgets varies with the round, so a list left
    /// from another round often shows by its length: round 9 has 1 + 2 = 3 fidgets, round 10 has 4.
    /// </summary>
    public static SavedPlayerData Player(int round)
    {
        var fidgets = new FidgetScore[1 + (round % 7)];
        for (var i = 0; i < fidgets.Length; i++)
        {
            fidgets[i] = new FidgetScore($"toy {i} of round {round}") { score = round, maxScore = round + i, totalScore = round * 2 };
        }

        return new SavedPlayerData { maxScore = round, totalScore = -round, totalDrumScore = round % 3, fidgets = fidgets };
    }

    /// <summary>
    /// Round 7 gives two flags and a stamp of 7 with quotation marks inside the string, which
    /// RoundOf compares as well.
    /// </summary>
    public static SelectedItem Selection(int round) =>
        new(TimeSpan.Zero) { index = round, newFeatures = new bool[round % 5], featuresUnlockedTillDateStamp = $"\"{round}\"" };

    public static SavedColorData Colors(int round) => new()
    {
        backgroundColorIndex = round,
        cubeColorIndex = -round,
        buttonsColorIndex = round,
        isCubeColorSet = round % 2 == 0,
        cubeColorValue = new SavedColorData.SerializableColor { r = round, g = 1, b = 2, a = round },
    };

    /// <summary>
    /// Holds just the parity of the round, too little to recover the number from, so it has no
    /// RoundOf.
    /// </summary>
    public static SavedHapticConfigData Haptics(int round) => new() { IsHapticAllowed = round % 2 == 1 };

    /// <summary>The round a player record is of; null when its fields are not all of one round.</summary>
    public static int? RoundOf(SavedPlayerData player)
    {
        // The maximum score is taken as the round, and the other fields are measured against it.
        var round = player.maxScore;
        if (player.totalScore != -round || player.totalDrumScore != round % 3 || player.fidgets?.Length != 1 + (round % 7))
        {
            return null;
        }

        for (var i = 0; i < player.fidgets.Length; i++)
        {
            var fidget = player.fidgets[i];
            if (fidget.name != $"toy {i} of round {round}" || fidget.score != round || fidget.maxScore != round + i || fidget.totalScore != round * 2)
            {
                return null;
            }
        }

        return round;
    }

    public static int? RoundOf(SelectedItem selection) =>
        selection.newFeatures?.Length == selection.index % 5 && selection.featuresUnlockedTillDateStamp == $"\"{selection.index}\"" ? selection.index : null;

    /// <summary>
    /// A missing cube colour makes the comparison of r false, so the read of a after it never meets
    /// null.
    /// </summary>
    public static int? RoundOf(SavedColorData colors) =>
        colors.cubeColorIndex == -colors.backgroundColorIndex && colors.buttonsColorIndex == colors.backgroundColorIndex
        && colors.isCubeColorSet == (colors.backgroundColorIndex % 2 == 0) && colors.cubeColorValue?.r == colors.backgroundColorIndex
        && colors.cubeColorValue.a == colors.backgroundColorIndex
            ? colors.backgroundColorIndex
            : null;
}
