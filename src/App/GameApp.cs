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

    /// <summary>
    /// Starts the game, runs its frames and ends it. Start-up is one sequence, each step placed for
    /// the ones after it; the window's first frame waits only for what it shows.
    /// </summary>
    public static int Run(AppOptions options)
    {
        var definition = options.SceneName is { } name ? SceneCatalog.Find(name) : SceneCatalog.All[0];
        if (definition is null)
        {
            Console.Error.WriteLine($"no scene named '{options.SceneName}'");
            return 2;
        }

        // 1. The display is asked on a worker whether it can show the window (an X server with
        //    OpenGL 3.3): a window raylib cannot open crashes the process instead of failing, and
        //    the asking takes a while, beside the next steps.
        var displayCheck = options.Headless ? null : Task.Run(OpenDisplay);

        // 2. The sounds start synthesising on a worker, beside all that follows.
        if (definition is GameScene)
        {
            SoundBankPrefetch.Start();
        }

        // 3. The data folder is taken on a worker (its lock, then the sweep of what crashed
        //    writers left there, then the saves' writers readied), beside the scene's building:
        //    nothing reads a save before it is ours.
        ConfigureDevice(options);
        var dataFolderTaken = Task.Run(TakeDataFolder);

        // 4. The scene is built on a worker while this thread opens the window: building needs no
        //    window, and the window's OpenGL context belongs to the thread that opens it, which
        //    draws every frame. Its components are created (and read the saves) only once the
        //    data folder is ours and the display can show the window.
        var world = new World();
        world.AdsSdk = new SimulatedAdsSdk(world.GameThread) { FailLoad = options.AdsFailLoad, FailShow = options.AdsFailShow };
        var built = Task.Run(() => definition.Build(world, () => WaitForFolderAndWindow(dataFolderTaken, displayCheck)));

        // 5. The sound output at once, a few milliseconds into the launch, so that the sound
        //    server is awake by the first touch.
        if (!options.Headless)
        {
            RaylibBackend.OpenSoundDeviceEarly(options.Verbose);
        }

        // 6. Nothing more for a folder another game holds, or a window that cannot open; the scene
        //    stays uncreated, its saves unread. The worker stops at the scene's activation; it is
        //    let finish before the process ends.
        using var dataFolder = dataFolderTaken.GetAwaiter().GetResult();
        using var display = dataFolder is null ? null : displayCheck?.GetAwaiter().GetResult();
        if (dataFolder is null || (displayCheck is not null && display is null))
        {
            ((IAsyncResult)built).AsyncWaitHandle.WaitOne();
            return 1;
        }

        // 7. The window (see the backend's constructor), which takes the sound output opened above,
        //    and does ahead, while the scene is being finished, what its first frame would do slowly.
        using var backend = OpenBackend(options, display);

        // 8. The scene joins the loop. Built and started all the same when the window still failed,
        //    it ends as any game does, so that what its start saved is whole on disk.
        built.GetAwaiter().GetResult();
        if (backend is null)
        {
            End(world);
            return 1;
        }

        // 9. The frames, the first as soon as the scene is there.
        var loop = new FrameLoop(world, backend);
        using var quitSignals = new QuitSignals(loop, () => End(world));
        RunFrames(loop, options);
        End(world);
        return 0;
    }

    // The scene's activation waits for the data folder and the display's answer; without either it never comes.
    private static void WaitForFolderAndWindow(Task<DataFolderLock?> dataFolderTaken, Task<X11Display?>? displayCheck)
    {
        if (dataFolderTaken.GetAwaiter().GetResult() is null)
        {
            throw new OperationCanceledException("the data folder is another game's");
        }

        if (displayCheck is not null && displayCheck.GetAwaiter().GetResult() is null)
        {
            throw new OperationCanceledException("no window to show the scene in");
        }
    }

    private static void ConfigureDevice(AppOptions options) =>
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
    private static DataFolderLock? TakeDataFolder()
    {
        var dataFolder = DataFolderLock.Take(DeviceServices.PersistentDataPath);
        if (dataFolder.IsHeldByOther)
        {
            Console.Error.WriteLine($"Fidgetarium is already running on the data folder {DeviceServices.PersistentDataPath}.");
            dataFolder.Dispose();
            return null;
        }

        if (dataFolder.IsHeld)
        {
            SaveUtil.RemoveStaleTemporaryFiles();
        }

        SaveUtil.PrepareToSave();
        return dataFolder;
    }

    private static void RunFrames(FrameLoop loop, AppOptions options)
    {
        var backend = loop.Backend;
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
    }

    // The game ends here however it was asked to: its owners write what they still hold, and
    // every save is on disk before the process goes.
    private static void End(World world)
    {
        world.Quit();
        SaveUtil.FlushToDisk();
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

    private static byte[] Icon()
    {
        using var stream = typeof(GameApp).Assembly.GetManifestResourceStream("Fidgetarium.png")!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static X11Display? OpenDisplay()
    {
        try
        {
            return X11Display.Open();
        }
        catch (WindowUnavailableException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    private static IBackend? OpenBackend(AppOptions options, X11Display? display)
    {
        if (options.Headless)
        {
            return new HeadlessBackend();
        }

        try
        {
            var window = new RaylibBackend(verbose: options.Verbose, display: display);
            window.SetIcon(Icon());
            window.KeepAtLeast(UI.CanvasShape.MinimumWidth, UI.CanvasShape.MinimumHeight);
            window.Rehearse();
            return window;
        }
        catch (WindowUnavailableException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }
}
