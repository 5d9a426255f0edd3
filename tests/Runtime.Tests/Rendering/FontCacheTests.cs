using Fidgetarium.Runtime.Backends.Raylib;

namespace Fidgetarium.Runtime.Tests.Rendering;

public sealed class FontCacheTests
{
    // Every window frame asks for its sizes to be begun before it draws and made as it draws;
    // once they are, the asks must cost nothing.
    [Fact]
    public void Beginning_and_making_the_wanted_sizes_when_none_are_wanted_allocates_nothing()
    {
        using var fonts = new FontCache();
        fonts.StartMakingWanted();
        fonts.MakeWanted();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            fonts.StartMakingWanted();
            fonts.MakeWanted();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
