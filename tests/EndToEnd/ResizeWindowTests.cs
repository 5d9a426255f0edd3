using System.Globalization;
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The window resized from outside while the game runs: the frames drawn once it has its new size
/// show the whole interface at once. The game runs here, in the test's own process, on the real
/// window, so that exactly the frames after the resize are the ones saved and looked at.
/// </summary>
public sealed class ResizeWindowTests : IDisposable
{
    private static readonly string[] Interface = ["Score", "FPS", "Menu Button", "Premium", "Previous", "List", "Next"];

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fidgetarium-resize-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_frames_right_after_a_resize_draw_the_interface_over_the_scene()
    {
        // The phone the game emulates by default, so that the premium offer shows.
        DeviceServices.Configure(new DeviceSettings { DataDirectory = _folder.FullName });
        var world = new World();
        world.AdsSdk = new SimulatedAdsSdk(world.GameThread);
        using var backend = new RaylibBackend(540, 960);
        SceneCatalog.Find("cube")!.Build(world);
        var loop = new FrameLoop(world, backend);
        try
        {
            // Long enough for every label to hold still and be kept as a texture of its own.
            Frames(loop, 60);
            foreach (var (width, height) in new[] { (1280, 720), (540, 960), (1100, 620) })
            {
                var frames = FramesAfterResize(loop, backend, width, height);
                var reference = WithoutInterface(loop, backend, world, $"{width}x{height}-no-interface.png");
                foreach (var (frame, shot) in frames)
                {
                    foreach (var name in Interface)
                    {
                        var drawn = ChangedWithin(shot, reference, Canvas(world).Find(name)!.GetComponent<Widget>()!.PixelRect);
                        Assert.True(drawn.Changed >= Math.Max(20, drawn.Area / 50),
                            $"'{name}' should be drawn in frame {frame} after the resize to {width}x{height}: {drawn.Changed} of its {drawn.Area} pixels differ from the scene alone");
                    }
                }
            }
        }
        finally
        {
            // What the game saves is on disk before its folder goes.
            world.Quit();
            SaveUtil.FlushToDisk();
        }
    }

    // Resizes the window as a window manager would and saves every frame until three have been drawn at the new size; those three.
    private List<(int Frame, ScreenshotPixels Shot)> FramesAfterResize(FrameLoop loop, RaylibBackend backend, int width, int height)
    {
        var window = Tool("xdotool", "search", "--onlyvisible", "--name", "^Fidgetarium$").Split('\n')[0].Trim();
        Tool("xdotool", "windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        var after = new List<(int, ScreenshotPixels)>();
        for (var frame = 0; frame < 300 && after.Count < 3; frame++)
        {
            var path = Path.Combine(_folder.FullName, $"frame-{width}x{height}-{frame}.png");
            backend.SaveNextFrame(path);
            loop.RunFrame(backend.TakeFrameSeconds());
            if ((loop.World.Display.Width, loop.World.Display.Height) == (width, height))
            {
                var shot = ScreenshotPixels.Load(path);
                Assert.Equal((width, height), (shot.Width, shot.Height));
                after.Add((after.Count + 1, shot));
            }
        }

        Assert.True(after.Count == 3, $"the window should take the size {width}x{height}");
        return after;
    }

    // The same scene with the interface hidden for a frame, kept among the screenshots.
    private static ScreenshotPixels WithoutInterface(FrameLoop loop, RaylibBackend backend, World world, string name)
    {
        Frames(loop, 20);
        var canvas = Canvas(world);
        canvas.SetActive(false);
        Frames(loop, 2);
        Directory.CreateDirectory(AppRunner.ScreenshotFolder);
        var path = Path.Combine(AppRunner.ScreenshotFolder, name);
        backend.SaveNextFrame(path);
        Frames(loop, 1);
        canvas.SetActive(true);
        Frames(loop, 2);
        return ScreenshotPixels.Load(path);
    }

    private static SceneObject Canvas(World world)
    {
        foreach (var root in world.Roots)
        {
            if (root.Find("Canvas") is { } canvas)
            {
                return canvas;
            }
        }

        throw new InvalidOperationException("the scene has no canvas");
    }

    private static void Frames(FrameLoop loop, int count)
    {
        for (var i = 0; i < count; i++)
        {
            loop.RunFrame(loop.Backend.TakeFrameSeconds());
        }
    }

    // Pixels of a widget's rect (y up, as the canvas lays it out) that differ clearly between two frames.
    private static (int Changed, int Area) ChangedWithin(ScreenshotPixels shot, ScreenshotPixels reference, Rect rect)
    {
        var left = Math.Max(0, (int)rect.X);
        var top = Math.Max(0, shot.Height - (int)(rect.Y + rect.Height));
        var region = new ScreenRegion(left, top, Math.Min(shot.Width - left, (int)rect.Width), Math.Min(shot.Height - top, (int)rect.Height));
        return (region.CountChanged(reference, shot, tolerance: 24), region.Area);
    }

    private static string Tool(string file, params string[] arguments) => GameSession.ToolOn(null, file, arguments);
}
