using Fidgetarium.Runtime.Scene;
using System.Numerics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;

namespace Fidgetarium.Runtime.Backends.Headless;

/// <summary>
/// A backend without a window: a manual frame time, scripted pointer input and audio mixed into
/// <see cref="Audio"/>, so that tests can step the game frame by frame.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private Vector2 _mousePosition;
    private bool _mouseHeld;
    private readonly List<Key> _keys = [];
    private Touch? _touch;
    private bool _touchScripted;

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

    /// <summary>The audio mixed at each presented frame, for tests to read.</summary>
    public AudioCapture Audio { get; } = new();

    /// <summary>Frames presented so far.</summary>
    public long PresentedFrames { get; private set; }

    public float TakeFrameSeconds() => FrameSeconds;

    /// <summary>Moves the scripted mouse; it takes effect at the start of the next frame.</summary>
    public void SetMouse(Vector2 position, bool held)
    {
        _mousePosition = position;
        _mouseHeld = held;
    }

    /// <summary>
    /// Scripts the first touch of the next frame (null: no finger). A finger left alone stays as a
    /// real one would: one that began or moved is stationary on the following frames, one that
    /// ended or was cancelled is lifted. The scripted finger is touch 0 even while the mouse is
    /// held; the mouse is still reported beside it.
    /// </summary>
    public void SetTouch(Touch? touch)
    {
        _touch = touch;
        _touchScripted = true;
    }

    /// <summary>Presses a key in the next frame only.</summary>
    public void PressKey(Key key) => _keys.Add(key);

    public void BeginFrame(World scene)
    {
        scene.Display.Resize(Width, Height);
        scene.Keyboard.Clear();
        foreach (var key in _keys)
        {
            scene.Keyboard.Press(key);
        }

        _keys.Clear();
        scene.Input.SetMouse(_mousePosition, _mouseHeld);
        if (!_touchScripted && _touch is { } last)
        {
            _touch = last.Phase switch
            {
                TouchPhase.Ended or TouchPhase.Canceled => null,
                TouchPhase.Began or TouchPhase.Moved => last with { Phase = TouchPhase.Stationary },
                _ => last,
            };
        }

        _touchScripted = false;
        if (_touch is { } touch)
        {
            scene.Input.SetTouch(touch);
        }
    }

    public void Present(World scene)
    {
        Audio.MixFrame(scene.Audio, scene.Clock.UnscaledDeltaTime);
        PresentedFrames++;
    }

    public void Dispose()
    {
    }
}
