using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>One layer of a window frame (the 3D scene, the canvases, an overlay), drawn in order.</summary>
internal interface IRaylibPass : IDisposable
{
    /// <summary>Work drawn into textures of the pass's own, before the frame's drawing begins.</summary>
    void Prepare()
    {
    }

    void Draw(World scene);
}
