using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>One layer of a window frame (the 3D scene, the canvases, an overlay), drawn in order.</summary>
internal interface IRaylibPass : IDisposable
{
    void Draw(World scene);
}
