using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The window: a resizable, vsynced raylib window whose 3D scene is drawn multisampled
/// (<see cref="MultisampledFrame"/>) and the interface over it, with real mouse input, and the
/// sound card fed by the world's mixer.
/// Raylib samples the mouse once per frame, so a click whose press and release both fall between
/// two samples is not seen; a press must last at least one frame to reach the game.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string Title = "Fidgetarium";

    private static RaylibAudioOutput? s_earlyAudio;

    private readonly ScenePass _scenePass;

    // Drawn over the resolved scene, in order: the canvases, then any overlay.
    private readonly List<IRaylibPass> _overlays = [];
    private readonly RaylibAudioOutput _audio;
    private readonly MultisampledFrame _frame;
    private string? _screenshotPath;
    private (int Width, int Height) _minimumSize = (1, 1);
    private bool _disposed;

    /// <summary>
    /// Opens the window at <paramref name="width"/> × <paramref name="height"/> pixels on
    /// <paramref name="display"/> (asked for here when not given); <paramref name="verbose"/> lets
    /// raylib and the sound system print their own information lines.
    /// </summary>
    public RaylibBackend(int width = 540, int height = 960, bool verbose = false, X11Display? display = null)
    {
        // In order: the display answers and offers OpenGL, and stays connected until the window is
        // up; the sound output opens (unless the app opened it earlier still), because a sound
        // server can take a while to start pulling a new stream and the first touch must be heard
        // at once; then the window.
        RaylibLog.Route();
        using (var own = display is null ? X11Display.Open() : null)
        {
            _audio = Interlocked.Exchange(ref s_earlyAudio, null) ?? OpenAudio(verbose, warnAtOnce: true);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            RL.InitWindow(width, height, Title);
            if (!RL.IsWindowReady())
            {
                _audio.Dispose();
                throw new WindowUnavailableException("The window could not be opened: the display offers no OpenGL 3.3.");
            }
        }

        _audio.WarnIfSilent();
        RL.SetExitKey(KeyboardKey.Null);
        _frame = new MultisampledFrame();

        SceneDrawer = new SceneDrawer();
        _scenePass = new ScenePass(SceneDrawer);
        ObjectSnapshot.Renderer = new RaylibSnapshots(SceneDrawer);
        _overlays.Add(new CanvasPass());
        _overlays.Add(new AdOverlayPass());
    }

    /// <summary>
    /// Opens the sound device now, for the window to take when it opens: the first thing a launch
    /// does, so that the sound server is awake by the first touch. Once; later calls do nothing.
    /// </summary>
    public static void OpenSoundDeviceEarly(bool verbose = false)
    {
        if (Volatile.Read(ref s_earlyAudio) is not null)
        {
            return;
        }

        var audio = OpenAudio(verbose, warnAtOnce: false);
        if (Interlocked.CompareExchange(ref s_earlyAudio, audio, null) is not null)
        {
            audio.Dispose();
        }
    }

    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>
    /// The smallest window the game is laid out for: the window manager is asked to keep to it, and
    /// a window made smaller all the same (an X server without a window manager) is grown back.
    /// </summary>
    public void KeepAtLeast(int width, int height)
    {
        _minimumSize = (Math.Max(1, width), Math.Max(1, height));
        RL.SetWindowMinSize(_minimumSize.Width, _minimumSize.Height);
    }

    public float TakeFrameSeconds() => RL.GetFrameTime();

    internal RaylibAudioOutput Audio => _audio;

    private static RaylibAudioOutput OpenAudio(bool verbose, bool warnAtOnce)
    {
        RL.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Warning);
        return RaylibAudioOutput.OpenDefault(verbose ? TraceLogLevel.All : TraceLogLevel.Warning, warnAtOnce);
    }

    internal SceneDrawer SceneDrawer { get; }

    /// <summary>False to leave the interface and overlays out of the frames, as the window-ratio bench does to weigh them.</summary>
    internal bool DrawsInterface { get; set; } = true;

    /// <summary>Where the frame is drawn when the window has no multisampling of its own.</summary>
    internal MultisampledFrame Frame => _frame;

    public void BeginFrame(World scene)
    {
        _audio.Connect(scene.Audio);
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if ((width < _minimumSize.Width || height < _minimumSize.Height) && !RL.IsWindowFullscreen())
        {
            RL.SetWindowSize(Math.Max(width, _minimumSize.Width), Math.Max(height, _minimumSize.Height));
        }

        scene.Display.Resize(width, height);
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
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    keyboard.Press(Key.Enter);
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
        var overlays = DrawsInterface ? _overlays.Count : 0;
        for (var i = 0; i < overlays; i++)
        {
            _overlays[i].Prepare(scene);
        }

        // The scene's pass clears the frame, once, to its background.
        RL.BeginDrawing();
        _frame.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
        _scenePass.Draw(scene);
        _frame.Resolve();

        // The interface fades its own edges (its shapes over a pixel, its texts and pictures in
        // their textures), so it is drawn into the window's one sample a pixel: a quarter of the
        // blending the multisampled frame would cost it.
        for (var i = 0; i < overlays; i++)
        {
            _overlays[i].Draw(scene);
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            FrameCapture.Save(path);
        }

        RL.EndDrawing();
    }

    /// <summary>
    /// Does now, while the game thread would only wait for its scene, what the first frame would
    /// otherwise do once and slowly: the multisampled target is made, drawn into with every
    /// shader and resolved into the window, whose driver prepares each of them on first use.
    /// Nothing is shown.
    /// </summary>
    public void Rehearse()
    {
        _frame.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.ClearBackground(Color.Black);
        SceneDrawer.Rehearse();
        _frame.Resolve();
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

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ObjectSnapshot.Renderer = null;
        _scenePass.Dispose();
        foreach (var pass in _overlays)
        {
            pass.Dispose();
        }

        _frame.Dispose();
        _audio.Dispose();
        RL.CloseWindow();
    }
}
