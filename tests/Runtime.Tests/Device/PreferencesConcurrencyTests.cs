/*
 * Lets two Preferences instances write to the same folder from separate threads while a third
 * thread keeps reading the file, then checks that no key was lost and no read found it broken. A
 * barrier for three makes the threads begin together, and the reader stops once both writers have
 * counted themselves done. The main thread joins them all before it looks at the counters or the
 * folder.
 */
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Device;

namespace Fidgetarium.Runtime.Tests.Device;

[Collection(DeviceCollection.Name)]
public sealed class PreferencesConcurrencyTests : IDisposable
{
    private const int WritesPerInstance = 60;

    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = Log.Capture();

    [Fact]
    public void Two_instances_writing_at_once_keep_every_key_and_readers_never_see_a_partial_file()
    {
        var path = _dir.File(Preferences.FileName);
        var start = new Barrier(3);
        var writersDone = 0;
        var brokenReads = 0;
        var reads = 0;

        void Writer(string prefix)
        {
            var preferences = new Preferences(_dir.Path);
            start.SignalAndWait();
            for (var i = 0; i < WritesPerInstance; i++)
            {
                // Each writer has its own prefix, so the 2 × 60 keys never collide and a missing
                // one points to a save that overwrote the other instance's work.
                preferences.SetInt(prefix + i, i);
            }

            Interlocked.Increment(ref writersDone);
        }

        void Reader()
        {
            start.SignalAndWait();
            while (Volatile.Read(ref writersDone) < 2)
            {
                // Only Broken counts as a failure, since the file may not exist before the first
                // save.
                if (PreferencesFile.Read(path, out _, []) == PreferencesFileState.Broken)
                {
                    Interlocked.Increment(ref brokenReads);
                }

                // A plain increment is enough: only this thread changes the counter, and the main
                // thread reads it after Join.
                reads++;
            }
        }

        var threads = new[] { new Thread(() => Writer("a")), new Thread(() => Writer("b")), new Thread(Reader) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromMinutes(1)), "a thread never finished");
        }

        Assert.Equal(0, brokenReads);
        Assert.True(reads > 0, "the reader never ran while the writers did");
        Assert.Empty(_log.Entries);
        var reread = new Preferences(_dir.Path);
        for (var i = 0; i < WritesPerInstance; i++)
        {
            // No writer stores -1, so a lost key shows even for i = 0, where the usual default
            // would hide it.
            Assert.Equal(i, reread.GetInt("a" + i, -1));
            Assert.Equal(i, reread.GetInt("b" + i, -1));
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }
}
