/*
 * Drives SaveUtil's loads and saves against files planted on disk, then checks what is left at the
 * record's path, at its backup path and beside it. A test takes the path from the SaveFolder,
 * plants bytes through Make, Put or a plain write, and reads the outcome back through RecordFile,
 * KeptFiles or File. The constructor hooks a fake clock and a listener into static members of
 * KeptFiles, so the names of kept copies are predictable and the reports land in a list. Tests
 * that play several runs call SaveUtil.ResetForTests before they plant the next file.
 */
using Data;
using Fidgetarium.Runtime.Serialization;
using Microsoft.Extensions.Time.Testing;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// A save file the game cannot read is never overwritten: the first save moves it aside under a
/// dated name, and its last good copy (.bak, the file each save replaced) is loaded in its place.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UnreadableSavesTests : IDisposable
{
    /// <summary>
    /// Spells out the start time of _clock below, so the two must change together; it fits only
    /// while a test has not advanced the clock.
    /// </summary>
    private const string Kept = ".unreadable-20260102T030405Z";

    private readonly SaveFolder _folder = new();
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
    /// <summary>
    /// Compared as a whole list, so a surplus report fails a test just as a missing one does.
    /// </summary>
    private readonly List<(string Path, bool CopyLoaded)> _told = [];

    public UnreadableSavesTests()
    {
        KeptFiles.TimeProvider = _clock;
        KeptFiles.OnKept += Told;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would go on filling this instance's list
        // during later tests.
        KeptFiles.OnKept -= Told;
        _folder.Dispose();
    }

    /// <summary>
    /// The names select the branch in Make, where "another record" is the default one.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new() { "damaged", "FIFO", "1 GB with a valid start", "another record" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_record_is_moved_aside_as_it_is_by_the_first_save_and_never_becomes_the_backup(string what)
    {
        var path = _folder.FileOf<SelectedItem>();
        var original = Make(what, path);

        Assert.Null(SaveUtil.LoadData<SelectedItem>());
        // Loading alone reports nothing; the move waits for the save below.
        Assert.Empty(_told);
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { index = 4 });

        Assert.Equal([(path + Kept, false)], _told);
        Assert.Equal([path + Kept], KeptFiles.KeptBeside(path));
        if (original is not null)
        {
            Assert.Equal(original, File.ReadAllBytes(path + Kept));
        }
        else if (what != "FIFO")
        {
            // Only the length is compared, which spares reading a gigabyte; a FIFO has no content
            // to compare.
            Assert.Equal(1L << 30, new FileInfo(path + Kept).Length);
        }

        Assert.False(File.Exists(RecordFile.BackupOf(path)), "an unreadable file must never become the backup");
        Assert.Equal(4, SaveUtil.LoadData<SelectedItem>()!.index);
    }

    [Fact]
    public void The_backup_is_the_file_each_save_replaced_and_is_loaded_when_the_file_cannot_be()
    {
        var path = _folder.FileOf<SelectedItem>();
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { index = 1 });
        Assert.False(File.Exists(RecordFile.BackupOf(path)), "there was nothing to keep before the first save");
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { index = 2 });
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { index = 3 });
        // After saving 1, 2 and 3 the file holds 3 and the backup holds the 2 it replaced.
        Assert.Equal(2, Read(RecordFile.BackupOf(path)));

        // The next run finds the file damaged: its last good copy stands in, and the toast says so.
        SaveUtil.ResetForTests();
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal(2, SaveUtil.LoadData<SelectedItem>()!.index);
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { index = 5 });

        Assert.Equal([(path + Kept, true)], _told);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + Kept));
        // Saving 5 moved the damaged bytes aside, so the backup is still 2; saving 6 then replaces
        // a good file, and 5 becomes the backup.
        Assert.Equal(2, Read(RecordFile.BackupOf(path)));
        SaveUtil.SaveData(new SelectedItem(TimeSpan.Zero) { index = 6 });
        Assert.Equal(5, Read(RecordFile.BackupOf(path)));
    }

    [Fact]
    public void A_file_a_run_saves_over_without_loading_it_is_checked_first()
    {
        var good = _folder.FileOf<SavedHapticConfigData>();
        var damaged = _folder.FileOf<SavedColorData>();
        _folder.Put<SavedHapticConfigData>(NrbfWriter.Serialize(new SavedHapticConfigData { IsHapticAllowed = true }, SaveUtil.LIBRARY_NAME));
        _folder.Put<SavedColorData>([0, 1, 2]);

        SaveUtil.SaveData(new SavedHapticConfigData());
        SaveUtil.SaveData(new SavedColorData());

        Assert.True(((SavedHapticConfigData)RecordFile.Read(RecordFile.BackupOf(good), typeof(SavedHapticConfigData))!).IsHapticAllowed);
        Assert.Equal([(damaged + Kept, false)], _told);
        Assert.False(File.Exists(RecordFile.BackupOf(damaged)));
    }

    [Fact]
    public void The_newest_three_kept_copies_of_a_file_stay()
    {
        var path = _folder.FileOf<SavedPlayerData>();
        // Runs 0 to 4 save at seconds 05, 06, 07, 07 and 08; the copies of runs 0 and 1 are gone
        // at the end.
        for (var run = 0; run < 5; run++)
        {
            SaveUtil.ResetForTests();
            // The byte is the run's number, which shows later whose copy was kept.
            _folder.Put<SavedPlayerData>([(byte)run]);
            SaveUtil.LoadData<SavedPlayerData>();
            SaveUtil.SaveData(new SavedPlayerData());

            // Two in one second do not meet: the second gets a number.
            _clock.Advance(TimeSpan.FromSeconds(run == 2 ? 0 : 1));
        }

        var kept = KeptFiles.KeptBeside(path);
        Assert.Equal(
            [".unreadable-20260102T030407Z", ".unreadable-20260102T030407Z-2", ".unreadable-20260102T030408Z"],
            kept.Select(k => k[path.Length..]));
        Assert.Equal([[2], [3], [4]], kept.Select(File.ReadAllBytes));
    }

    /// <summary>
    /// Reads by path, so it can open a backup, which LoadData cannot be pointed at.
    /// </summary>
    private static int Read(string path) => ((SelectedItem)RecordFile.Read(path, typeof(SelectedItem))!).index;

    /// <summary>Puts an unreadable file of the kind at the path; its bytes where they can be told apart.</summary>
    private byte[]? Make(string what, string path)
    {
        // No save has run yet, so the folder may not exist.
        Directory.CreateDirectory(_folder.Saves);
        var valid = NrbfWriter.Serialize(new SelectedItem(TimeSpan.Zero) { index = 2 }, SaveUtil.LIBRARY_NAME);
        switch (what)
        {
            case "damaged":
                File.WriteAllBytes(path, valid[..^3]);
                return valid[..^3];
            case "FIFO":
                SpecialFiles.MakeFifo(path);
                return null;
            case "1 GB with a valid start":
                using (var file = File.Create(path))
                {
                    file.Write(valid);
                    // Stretches the file to 1,073,741,824 bytes behind a complete, valid record.
                    file.SetLength(1L << 30);
                }

                return null;
            default:
                // Well formed, but of a type other than the SelectedItem the path is for.
                var other = NrbfWriter.Serialize(new SavedHapticConfigData(), SaveUtil.LIBRARY_NAME);
                File.WriteAllBytes(path, other);
                return other;
        }
    }

    private void Told(string path, bool copyLoaded) => _told.Add((path, copyLoaded));
}
