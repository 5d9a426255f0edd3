using System.Runtime.InteropServices;

namespace Fidgetarium.Bench.Window;

/// <summary>
/// OpenGL's count of the samples that the draws between <see cref="Begin"/> and <see cref="End"/>
/// wrote: their fill, as the GPU (or the software rasteriser) pays it. Raylib has no queries, so
/// the functions are asked of GLX by name.
/// </summary>
internal sealed unsafe class SamplesPassedQuery : IDisposable
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> _delete;
    private readonly delegate* unmanaged<uint, uint, void> _begin;
    private readonly delegate* unmanaged<uint, void> _end;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _result;
    private uint _query;

    public SamplesPassedQuery()
    {
        var generate = (delegate* unmanaged<int, uint*, void>)Function("glGenQueries");
        _delete = (delegate* unmanaged<int, uint*, void>)Function("glDeleteQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)Function("glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)Function("glEndQuery");
        _result = (delegate* unmanaged<uint, uint, ulong*, void>)Function("glGetQueryObjectui64v");
        uint query;
        generate(1, &query);
        _query = query;
    }

    public void Begin() => _begin(SamplesPassed, _query);

    /// <summary>Ends the count and waits for it.</summary>
    public ulong End()
    {
        _end(SamplesPassed);
        ulong samples;
        _result(_query, QueryResult, &samples);
        return samples;
    }

    public void Dispose()
    {
        var query = _query;
        _delete(1, &query);
        _query = 0;
    }

    private static IntPtr Function(string name)
    {
        var address = glXGetProcAddressARB(name);
        return address != IntPtr.Zero ? address : throw new EntryPointNotFoundException($"OpenGL has no {name}");
    }

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)]
    private static extern IntPtr glXGetProcAddressARB(string name);
}
