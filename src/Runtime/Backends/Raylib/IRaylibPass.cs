using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>One layer of a window frame (the 3D scene, the canvases, an overlay), drawn in order.</summary>
internal interface IRaylibPass : IDisposable
{
    /// <summary>Work done before the frame's drawing begins: into textures of the pass's own, or begun on other threads.</summary>
    void Prepare(World scene)
    {
    }

    void Draw(World scene);
}
