using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

/// <summary>
/// Alone in the process: while other tests start up beside it, the runtime's own warm-up (code
/// compiled anew as it gets hot) allocates now and then on whatever thread runs that code.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}

[Collection(AllocationCollection.Name)]
public sealed class RecordFileAllocationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fidgetarium-allocation-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_write_allocates_nothing_on_the_calling_thread_once_warm()
    {
        var path = Path.Combine(_folder, "album.svgm");
        var album = new Album { title = "T", notes = [new Note { text = "n", number = 1 }, null], flags = [true], weights = [0.5], tags = ["x"], extras = [3, "x"], big = 5, ratio = 0.25f };
        for (var i = 0; i < 100; i++)
        {
            RecordFile.Write(path, album, "L");
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            album.big = i;
            RecordFile.Write(path, album, "L");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        RecordFile.FlushPending();
        Assert.Equal(499, ((Album)RecordFile.Read(path, typeof(Album))!).big);
    }
}
