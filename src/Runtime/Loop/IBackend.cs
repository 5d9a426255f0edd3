using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Loop;

/// <summary>
/// What the frame loop needs from a platform: the frame's real duration, input, and a place to
/// show the frame. The Raylib backend is the window; the Headless backend is driven by tests.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>True once the player asked to close the game.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds since the previous frame began.</summary>
    float TakeFrameSeconds();

    /// <summary>Reads input and the display size into the scene, at the start of a frame.</summary>
    void BeginFrame(World scene);

    /// <summary>Draws the scene, then the canvases, then any overlay.</summary>
    void Present(World scene);
}
