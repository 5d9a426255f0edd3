/*
 * Exercises the lock on a data folder while it is held, after its release, and where the folder
 * cannot be created, with the outcome read from IsHeld and IsHeldByOther on the object that Take
 * returns.
 */
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Tests.Device;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_folder_has_one_holder_at_a_time_and_is_free_again_when_it_lets_go()
    {
        var folder = _dir.File("data");
        using (var first = DataFolderLock.Take(folder))
        {
            using var second = DataFolderLock.Take(folder);

            Assert.True(first.IsHeld);
            Assert.True(second.IsHeldByOther);
            Assert.False(second.IsHeld);
        }

        // The using block has disposed the first holder by now, so this attempt succeeds on the
        // same folder.
        using var third = DataFolderLock.Take(folder);
        Assert.True(third.IsHeld);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_is_logged_and_held_by_nobody()
    {
        using var log = Log.Capture();
        var blocked = _dir.File("data");
        File.WriteAllText(blocked, "a file where the folder belongs");

        using var folderLock = DataFolderLock.Take(blocked);

        Assert.False(folderLock.IsHeld);
        // Both flags are false, which lets a caller tell a lock that could not be made from one
        // that another holder has.
        Assert.False(folderLock.IsHeldByOther);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }
}
