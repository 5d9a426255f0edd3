using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// The real game scene on the headless backend, on a fresh data folder (or a given one): the mouse
/// as the finger, frames stepped at 60 per second, objects found by name and located on screen.
/// The game's class-wide state is reset when it is built and when it is disposed.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly DirectoryInfo? _ownData;

    public HeadlessGame(int width = 540, int height = 960, string? dataDirectory = null, IUrlOpener? urlOpener = null)
    {
        if (dataDirectory is null)
        {
            _ownData = Directory.CreateTempSubdirectory("fidgetarium-scene-");
            dataDirectory = _ownData.FullName;
        }

        DataDirectory = dataDirectory;
        GameState.ResetForTests(dataDirectory);
        if (urlOpener is not null)
        {
            DeviceServices.Configure(new DeviceSettings { DataDirectory = dataDirectory, UrlOpener = urlOpener });
        }

        Backend = new HeadlessBackend(width, height);
        Loop = new FrameLoop(World, Backend);
        new GameScene().Build(World);
    }

    public string DataDirectory { get; }

    public World World { get; } = new();

    public HeadlessBackend Backend { get; }

    public FrameLoop Loop { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(1f / 60f);
        }
    }

    public void Press(Key key)
    {
        Backend.PressKey(key);
        Frames(1);
    }

    /// <summary>A press held for a few frames and its release, at a screen point (pixels, y up).</summary>
    public void Tap(Vector2 screen)
    {
        Backend.SetMouse(screen, held: true);
        Frames(3);
        Backend.SetMouse(screen, held: false);
        Frames(2);
    }

    public SceneObject Find(string name)
    {
        foreach (var root in World.Roots)
        {
            if (root.Find(name) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no {name} in the game scene");
    }

    /// <summary>The widget of type <typeparamref name="T"/> on the interface object named <paramref name="name"/>.</summary>
    public T Widget<T>(string name)
        where T : Widget =>
        Find("Canvas").Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name} on the canvas");

    public Vector2 ScreenOf(SceneObject target)
    {
        var screen = World.MainCamera!.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The centre of a widget as laid out by the last frame, in pixels (y up).</summary>
    public static Vector2 ScreenOf(Widget widget) => widget.PixelRect.Center;

    public void Dispose()
    {
        GameState.ResetForTests();
        _ownData?.Delete(recursive: true);
    }
}
