using Fidgetarium.Runtime.Scene;
using System.Numerics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;

namespace Fidgetarium.Runtime.Backends.Headless;

/// <summary>
/// A backend without a window: a manual frame time and scripted pointer input, so that tests can
/// step the game frame by frame.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private Vector2 _mousePosition;
    private bool _mouseHeld;
    private Touch? _touch;

    public HeadlessBackend(int width = 540, int height = 960)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>The real seconds each frame reports when run by <see cref="FrameLoop.Run"/>.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public bool CloseRequested { get; set; }

    /// <summary>Frames presented so far.</summary>
    public long PresentedFrames { get; private set; }

    public float TakeFrameSeconds() => FrameSeconds;

    /// <summary>Moves the scripted mouse; it takes effect at the start of the next frame.</summary>
    public void SetMouse(Vector2 position, bool held)
    {
        _mousePosition = position;
        _mouseHeld = held;
    }

    /// <summary>Scripts the first touch of the next frames (null: no finger); it overrides the mouse's touch.</summary>
    public void SetTouch(Touch? touch) => _touch = touch;

    public void BeginFrame(World scene)
    {
        scene.Display.Resize(Width, Height);
        scene.Input.SetMouse(_mousePosition, _mouseHeld);
        if (_touch is { } touch)
        {
            scene.Input.SetTouch(touch);
        }
    }

    public void Present(World scene) => PresentedFrames++;

    public void Dispose()
    {
    }
}
