/*
 * Checks the arithmetic and lookup rules of the saved records themselves, without files: how
 * SavedPlayerData derives its total and finds or adds fidget entries, how FidgetScore adds points,
 * and how a colour converts to its saved form and back.
 */
using Data;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Game.Tests.Score;

[Collection(GameCollection.Name)]
public sealed class SavedPlayerDataTests
{
    [Fact]
    public void A_fresh_record_is_all_zero_with_no_fidgets()
    {
        var data = new SavedPlayerData();

        Assert.Equal(0, data.TotalScore);
        Assert.Empty(data.fidgets!);
    }

    /// <summary>
    /// Reading TotalScore changes the record. The old counters give 12 + 5 - 3 + 7 = 21, stored in
    /// totalScore, and the Cube's 100 is added on top for 121 without being stored there. The
    /// counters become zero, so the second read gives 121 again.
    /// </summary>
    [Fact]
    public void The_old_per_toy_counters_are_folded_into_the_total_once()
    {
        var data = new SavedPlayerData { totalScore = 12, totalCubeScore = 5, totalGearsScore = -3, totalDartsScore = 7 };
        data.GetFidgetScore("Cube").AddScore(100);

        Assert.Equal(121, data.TotalScore);
        Assert.Equal(21, data.totalScore);
        Assert.Equal((0, 0, 0), (data.totalCubeScore, data.totalGearsScore, data.totalDartsScore));
        Assert.Equal(121, data.TotalScore);
    }

    /// <summary>
    /// int.MaxValue + 1 wraps to int.MinValue instead of throwing.
    /// </summary>
    [Fact]
    public void The_total_tolerates_a_record_without_fidgets_and_wraps_on_overflow()
    {
        var data = new SavedPlayerData { totalScore = int.MaxValue, totalBubbleScore = 1, fidgets = null };

        Assert.Equal(int.MinValue, data.TotalScore);
    }

    [Fact]
    public void Fidget_entries_are_found_by_exact_name_and_new_ones_appended()
    {
        var data = new SavedPlayerData { fidgets = null };
        var cube = data.GetFidgetScore("Cube");
        var spinner = data.GetFidgetScore("Spinner");

        Assert.Same(cube, data.GetFidgetScore("Cube"));
        // Differs by case alone and must get its own entry.
        var lower = data.GetFidgetScore("cube");
        Assert.NotSame(cube, lower);
        Assert.Equal([cube, spinner, lower], data.fidgets);
    }

    /// <summary>
    /// After +5 and -2 the score and total are 3 while the best stays 5. The wrapped, negative
    /// score cannot raise the best either.
    /// </summary>
    [Fact]
    public void Adding_to_a_fidget_raises_its_best_only_upwards_and_wraps()
    {
        var entry = new FidgetScore("Cube");
        entry.AddScore(5);
        entry.AddScore(-2);
        Assert.Equal((3, 5, 3), (entry.score, entry.maxScore, entry.totalScore));

        entry.score = int.MaxValue;
        entry.AddScore(1);
        Assert.Equal(int.MinValue, entry.score);
        Assert.Equal(5, entry.maxScore);
    }

    [Fact]
    public void A_saved_colour_converts_to_and_from_rgba()
    {
        var rgba = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);
        var saved = (SavedColorData.SerializableColor)rgba;

        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (saved.r, saved.g, saved.b, saved.a));
        Rgba back = saved;
        Assert.Equal(rgba, back);
        // Each conversion creates a new object.
        Assert.NotSame(saved, (SavedColorData.SerializableColor)rgba);
    }
}
