/*
 * Bundles a world, a headless backend and the frame loop that joins them, so that a test decides
 * how many frames pass and how long each one is.
 */
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

/// <summary>A world on the headless backend, stepped frame by frame.</summary>
internal sealed class TestWorld
{
    public TestWorld()
    {
        World = new World();
        Backend = new HeadlessBackend();
        Loop = new FrameLoop(World, Backend);
    }

    public World World { get; }

    public HeadlessBackend Backend { get; }

    public FrameLoop Loop { get; }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(seconds);
        }
    }

    /// <summary>
    /// Label and journal are filled in before the recorder is attached, because on an active object
    /// its first hooks run inside AddComponent and would otherwise write to the recorder's own
    /// list.
    /// </summary>
    public T Add<T>(SceneObject target, string label, List<string> journal)
        where T : HookRecorder, new()
    {
        var recorder = new T { label = label, journal = journal };
        target.AddComponent(recorder);
        return recorder;
    }
}
