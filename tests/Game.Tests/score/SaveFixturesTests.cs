/*
 * Pins the save format in both directions against two sets of reference files, "basic" and "edge".
 * The loading tests copy a set into a temporary save folder, load each record through SaveUtil and
 * compare its fields. The writer test builds the same records in code, serializes them with
 * NrbfWriter and compares the bytes with the files. The values in BasicRecords and EdgeRecords
 * therefore have to agree with those the loading tests expect, and both with the files.
 */
using Data;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// SaveFolder resets the static GameState and points it at its own folder, so these tests must not
/// run beside others that use it; xUnit runs the tests of one collection in turn.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveFixturesTests
{
    /// <summary>
    /// The library name handed to the writer becomes part of its output, so it has to be the one
    /// the reference files carry.
    /// </summary>
    private const string FixtureLibrary = "GameRecords, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void The_basic_files_load_to_their_values()
    {
        // Has to come before the copy and the loads: creating it points the game's data directory
        // at the temporary folder they use.
        using var folder = new SaveFolder();
        folder.CopyFixtures("basic");

        var player = SaveUtil.LoadData<SavedPlayerData>()!;
        Assert.Equal((321, 1000), (player.maxScore, player.totalScore));
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], OldCounters(player));
        Assert.Equal(2, player.fidgets!.Length);
        AssertFidget(player.fidgets[0], "Cube", 40, 40, 40);
        AssertFidget(player.fidgets[1], "Spinner", 7, 7, 9);

        var selected = SaveUtil.LoadData<SelectedItem>()!;
        Assert.Equal(2, selected.index);
        // Assert.Empty fails on null, so the array must be present and have no elements.
        Assert.Empty(selected.newFeatures!);
        // The quotation marks belong to the stored string. The raw field is checked before
        // FeaturesUnlockedTillDateTime is read, because that getter changes the record.
        Assert.Equal("\"2026-12-23T10:11:12.5Z\"", selected.featuresUnlockedTillDateStamp);
        Assert.Equal(new DateTime(2026, 12, 23, 10, 11, 12, 500, DateTimeKind.Utc), selected.FeaturesUnlockedTillDateTime);

        var colors = SaveUtil.LoadData<SavedColorData>()!;
        Assert.Equal((6, 6, 7), (colors.backgroundColorIndex, colors.cubeColorIndex, colors.buttonsColorIndex));
        Assert.Equal((true, true, false), (colors.isBackgroundColorSet, colors.isCubeColorSet, colors.isButtonsColorSet));
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 1f), (Rgba)colors.backgroundColorValue!);
        Assert.Equal(new Rgba(1f, 0.5f, 0.25f, 0.5f), (Rgba)colors.cubeColorValue!);
        Assert.Null(colors.buttonsColorValue);

        Assert.True(SaveUtil.LoadData<SavedHapticConfigData>()!.IsHapticAllowed);
        // A load that gives the right values but logs a warning or an error on the way still fails
        // here.
        Assert.DoesNotContain(folder.Log.Entries, e => e.Level != LogLevel.Log);
    }

    [Fact]
    public void The_edge_files_load_to_their_values_with_shared_objects_shared()
    {
        using var folder = new SaveFolder();
        folder.CopyFixtures("edge");

        var player = SaveUtil.LoadData<SavedPlayerData>()!;
        // 2147483000 is only 647 below int.MaxValue, so a high score near the limit has to survive
        // unchanged.
        Assert.Equal((2147483000, 12), (player.maxScore, player.totalScore));
        Assert.Equal([5, 0, 0, -3, 0, 0, 7], OldCounters(player));
        Assert.Equal(4, player.fidgets!.Length);
        AssertFidget(player.fidgets[0], "Пупырка ✓ \"q\"", 1, 2, 3);
        AssertFidget(player.fidgets[1], null, 4, 0, 0);
        AssertFidget(player.fidgets[2], "Cube", 0, 0, 100);
        // The file refers twice to one object; the reader has to restore that identity, not make
        // two equal copies.
        Assert.Same(player.fidgets[0], player.fidgets[3]);

        var selected = SaveUtil.LoadData<SelectedItem>()!;
        Assert.Equal(99, selected.index);
        Assert.Equal([true, false, true], selected.newFeatures!);
        Assert.Null(selected.featuresUnlockedTillDateStamp);

        var colors = SaveUtil.LoadData<SavedColorData>()!;
        Assert.Equal((1, 6, 7), (colors.backgroundColorIndex, colors.cubeColorIndex, colors.buttonsColorIndex));
        // The flags and the values are independent: the cube colour is not marked as set, yet its
        // value below is loaded.
        Assert.Equal((false, false, true), (colors.isBackgroundColorSet, colors.isCubeColorSet, colors.isButtonsColorSet));
        Assert.Null(colors.backgroundColorValue);
        Assert.Equal(new Rgba(0.4f, 0.2f, 0.1f, 1f), (Rgba)colors.cubeColorValue!);
        Assert.Same(colors.cubeColorValue, colors.buttonsColorValue);

        Assert.False(SaveUtil.LoadData<SavedHapticConfigData>()!.IsHapticAllowed);
    }

    // The records are built inside the test: the test runner shows arguments through their
    // getters, and two of those (TotalScore, FeaturesUnlockedTillDateTime) change the record.
    [Theory]
    [InlineData("basic", "Data.SavedPlayerData")]
    [InlineData("basic", "Data.SelectedItem")]
    [InlineData("basic", "Data.SavedColorData")]
    [InlineData("basic", "Data.SavedHapticConfigData")]
    [InlineData("edge", "Data.SavedPlayerData")]
    [InlineData("edge", "Data.SelectedItem")]
    [InlineData("edge", "Data.SavedColorData")]
    [InlineData("edge", "Data.SavedHapticConfigData")]
    public void The_writer_reproduces_the_files_byte_for_byte(string folder, string typeName)
    {
        var records = folder == "basic" ? BasicRecords() : EdgeRecords();
        // The full type name picks the record here and names its file on the next line, so it has
        // to match both.
        var record = Array.Find(records, r => r.GetType().FullName == typeName)!;
        var expected = File.ReadAllBytes(Path.Combine(SaveFolder.Fixtures(folder), typeName + ".svgm"));

        Assert.Equal(expected, NrbfWriter.Serialize(record, FixtureLibrary));
    }

    private static object[] BasicRecords()
    {
        var player = new SavedPlayerData { maxScore = 321, totalScore = 1000 };
        player.fidgets = [Fidget("Cube", 40, 40, 40), Fidget("Spinner", 7, 7, 9)];
        // The initializer runs after the constructor and so replaces whatever stamp the
        // constructor left. newFeatures is not assigned, which leaves the constructor to supply
        // the empty array.
        var selected = new SelectedItem(TimeSpan.Zero) { index = 2, featuresUnlockedTillDateStamp = "\"2026-12-23T10:11:12.5Z\"" };
        // The colour indexes are left to the record's defaults, which have to be the 6, 6 and 7
        // that the loading test expects.
        var colors = new SavedColorData
        {
            isBackgroundColorSet = true,
            isCubeColorSet = true,
            backgroundColorValue = (SavedColorData.SerializableColor)new Rgba(0.1f, 0.2f, 0.3f, 1f),
            cubeColorValue = (SavedColorData.SerializableColor)new Rgba(1f, 0.5f, 0.25f, 0.5f),
        };
        return [player, selected, colors, new SavedHapticConfigData { IsHapticAllowed = true }];
    }

    private static object[] EdgeRecords()
    {
        // One instance goes into the first and last slot of the array, so the writer has to emit
        // the second as a reference to the first.
        var shared = Fidget("Пупырка ✓ \"q\"", 1, 2, 3);
        // Fidget takes a name that is not null, so the name is cleared afterwards.
        var nameless = Fidget("", 4, 0, 0);
        nameless.name = null;
        var player = new SavedPlayerData
        {
            maxScore = 2147483000,
            totalScore = 12,
            totalCubeScore = 5,
            totalGearsScore = -3,
            totalDartsScore = 7,
            fidgets = [shared, nameless, Fidget("Cube", 0, 0, 100), shared],
        };
        var selected = new SelectedItem(TimeSpan.Zero) { index = 99, newFeatures = [true, false, true], featuresUnlockedTillDateStamp = null };
        // Converted once and assigned to two fields, so that both hold the same object, as the
        // loading test demands.
        var color = (SavedColorData.SerializableColor)new Rgba(0.4f, 0.2f, 0.1f, 1f);
        var colors = new SavedColorData { backgroundColorIndex = 1, isButtonsColorSet = true, cubeColorValue = color, buttonsColorValue = color };
        return [player, selected, colors, new SavedHapticConfigData()];
    }

    private static FidgetScore Fidget(string name, int score, int maxScore, int totalScore) =>
        new(name) { score = score, maxScore = maxScore, totalScore = totalScore };

    /// <summary>
    /// The order is cube, spinner, drum, gears, bubble, pop-it, darts: the edge record's [5, 0, 0,
    /// -3, 0, 0, 7] means cube 5, gears -3 and darts 7.
    /// </summary>
    private static int[] OldCounters(SavedPlayerData p) =>
        [p.totalCubeScore, p.totalSpinnerScore, p.totalDrumScore, p.totalGearsScore, p.totalBubbleScore, p.totalPopItScore, p.totalDartsScore];

    private static void AssertFidget(FidgetScore? fidget, string? name, int score, int maxScore, int totalScore)
    {
        Assert.NotNull(fidget);
        // Comparing one tuple makes a failure show all four values together.
        Assert.Equal((name, score, maxScore, totalScore), (fidget.name, fidget.score, fidget.maxScore, fidget.totalScore));
    }
}
