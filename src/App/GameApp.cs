using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;

namespace Fidgetarium.App;

/// <summary>Opens the chosen scene on the chosen backend and runs the frame loop.</summary>
internal static class GameApp
{
    public static int Run(AppOptions options)
    {
        var definition = options.SceneName is { } name ? SceneCatalog.Find(name) : SceneCatalog.All[0];
        if (definition is null)
        {
            Console.Error.WriteLine($"no scene named '{options.SceneName}'");
            return 2;
        }

        using IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        var world = new World();
        definition.Build(world);
        new FrameLoop(world, backend).Run(options.Frames ?? long.MaxValue);
        return 0;
    }
}
