using Fidgetarium.Runtime.Scene;
using System.Numerics;
using Fidgetarium.Runtime.Loop;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The window: a resizable, vsynced, multisampled raylib window with real mouse input.
/// Raylib samples the mouse once per frame, so a click whose press and release both fall between
/// two samples is not seen; a press must last at least one frame to reach the game.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string Title = "Fidgetarium";

    private readonly List<IRaylibPass> _passes = [];
    private bool _disposed;

    public RaylibBackend(int width = 540, int height = 960)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, Title);
        RL.SetExitKey(KeyboardKey.Null);
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public float TakeFrameSeconds() => RL.GetFrameTime();

    public void BeginFrame(World scene)
    {
        var height = RL.GetScreenHeight();
        scene.Display.Resize(RL.GetScreenWidth(), height);
        var mouse = RL.GetMousePosition();
        scene.Input.SetMouse(new Vector2(mouse.X, height - mouse.Y), RL.IsMouseButtonDown(MouseButton.Left));
    }

    public void Present(World scene)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        foreach (var pass in _passes)
        {
            pass.Draw(scene);
        }

        RL.EndDrawing();
    }

    internal void AddPass(IRaylibPass pass) => _passes.Add(pass);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var pass in _passes)
        {
            pass.Dispose();
        }

        RL.CloseWindow();
    }
}
