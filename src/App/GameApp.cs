using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;
using Fidgetarium.Scene.Scenes;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.App;

/// <summary>Opens the chosen scene on the chosen backend and runs the frame loop.</summary>
internal static class GameApp
{
    public const string FirstFrameLine = "first frame presented";

    public static int Run(AppOptions options)
    {
        // Before anything else, so that the sound server is awake by the first touch.
        if (!options.Headless)
        {
            RaylibBackend.OpenSoundDeviceEarly(options.Verbose);
        }

        var definition = options.SceneName is { } name ? SceneCatalog.Find(name) : SceneCatalog.All[0];
        if (definition is null)
        {
            Console.Error.WriteLine($"no scene named '{options.SceneName}'");
            return 2;
        }

        // Not needed before the scene is built: made beside the window's opening.
        if (definition is GameScene)
        {
            SoundBankPrefetch.Start();
        }

        DeviceServices.Configure(new DeviceSettings
        {
            DataDirectory = options.DataDirectory,
            Platform = options.Platform switch
            {
                "ios" => DevicePlatform.IOS,
                "desktop" => DevicePlatform.Desktop,
                _ => DevicePlatform.Android,
            },
        });

        // One game per data folder; once it is ours, what crashed writers left there goes.
        using var dataFolder = DataFolderLock.Take(DeviceServices.PersistentDataPath);
        if (dataFolder.IsHeldByOther)
        {
            Console.Error.WriteLine($"Fidgetarium is already running on the data folder {DeviceServices.PersistentDataPath}.");
            return 1;
        }

        if (dataFolder.IsHeld)
        {
            SaveUtil.RemoveStaleTemporaryFiles();
        }

        using var backend = OpenBackend(options);
        if (backend is null)
        {
            return 1;
        }

        var world = new World();
        world.AdsSdk = new SimulatedAdsSdk(world.GameThread) { FailLoad = options.AdsFailLoad, FailShow = options.AdsFailShow };
        definition.Build(world);
        var loop = new FrameLoop(world, backend);
        using var quitSignals = new QuitSignals(loop);
        var frames = options.Frames ?? long.MaxValue;
        if (options.ReportFirstFrame && frames > 0 && !backend.CloseRequested)
        {
            loop.RunFrame(backend.TakeFrameSeconds());
            Console.Out.WriteLine(FirstFrameLine);
            Console.Out.Flush();
            frames--;
        }

        if (options.ScreenshotPath is { } screenshot)
        {
            RunToScreenshot(loop, frames, screenshot);
        }
        else
        {
            loop.Run(frames);
        }

        // The game ends here however it was asked to: its owners write what they still hold, and
        // every save is on disk before the process goes.
        world.Quit();
        SaveUtil.FlushToDisk();
        return 0;
    }

    /// <summary>Runs like <see cref="FrameLoop.Run"/>, with one more frame after a close, and saves the last frame.</summary>
    private static void RunToScreenshot(FrameLoop loop, long frames, string path)
    {
        if (loop.Backend is not RaylibBackend window)
        {
            Log.Warning("--screenshot needs the window; no screenshot is saved.");
            loop.Run(frames);
            return;
        }

        if (frames <= 0)
        {
            Log.Warning("--frames 0 draws no frame; no screenshot is saved.");
            return;
        }

        loop.Run(frames - 1);
        window.SaveNextFrame(path);
        loop.RunFrame(window.TakeFrameSeconds());
    }

    private static IBackend? OpenBackend(AppOptions options)
    {
        if (options.Headless)
        {
            return new HeadlessBackend();
        }

        try
        {
            return new RaylibBackend(verbose: options.Verbose);
        }
        catch (WindowUnavailableException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }
}
