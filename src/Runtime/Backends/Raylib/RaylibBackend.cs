using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The window: a resizable, vsynced, multisampled raylib window with real mouse input, and the
/// sound card fed by the world's mixer.
/// Raylib samples the mouse once per frame, so a click whose press and release both fall between
/// two samples is not seen; a press must last at least one frame to reach the game.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string Title = "Fidgetarium";

    private readonly List<IRaylibPass> _passes = [];
    private readonly RaylibAudioOutput _audio;
    private string? _screenshotPath;
    private bool _disposed;

    /// <summary>
    /// Opens the window at <paramref name="width"/> × <paramref name="height"/> pixels on
    /// <paramref name="display"/> (asked for here when not given); <paramref name="verbose"/> lets
    /// raylib and the sound system print their own information lines.
    /// </summary>
    public RaylibBackend(int width = 540, int height = 960, bool verbose = false, X11Display? display = null)
    {
        // In order: the display answers and offers OpenGL, and stays connected until the window is
        // up; the sound output opens, because a sound server can take a while to start pulling a
        // new stream and the first touch must be heard at once; then the window.
        RaylibLog.Route();
        using (var own = display is null ? X11Display.Open() : null)
        {
            RL.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Warning);
            _audio = new RaylibAudioOutput(new RaylibAudioDevice(verbose ? TraceLogLevel.All : TraceLogLevel.Warning));
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
            RL.InitWindow(width, height, Title);
            if (!RL.IsWindowReady())
            {
                _audio.Dispose();
                throw new WindowUnavailableException("The window could not be opened: the display offers no OpenGL 3.3.");
            }
        }

        RL.SetExitKey(KeyboardKey.Null);

        SceneDrawer = new SceneDrawer();
        AddPass(new ScenePass(SceneDrawer));
        ObjectSnapshot.Renderer = new RaylibSnapshots(SceneDrawer);

        // Drawn after the 3D scene's pass and before any overlay; passes draw in the order added.
        AddPass(new CanvasPass());
        AddPass(new AdOverlayPass());
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public float TakeFrameSeconds() => RL.GetFrameTime();

    internal RaylibAudioOutput Audio => _audio;

    internal SceneDrawer SceneDrawer { get; }

    public void BeginFrame(World scene)
    {
        _audio.Connect(scene.Audio);
        var height = RL.GetScreenHeight();
        scene.Display.Resize(RL.GetScreenWidth(), height);
        var mouse = RL.GetMousePosition();
        scene.Input.SetMouse(PointerInput.FromWindow(mouse, height), RL.IsMouseButtonDown(MouseButton.Left));
        ReadKeys(scene.Keyboard);
    }

    // Raylib queues every key press it hears between two polls, so a tap shorter than a frame
    // still arrives (unlike the mouse button, which is only sampled).
    private static void ReadKeys(KeyboardInput keyboard)
    {
        keyboard.Clear();
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    keyboard.Press(Key.Escape);
                    break;
                case KeyboardKey.M:
                    keyboard.Press(Key.M);
                    break;
                case KeyboardKey.L:
                    keyboard.Press(Key.L);
                    break;
                case KeyboardKey.Left:
                    keyboard.Press(Key.Left);
                    break;
                case KeyboardKey.Right:
                    keyboard.Press(Key.Right);
                    break;
                case KeyboardKey.F11:
                    // Fullscreen is the window's own business; the game hears the key all the same.
                    keyboard.Press(Key.F11);
                    RL.ToggleBorderlessWindowed();
                    break;
            }
        }
    }

    public void Present(World scene)
    {
        // Before the frame: a switch of render target amid it makes a software rasteriser draw
        // all that came before it there and then.
        foreach (var pass in _passes)
        {
            pass.Prepare();
        }

        // The scene's pass clears the frame, once, to its background.
        RL.BeginDrawing();
        foreach (var pass in _passes)
        {
            pass.Draw(scene);
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            FrameCapture.Save(path);
        }

        RL.EndDrawing();
    }

    /// <summary>Shows <paramref name="png"/>, a PNG file's bytes, as the window's icon; one that cannot be read leaves the desktop's own.</summary>
    public void SetIcon(byte[] png)
    {
        var image = RL.LoadImageFromMemory(".png", png);
        if (image.Width == 0)
        {
            Log.Warning("The window's icon could not be read; the desktop shows its own.");
            return;
        }

        // The window system copies the picture and takes it only as 8-bit RGBA.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>Saves the next frame, as drawn, as a PNG file at <paramref name="path"/>.</summary>
    public void SaveNextFrame(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = path;
    }

    internal void AddPass(IRaylibPass pass) => _passes.Add(pass);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ObjectSnapshot.Renderer = null;
        foreach (var pass in _passes)
        {
            pass.Dispose();
        }

        _audio.Dispose();
        RL.CloseWindow();
    }
}
