using Fidgetarium.Runtime.Backends.Raylib;

namespace Fidgetarium.Runtime.Tests.Rendering;

public sealed class FontCacheTests
{
    // Every window frame asks for its sizes to be made; once they are, the ask must cost nothing.
    [Fact]
    public void Making_the_wanted_sizes_when_none_are_wanted_allocates_nothing()
    {
        using var fonts = new FontCache();
        fonts.MakeWanted();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            fonts.MakeWanted();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
