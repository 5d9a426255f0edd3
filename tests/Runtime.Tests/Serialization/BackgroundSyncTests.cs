/*
 * Tests the queue that collects replaced files and the worker that flushes them and then their
 * folders. The queue tests pass in the clock as a plain number, so the window arithmetic is exact
 * and needs no sleeping. The worker tests pass callbacks in place of disk flushes and observe them
 * through a locked list or through events. Those callbacks may run on the background thread while
 * the test thread drains or asserts, so the list is touched only under its lock.
 */
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

public sealed class BackgroundSyncTests
{
    [Fact]
    public void Files_replaced_within_a_window_share_one_batch_each_once_and_the_next_window_opens_with_the_next_file()
    {
        var pending = new PendingSyncs();
        // The first file opens the window at 1000 and it closes at 1100. Had the later adds at
        // 1050 or 1060 moved it, the take at 1100 would still return null.
        pending.Add("a", now: 1000);
        pending.Add("b", now: 1050);
        pending.Add("a", now: 1060);

        Assert.Null(pending.Take(now: 1099, force: false));
        var first = pending.Take(now: 1100, force: false)!;
        Assert.Equal(["a", "b"], first.Order(StringComparer.Ordinal));
        pending.Recycle(first);
        Assert.Null(pending.Take(now: 5000, force: false));

        // This window runs from 1120 to 1220, so 1219 is one tick early, and force then takes the
        // batch with no time elapsed.
        pending.Add("c", now: 1120);
        Assert.Null(pending.Take(now: 1219, force: false));
        Assert.Equal(["c"], pending.Take(now: 1120, force: true));
    }

    [Fact]
    public void A_drain_flushes_every_queued_file_before_its_folder_and_leaves_nothing_queued()
    {
        var synced = new List<string>();
        var sync = new BackgroundSync(file => Record(synced, "file " + file), folder => Record(synced, "folder " + folder));
        string[] files = ["/x/a.svgm", "/x/b.svgm", "/y/c.svgm", "/x/a.svgm"];
        foreach (var file in files)
        {
            sync.Add(file);
        }

        sync.Drain();
        var afterFirstDrain = Snapshot(synced);
        sync.Drain();

        // The background thread may have taken part of it as a batch of its own; either way every
        // file is flushed, and its folder after it.
        foreach (var file in files)
        {
            var flushed = afterFirstDrain.IndexOf("file " + file);
            Assert.True(flushed >= 0, $"{file} was not flushed: {string.Join(", ", afterFirstDrain)}");
            Assert.True(afterFirstDrain.LastIndexOf("folder " + Path.GetDirectoryName(file)) > flushed, $"the folder of {file} was not flushed after it: {string.Join(", ", afterFirstDrain)}");
        }

        Assert.Equal(afterFirstDrain, Snapshot(synced));
    }

    [Fact]
    public void Without_a_drain_the_background_thread_flushes_on_its_own()
    {
        using var folderFlushed = new ManualResetEventSlim();
        var sync = new BackgroundSync(_ => { }, _ => folderFlushed.Set());

        sync.Add("/x/a.svgm");

        Assert.True(folderFlushed.Wait(TimeSpan.FromSeconds(30)), "the background thread never flushed the file's folder");
    }

    [Fact]
    public void A_flush_that_fails_leaves_the_background_thread_flushing_the_next_files()
    {
        using var failed = new ManualResetEventSlim();
        using var goodFlushed = new ManualResetEventSlim();
        var sync = new BackgroundSync(
            file =>
            {
                if (file.EndsWith("bad.svgm", StringComparison.Ordinal))
                {
                    // Signalled before the throw, so the test adds the good file only once the bad
                    // one's batch is already being flushed.
                    failed.Set();
                    throw new InvalidOperationException("the disk is gone");
                }

                goodFlushed.Set();
            },
            _ => { });

        sync.Add("/x/bad.svgm");
        Assert.True(failed.Wait(TimeSpan.FromSeconds(30)), "the background thread never tried the file");
        sync.Add("/x/good.svgm");

        Assert.True(goodFlushed.Wait(TimeSpan.FromSeconds(30)), "the background thread stopped after a failed flush");
    }

    private static void Record(List<string> synced, string what)
    {
        lock (synced)
        {
            synced.Add(what);
        }
    }

    /// <summary>
    /// Copies under the same lock, so assertions never enumerate a list that the background thread
    /// is appending to.
    /// </summary>
    private static List<string> Snapshot(List<string> synced)
    {
        lock (synced)
        {
            return [.. synced];
        }
    }
}
