using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

/// <summary>
/// A headless world with one canvas at one pixel per canvas unit on a 1000 × 2000 display, and a
/// scripted mouse: positions are pixels, y up.
/// </summary>
internal sealed class UiScene
{
    public UiScene(int width = 1000, int height = 2000)
    {
        World = new World();
        Backend = new HeadlessBackend(width, height);
        Loop = new FrameLoop(World, Backend);
        World.Display.Resize(width, height);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ScaleFactor = 1f;
    }

    public World World { get; }

    public HeadlessBackend Backend { get; }

    public FrameLoop Loop { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    /// <summary>An image with its bottom-left corner at (x, y) of its parent's rect, in canvas units.</summary>
    public Image AddImage(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var image = World.CreateObject(name, parent ?? Root).AddComponent<Image>();
        Place(image, x, y, width, height);
        return image;
    }

    public static void Place(Widget widget, float x, float y, float width, float height)
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.Position = new Vector2(x, y);
        widget.Size = new Vector2(width, height);
    }

    public T AddOn<T>(Widget widget)
        where T : Component, new() => widget.SceneObject.AddComponent<T>();

    public void Frame() => Loop.RunFrame(1f / 60f);

    public void Press(float x, float y)
    {
        Backend.SetMouse(new Vector2(x, y), held: true);
        Frame();
    }

    public void MoveTo(float x, float y) => Press(x, y);

    public void Release(float x, float y)
    {
        Backend.SetMouse(new Vector2(x, y), held: false);
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }
}
