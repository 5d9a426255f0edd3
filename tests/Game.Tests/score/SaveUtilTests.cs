/*
 * Pins down what SaveUtil leaves on disk and in the log when a record is saved, loaded, missing,
 * damaged or impossible to write. Each test makes a SaveFolder before its first SaveUtil call,
 * because the save paths are fixed on first use; the folder also captures the log and cleans up on
 * dispose. Good records go through SaveUtil itself, while broken or odd files are put straight on
 * disk. Many tests compare the log in full and in order, so an extra or reworded line fails them,
 * and several clear it midway to count only what follows.
 */
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Serialization;
using Game;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// The save paths and the log capture are class-wide, so these tests must not run beside others
/// that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveUtilTests
{
    /// <summary>
    /// The record's full type name, which serves both as the file name and as the tag in the log
    /// lines.
    /// </summary>
    private const string Player = "Data.SavedPlayerData";

    [Fact]
    public void A_first_load_makes_the_folder_warns_once_and_yields_nothing()
    {
        using var folder = new SaveFolder();

        // SaveFolder only names the saves folder and does not create it, so it is this load that
        // must make it.
        Assert.Null(SaveUtil.LoadData<SavedPlayerData>());

        Assert.True(Directory.Exists(folder.Saves));
        // The whole log is compared, so a second warning or a line about the new folder would fail
        // here.
        Assert.Equal(
            [new LogEntry(LogLevel.Warning, $"[WAR] SaveUtil.LoadData<{Player}> No savings found\n{folder.Saves}/{Player}.svgm")],
            folder.Log.Entries);
    }

    [Fact]
    public void A_save_and_a_load_log_one_line_each_and_use_the_full_type_name_as_file_name()
    {
        using var folder = new SaveFolder();
        var path = $"{folder.Saves}/Data.SavedColorData.svgm";

        SaveUtil.SaveData(new SavedColorData());
        var loaded = SaveUtil.LoadData<SavedColorData>();

        Assert.NotNull(loaded);
        Assert.True(File.Exists(path));
        // The path SaveUtil reports must be the one the file was found at, built from the full
        // type name with its namespace.
        Assert.Equal(path, SaveUtil.GetSaveFilePath(typeof(SavedColorData)));
        Assert.Equal(
            [
                new LogEntry(LogLevel.Log, $"[LOG] SaveUtil.SaveData<Data.SavedColorData> Saving done:\n{path}"),
                new LogEntry(LogLevel.Log, $"[LOG] SaveUtil.LoadData<Data.SavedColorData> File loaded:\n{path}"),
            ],
            folder.Log.Entries);
    }

    [Fact]
    public void A_type_never_saved_yields_nothing_while_other_types_have_files()
    {
        using var folder = new SaveFolder();
        // With these files in place the saves folder exists and is not empty, so the warning can
        // only come from the missing player file.
        SaveUtil.SaveData(new SavedHapticConfigData());
        SaveUtil.SaveData(new SavedColorData());

        Assert.Null(SaveUtil.LoadData<SavedPlayerData>());
        Assert.Contains(folder.Log.Entries, e => e.Message.StartsWith($"[WAR] SaveUtil.LoadData<{Player}> No savings found", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_record_round_trips_with_its_nulls_and_shared_objects()
    {
        using var folder = new SaveFolder();
        // The same object stands at positions 0 and 2 of the array below. After loading, both must
        // again be one object, not two equal copies.
        var shared = new FidgetScore("Cube") { score = 3, maxScore = 9, totalScore = 12 };
        // Covers a null string and a negative number inside an array element.
        var nameless = new FidgetScore("x") { name = null, totalScore = -5 };
        SaveUtil.SaveData(new SavedPlayerData { maxScore = 8, totalScore = 7, totalDrumScore = 2, fidgets = [shared, nameless, shared] });
        // One colour object is used for two fields, to check sharing between fields as well as
        // between array elements.
        var color = (SavedColorData.SerializableColor)new Rgba(0.25f, 0.5f, 0.75f, 0.125f);
        SaveUtil.SaveData(new SavedColorData { isCubeColorSet = true, isButtonsColorSet = true, cubeColorValue = color, buttonsColorValue = color });
        // Fills the fields that the next save leaves at 0 or null. If anything of this record
        // outlived the second save, index would load as 4 or newFeatures as an array.
        SaveUtil.SaveData(new SelectedItem(TimeSpan.FromHours(1)) { index = 4, newFeatures = [false, true] });
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { featuresUnlockedTillDateStamp = null, newFeatures = null });
        SaveUtil.SaveData(new SavedHapticConfigData { IsHapticAllowed = true });

        var player = SaveUtil.LoadData<SavedPlayerData>()!;
        Assert.Equal((8, 7, 2), (player.maxScore, player.totalScore, player.totalDrumScore));
        Assert.Equal(3, player.fidgets!.Length);
        Assert.Equal(("Cube", 3, 9, 12), (player.fidgets[0].name, player.fidgets[0].score, player.fidgets[0].maxScore, player.fidgets[0].totalScore));
        Assert.Same(player.fidgets[0], player.fidgets[2]);
        Assert.Null(player.fidgets[1].name);
        Assert.Equal(-5, player.fidgets[1].totalScore);

        var colors = SaveUtil.LoadData<SavedColorData>()!;
        // None of the three indices is set above, so these are the values a new record starts
        // with, carried through the file.
        Assert.Equal((6, 6, 7), (colors.backgroundColorIndex, colors.cubeColorIndex, colors.buttonsColorIndex));
        Assert.Equal((false, true, true), (colors.isBackgroundColorSet, colors.isCubeColorSet, colors.isButtonsColorSet));
        Assert.Null(colors.backgroundColorValue);
        Assert.Equal(new Rgba(0.25f, 0.5f, 0.75f, 0.125f), (Rgba)colors.cubeColorValue!);
        Assert.Same(colors.cubeColorValue, colors.buttonsColorValue);

        // The second SelectedItem replaced the first.
        var selected = SaveUtil.LoadData<SelectedItem>()!;
        Assert.Equal(0, selected.index);
        Assert.Null(selected.newFeatures);
        Assert.Null(selected.featuresUnlockedTillDateStamp);

        Assert.True(SaveUtil.LoadData<SavedHapticConfigData>()!.IsHapticAllowed);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_and_the_calls_go_on()
    {
        using var folder = new SaveFolder();
        // A plain file at the folder's path makes creating the folder fail, while the rest of the
        // test folder stays usable.
        File.WriteAllText(folder.Saves, "a file where the folder belongs");

        Assert.Null(SaveUtil.LoadData<SavedPlayerData>());
        SaveUtil.SaveData(new SavedPlayerData());

        var path = $"{folder.Saves}/{Player}.svgm";
        // The load gives the first two lines and the save the other three. Both calls try to make
        // the folder, so its error comes twice, and the closing "Saving done" line follows a
        // failed save too.
        Assert.Collection(
            folder.Log.Entries,
            e => AssertLine(e, LogLevel.Error, "[ERR] SaveUtil.CheckSavesDirectory\n"),
            e => Assert.Equal(new LogEntry(LogLevel.Warning, $"[WAR] SaveUtil.LoadData<{Player}> No savings found\n{path}"), e),
            e => AssertLine(e, LogLevel.Error, "[ERR] SaveUtil.CheckSavesDirectory\n"),
            e => AssertLine(e, LogLevel.Error, $"[ERR] SaveUtil.SaveData<{Player}> Saving error\n"),
            e => Assert.Equal(new LogEntry(LogLevel.Log, $"[LOG] SaveUtil.SaveData<{Player}> Saving done:\n{path}"), e));
    }

    [Fact]
    public void A_file_whose_root_is_another_record_loads_as_nothing_without_an_error()
    {
        using var folder = new SaveFolder();
        SaveUtil.SaveData(new SavedHapticConfigData());
        // The content is a well-formed file and only its name belongs to the other record, so this
        // is a type mismatch and not damage.
        File.Copy(folder.FileOf<SavedHapticConfigData>(), folder.FileOf<SavedPlayerData>());
        folder.Log.Clear();

        Assert.Null(SaveUtil.LoadData<SavedPlayerData>());

        // The log reports the file as loaded although the caller gets null: reading succeeded, and
        // only the type did not fit.
        Assert.Equal([new LogEntry(LogLevel.Log, $"[LOG] SaveUtil.LoadData<{Player}> File loaded:\n{folder.FileOf<SavedPlayerData>()}")], folder.Log.Entries);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var valid = File.ReadAllBytes(Path.Combine(SaveFolder.Fixtures("basic"), Player + ".svgm"));
        var haptic = File.ReadAllBytes(Path.Combine(SaveFolder.Fixtures("basic"), "Data.SavedHapticConfigData.svgm"));
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        var noise = new byte[300];
        random.NextBytes(noise);

        // The haptics record with its bool member declared and written as an int.
        byte[] intForBool = [.. haptic[..^7], 8, 2, 0, 0, 0, 1, 0, 0, 0, 11];

        // A player record whose root is the fidget array instead of the record.
        var arrayRoot = (byte[])valid.Clone();
        // The root's id starts at byte 1, low byte first, and 3 is the id of the fidget array, the
        // same id as in the pattern searched for below.
        arrayRoot[1] = 3;

        // The fidget array claims a hundred million entries.
        var huge = (byte[])valid.Clone();
        // The ten bytes searched for open the array's record and its length follows directly,
        // hence + 10.
        var lengthAt = valid.AsSpan().IndexOf((byte[])[7, 3, 0, 0, 0, 0, 1, 0, 0, 0]) + 10;
        BitConverter.TryWriteBytes(huge.AsSpan(lengthAt, 4), 100_000_000);

        return new()
        {
            { "empty", [] },
            { "one byte", valid[..1] },
            { "cut in the header", valid[..10] },
            { "cut in the library name", valid[..40] },
            { "cut in the member list", valid[..200] },
            { "cut before the end mark", valid[..^1] },
            { "root is the array", arrayRoot },
            { "int where a bool belongs", intForBool },
            { "huge array length", huge },
            { "random bytes", noise },
            { "text", "{\"maxScore\": 3}"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_yields_nothing_and_stays_on_disk(string what, byte[] content)
    {
        using var folder = new SaveFolder();
        // The row's text decides which record type is used, so it must match the name given in
        // BrokenFiles; otherwise the haptics bytes would be tested as a player file.
        var isHaptic = what == "int where a bool belongs";
        if (isHaptic)
        {
            folder.Put<SavedHapticConfigData>(content);
        }
        else
        {
            folder.Put<SavedPlayerData>(content);
        }

        // The two branches load different types, so the cast gives the expression a common one.
        var loaded = isHaptic ? (object?)SaveUtil.LoadData<SavedHapticConfigData>() : SaveUtil.LoadData<SavedPlayerData>();

        Assert.Null(loaded);
        var line = Assert.Single(folder.Log.Entries);
        AssertLine(line, LogLevel.Error, $"[ERR] SaveUtil.LoadData<{(isHaptic ? "Data.SavedHapticConfigData" : Player)}> Savings broken\n");
        // Loading must neither delete, move nor repair the file: the same bytes are still there
        // afterwards.
        Assert.Equal(content, File.ReadAllBytes(isHaptic ? folder.FileOf<SavedHapticConfigData>() : folder.FileOf<SavedPlayerData>()));
    }

    /// <summary>
    /// These texts are also the cases of the switch in the test. Any text other than "FIFO" and
    /// "folder" falls to its default, the link.
    /// </summary>
    public static TheoryData<string> NotRegularFiles() => new() { "FIFO", "folder", "link to a character device" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_save_file_that_is_no_regular_file_is_unreadable_at_once_and_a_save_replaces_what_it_can(string what)
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.Saves);
        var path = folder.FileOf<SavedPlayerData>();
        switch (what)
        {
            case "FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            case "folder":
                // The inner folder keeps the path from being empty, so a plain, non-recursive
                // delete could not clear it away.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                // /dev/zero never ends, so a load that followed the link and read to the end would
                // not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        // A FIFO must not be opened for a blocking read: nothing ever writes to it.
        var loaded = SpecialFiles.WithinOrUnblock(path, () => SaveUtil.LoadData<SavedPlayerData>());

        Assert.Null(loaded);
        var refusal = Assert.Single(folder.Log.Entries);
        AssertLine(refusal, LogLevel.Error, $"[ERR] SaveUtil.LoadData<{Player}> Savings unreadable\n");

        // Drops the refusal just checked, so that the entries below come from the save alone.
        folder.Log.Clear();
        SaveUtil.SaveData(new SavedPlayerData { maxScore = 5 });
        if (what == "folder")
        {
            // A folder cannot be renamed over: the save fails, and the folder stays.
            AssertLine(folder.Log.Entries[0], LogLevel.Error, $"[ERR] SaveUtil.SaveData<{Player}> Saving error\n");
            Assert.True(Directory.Exists(path));
        }
        else
        {
            // What could not be read is kept aside, as it was, not written through.
            var kept = Assert.Single(KeptFiles.KeptBeside(path));
            // A FIFO is no link, so it has no target; the kept link must still point to the
            // device, which shows that the link itself was moved and not a copy of what it leads
            // to.
            Assert.Equal(what == "FIFO" ? null : "/dev/zero", new FileInfo(kept).LinkTarget);
            // Reading the kept file must fail with its kind in the message, so it was not turned
            // into a regular file on the way.
            Assert.Contains(what == "FIFO" ? "a FIFO" : "a character device", Assert.Throws<IOException>(() => RecordFile.Read(kept, typeof(SavedPlayerData))).Message, StringComparison.Ordinal);
            Assert.Equal(5, SaveUtil.LoadData<SavedPlayerData>()!.maxScore);
            // Normal means a file with no special attribute; a link left at the path would carry
            // ReparsePoint.
            Assert.Equal(FileAttributes.Normal, File.GetAttributes(path));
        }

        // Holds for all three kinds: the folder case logs this line after its error as well.
        Assert.Contains(new LogEntry(LogLevel.Log, $"[LOG] SaveUtil.SaveData<{Player}> Saving done:\n{path}"), folder.Log.Entries);
        // A failed save must clear away its temporary file just as a successful one does.
        Assert.Empty(Directory.GetFiles(folder.Saves, "*.tmp"));
    }

    [Fact]
    public void A_link_planted_at_the_save_file_is_replaced_and_what_it_points_to_is_left_alone()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.Saves);
        var victim = Path.Combine(folder.Root, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        File.CreateSymbolicLink(folder.FileOf<SavedPlayerData>(), victim);

        Assert.Null(SaveUtil.LoadData<SavedPlayerData>());
        // Opening the path for writing would follow the link and overwrite victim.txt; replacing
        // the path itself drops the link and leaves its target alone.
        SaveUtil.SaveData(new SavedPlayerData { maxScore = 9 });

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Null(new FileInfo(folder.FileOf<SavedPlayerData>()).LinkTarget);
        Assert.Equal(9, SaveUtil.LoadData<SavedPlayerData>()!.maxScore);
    }

    [Fact]
    public void A_record_the_reader_would_refuse_is_never_written_the_last_good_file_stays_and_the_refusal_is_logged_once()
    {
        using var folder = new SaveFolder();
        var player = new SavedPlayerData { maxScore = 1 };
        SaveUtil.SaveData(player);
        // Taken after a successful save, this is what must still be on disk, byte for byte, once
        // the refused saves are done.
        var good = File.ReadAllBytes(folder.FileOf<SavedPlayerData>());

        // Some 40 bytes an entry: past the bound on a stream's size long before the one on array elements.
        player.fidgets = [.. Enumerable.Range(0, NrbfLimits.Default.MaxPayloadBytes / 30).Select(i => new FidgetScore("fidget number " + i))];

        folder.Log.Clear();
        SaveUtil.SaveData(player);
        SaveUtil.SaveData(player);
        SaveUtil.SaveData(player);

        Assert.Equal(good, File.ReadAllBytes(folder.FileOf<SavedPlayerData>()));
        // Three refused saves in a row give a single error, yet each call still writes its "Saving
        // done" line, as the next check counts.
        AssertLine(Assert.Single(folder.Log.Entries, e => e.Level == LogLevel.Error), LogLevel.Error, $"[ERR] SaveUtil.SaveData<{Player}> Saving error\n");
        Assert.Equal(3, folder.Log.Entries.Count(e => e.Message.StartsWith($"[LOG] SaveUtil.SaveData<{Player}> Saving done", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(folder.Saves, "*.tmp"));
        Assert.Equal(1, SaveUtil.LoadData<SavedPlayerData>()!.maxScore);

        // Once it saves again, a new refusal is news again.
        var grown = player.fidgets!;
        // Two entries are far below the bound, so this save succeeds and ends the run of refusals.
        player.fidgets = grown[..2];
        SaveUtil.SaveData(player);
        Assert.Equal(2, SaveUtil.LoadData<SavedPlayerData>()!.fidgets!.Length);
        player.fidgets = grown;
        // The log is cleared after the good save, so the one error found below must come from the
        // new refusal.
        folder.Log.Clear();
        SaveUtil.SaveData(player);
        Assert.Single(folder.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_paths_are_fixed_on_first_use_until_the_test_reset()
    {
        using var folder = new SaveFolder();
        // This first request fixes the path; the new data directory configured below must not
        // change it.
        var first = SaveUtil.GetSaveFilePath(typeof(SavedPlayerData));
        // The braces look like format placeholders: if the path were used as a format string,
        // "{0}" would be replaced and "{x}" would throw.
        var other = Path.Combine(folder.Root, "other {0} {x}");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = other });

        Assert.Equal(first, SaveUtil.GetSaveFilePath(typeof(SavedPlayerData)));

        // The reset drops the fixed path and sets the new directory. That directory lies under the
        // test's own root, so disposing the SaveFolder deletes it too.
        GameState.ResetForTests(other);
        Assert.Equal($"{other}/.gamefiles/{Player}.svgm", SaveUtil.GetSaveFilePath(typeof(SavedPlayerData)));

        // Braces in the folder's name are part of it.
        SaveUtil.SaveData(new SavedPlayerData { maxScore = 3 });
        Assert.Equal(3, SaveUtil.LoadData<SavedPlayerData>()!.maxScore);
        Assert.True(File.Exists($"{other}/.gamefiles/{Player}.svgm"));
    }

    /// <summary>
    /// Compares only the start of the message, for lines that end in a description whose wording
    /// the test does not fix.
    /// </summary>
    private static void AssertLine(LogEntry entry, LogLevel level, string start)
    {
        Assert.Equal(level, entry.Level);
        Assert.StartsWith(start, entry.Message, StringComparison.Ordinal);
        // Strictly longer than the start, so an error logged without any description fails.
        Assert.True(entry.Message.Length > start.Length, $"no description after '{start}'");
    }
}
