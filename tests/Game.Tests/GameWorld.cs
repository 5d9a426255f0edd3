using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Game.Tests;

/// <summary>A headless world for game tests, stepped frame by frame.</summary>
internal sealed class GameWorld
{
    public GameWorld(int width = 540, int height = 960)
    {
        World = new World();
        Backend = new HeadlessBackend(width, height);
        World.Display.Resize(width, height);
        Loop = new FrameLoop(World, Backend);
    }

    public World World { get; }

    public HeadlessBackend Backend { get; }

    public FrameLoop Loop { get; }

    public void Frames(int count = 1, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(seconds);
        }
    }

    /// <summary>Runs frames until the game clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds, float frame = 1f / 60f)
    {
        var until = World.Clock.PreciseTime + seconds - 1e-6;
        while (World.Clock.PreciseTime < until)
        {
            Loop.RunFrame(frame);
        }
    }
}
