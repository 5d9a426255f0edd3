/*
 * Checks how RecordFile puts records on disk: replacing a file whole, keeping a backup, writing in
 * the background, refusing what is not a regular file, and clearing up temporary files. Each test
 * works on real files in a folder of its own and often compares the folder's full listing, so a
 * leftover file fails it. Background writes go through a queue shared by the process, so a test
 * must call FlushPending before it looks at their results.
 */
using System.Globalization;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

public sealed class RecordFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with an empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fidgetarium-records-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_replace_leaves_the_new_content_and_no_temporary_file()
    {
        var path = Path.Combine(_folder, "a.svgm");
        // The old content is longer than the new, so writing over it in place without cutting it
        // short would leave the 3 behind.
        File.WriteAllBytes(path, [1, 2, 3]);

        RecordFile.ReplaceAtomically(path, [4, 5]);

        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void The_backup_is_the_file_a_replace_took_the_place_of_and_a_planted_backup_link_is_only_replaced()
    {
        var path = Path.Combine(_folder, "a.svgm");
        var victim = Path.Combine(_folder, "victim");
        File.WriteAllBytes(victim, [7, 7]);
        // The link points at a file that exists, so if it were still there after the first
        // replace, Path.Exists would return true.
        File.CreateSymbolicLink(RecordFile.BackupOf(path), victim);

        RecordFile.ReplaceAtomically(path, [1], PreviousFile.KeepAsBackup);
        Assert.False(Path.Exists(RecordFile.BackupOf(path)), "with no file before it there is nothing to keep");
        RecordFile.ReplaceAtomically(path, [2], PreviousFile.KeepAsBackup);
        RecordFile.ReplaceAtomically(path, [3], PreviousFile.KeepAsBackup);
        // This replace keeps no backup and leaves the existing one alone. The backup goes from
        // none to [1] to [2] and stays [2], although the file replaced here held [3].
        RecordFile.ReplaceAtomically(path, [4]);

        Assert.Equal([4], File.ReadAllBytes(path));
        Assert.Equal([2], File.ReadAllBytes(RecordFile.BackupOf(path)));
        Assert.Equal([7, 7], File.ReadAllBytes(victim));
    }

    [Fact]
    public void Writes_in_the_background_land_with_the_newest_content_and_a_failed_one_is_told()
    {
        var path = Path.Combine(_folder, "note.svgm");
        // The parent of this path is a regular file, so nothing can be created below it and the
        // write must fail.
        var blocked = Path.Combine(_folder, "a file", "note.svgm");
        File.WriteAllText(Path.Combine(_folder, "a file"), "");
        var failures = new List<string>();
        void Failed(string file, Exception e)
        {
            // The callback can run on another thread than the test's, so the list is guarded.
            lock (failures)
            {
                failures.Add(file);
            }
        }

        for (var i = 1; i <= 50; i++)
        {
            RecordFile.WriteInBackground(path, new Note { number = i }, "L", PreviousFile.Drop, Failed);
        }

        // The record itself can be encoded and only the disk write fails, so the error reaches the
        // callback instead of being thrown here.
        RecordFile.WriteInBackground(blocked, new Note(), "L", PreviousFile.Drop, Failed);
        RecordFile.FlushPending();

        // Only the last of the 50 contents is promised. Earlier ones may be skipped, so the test
        // does not look for them.
        Assert.Equal(50, ((Note)RecordFile.Read(path, typeof(Note))!).number);
        Assert.Equal([blocked], failures);
    }

    [Fact]
    public void A_write_in_the_callers_thread_lands_after_every_background_write_of_the_file_with_its_backup_kept()
    {
        var path = Path.Combine(_folder, "note.svgm");
        var slow = Path.Combine(_folder, "slow.svgm");
        var failures = new List<Exception>();
        void Failed(string file, Exception e)
        {
            lock (failures)
            {
                failures.Add(e);
            }
        }

        int Number() => ((Note)RecordFile.Read(path, typeof(Note))!).number;
        // Gives the first round a previous file to keep as its backup.
        RecordFile.Write(path, new Note { number = 0 }, "L");
        // Which write is under way at a given moment varies from run to run, so both overlaps are
        // tried four times. Round 1 queues 10, then expects 11 and later 12.
        for (var round = 1; round <= 4; round++)
        {
            // A long write ahead of it keeps the note's older content queued as the newer one is written.
            BackgroundWriter.Shared.Add(slow, new byte[8 << 20], PreviousFile.Drop, Failed);
            RecordFile.WriteInBackground(path, new Note { number = 10 * round }, "L", PreviousFile.KeepAsBackup, Failed);
            RecordFile.Write(path, new Note { number = (10 * round) + 1 }, "L", PreviousFile.KeepAsBackup);
            // Lets any older write still queued finish first. If one landed late, the file would
            // hold 10 instead of 11.
            RecordFile.FlushPending();
            Assert.Equal((10 * round) + 1, Number());

            // The note's own long write under way as the newer one comes.
            BackgroundWriter.Shared.Add(path, new byte[8 << 20], PreviousFile.KeepAsBackup, Failed);
            RecordFile.Write(path, new Note { number = (10 * round) + 2 }, "L", PreviousFile.KeepAsBackup);
            RecordFile.FlushPending();
            Assert.Equal((10 * round) + 2, Number());
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void Links_planted_at_temporary_names_are_never_written_through()
    {
        var path = Path.Combine(_folder, "a.svgm");
        var victim = Path.Combine(_folder, "victim");
        File.WriteAllBytes(victim, [7, 7]);

        // The old fixed name, and the names the next writes of this process would pick.
        var planted = new List<string> { path + ".tmp" };
        for (var next = LinuxFiles.LatestTemporaryNumber + 1; planted.Count < 6; next++)
        {
            // Must match the pattern the writer uses, process id and counter in hex: process 31
            // and number 2 give a.svgm.1f.2.tmp. If the two drift apart, the links no longer stand
            // in the writer's way and the test proves nothing.
            planted.Add(string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId:x}.{next:x}.tmp"));
        }

        foreach (var link in planted)
        {
            File.CreateSymbolicLink(link, victim);
        }

        RecordFile.ReplaceAtomically(path, [1, 2, 3]);
        RecordFile.ReplaceAtomically(path, [4, 5]);

        Assert.Equal([7, 7], File.ReadAllBytes(victim));
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        // .NET reports a symbolic link with the ReparsePoint attribute, so this catches a planted
        // link that was moved into the record's place.
        Assert.False(new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint), "the record must be a file of its own");
        Assert.All(planted, link => Assert.Equal(victim, new FileInfo(link).LinkTarget));
    }

    [Fact]
    public void A_replace_over_a_folder_fails_and_cleans_up()
    {
        var path = Path.Combine(_folder, "a.svgm");
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var failure = Record.Exception(() => RecordFile.ReplaceAtomically(path, [9]));

        // The exception type depends on the error the system reports, so either is accepted. A
        // null failure matches neither and fails the test too.
        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.True(Directory.Exists(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_record_that_cannot_be_encoded_or_read_back_leaves_the_previous_file()
    {
        var path = Path.Combine(_folder, "a.svgm");
        RecordFile.Write(path, new Note { number = 1 }, "L");

        Assert.Throws<NotSupportedException>(() => RecordFile.Write(path, new WithDictionary(), "L"));
        // One element over the reader's default limit. The array could be encoded, but the file
        // could not be read back, so the write is refused before the good file is touched.
        Assert.Throws<NrbfLimitException>(() => RecordFile.Write(path, new Album { flags = new bool[NrbfLimits.Default.MaxArrayElements + 1] }, "L"));

        Assert.Equal(1, ((Note)RecordFile.Read(path, typeof(Note))!).number);
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    public static TheoryData<string> NotRegularFiles() => new() { "folder", "character device", "link to a character device" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Anything_but_a_regular_file_is_refused_as_unreadable_without_reading_it(string what)
    {
        var path = Path.Combine(_folder, "a.svgm");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "character device":
                // Reading /dev/zero never comes to an end, so the refusal has to come from the
                // kind of file and not from its content.
                path = "/dev/zero";
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        // Such a path counts as existing, so the read must not report it as a missing file.
        // Callers can then tell "no record yet" from "something unreadable is there".
        Assert.True(RecordFile.Exists(path));
        var failure = Record.Exception(() => RecordFile.Read(path, typeof(Note)));

        Assert.True(failure is IOException && failure is not FileNotFoundException, $"{what}: {failure}");
    }

    [Fact]
    public void Stale_temporary_files_and_links_go_and_records_stay()
    {
        // Contains .tmp but does not end in it, so it must stay.
        var victim = Path.Combine(_folder, "victim.tmp.keep");
        File.WriteAllBytes(victim, [1]);
        File.WriteAllBytes(Path.Combine(_folder, "a.svgm"), [2]);
        File.WriteAllBytes(Path.Combine(_folder, "a.svgm.tmp"), [3]);
        File.WriteAllBytes(Path.Combine(_folder, "a.svgm.1f.2.tmp"), [4]);
        File.CreateSymbolicLink(Path.Combine(_folder, "b.svgm.1f.3.tmp"), victim);
        Directory.CreateDirectory(Path.Combine(_folder, "folder.tmp"));

        var removed = RecordFile.RemoveStaleTemporaryFiles(_folder);

        // The two regular .tmp files and the link are counted. The folder stays despite its name.
        Assert.Equal(3, removed);
        Assert.Equal(
            ["a.svgm", "folder.tmp", "victim.tmp.keep"],
            Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Removing the link must not touch the file it points to.
        Assert.Equal([1], File.ReadAllBytes(victim));
        Assert.Equal(0, RecordFile.RemoveStaleTemporaryFiles(Path.Combine(_folder, "missing")));
    }
}
