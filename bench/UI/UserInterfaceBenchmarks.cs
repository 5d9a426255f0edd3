using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Scenes;

namespace Fidgetarium.Bench.UI;

/// <summary>
/// The widget gallery's user-interface work per frame, headless: laying the canvases out and
/// listing what they draw, then whole frames with the pointer away, held on a drag surface and
/// dragged, and pressed on a button. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UserInterfaceBenchmarks
{
    private World _world = null!;
    private HeadlessBackend _backend = null!;
    private FrameLoop _loop = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _backend = new HeadlessBackend(1080, 1920);
        _loop = new FrameLoop(_world, _backend);
        // A full-screen drag surface under the gallery, as the game's swipe surface lies: its canvas comes first.
        var surfaceCanvas = _world.CreateObject("Surface Canvas").AddComponent<Canvas>();
        var surface = _world.CreateObject("Surface", surfaceCanvas.SceneObject).AddComponent<Image>();
        surface.FillParent();
        surface.Color = Fidgetarium.Runtime.Rendering.Rgba.Clear;
        surface.SceneObject.AddComponent<NullDragSurface>();
        new WidgetGalleryScene().Build(_world);
        for (var i = 0; i < 3; i++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public int Refresh()
    {
        _world.UserInterface.Refresh();
        return _world.UserInterface.DrawList.Count;
    }

    [Benchmark]
    public void FramePointerAway()
    {
        _backend.SetMouse(new Vector2(-10f, -10f), held: false);
        _loop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void FrameDraggingSurface()
    {
        // Over the transparent surface only: the drag surface hears a drag every frame.
        _flip = !_flip;
        _backend.SetMouse(new Vector2(_flip ? 60f : 200f, 1900f), held: true);
        _loop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void FrameHoldingButton()
    {
        // Held still on "Reset": a press that stays, hit-tested every frame.
        _backend.SetMouse(new Vector2(500f, 1600f), held: true);
        _loop.RunFrame(1f / 60f);
    }

    private sealed class NullDragSurface : Component, IDragHandler
    {
        public void OnDragBegin(Vector2 position)
        {
        }

        public void OnDrag(Vector2 position)
        {
        }

        public void OnDragEnd(Vector2 position)
        {
        }
    }
}
