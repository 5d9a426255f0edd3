using System.Numerics;
using Fidgetarium.Game.Tests.Ads;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Game;

namespace Fidgetarium.Game.Tests.Ui;

/// <summary>
/// A headless scene for the on-screen layer, built as the scene loader builds one: an inactive
/// root with a "services" object (for the one-of-a-kind components, so that they come first) and
/// a canvas at a design scale of 1, filled by the test, then started. The game's state is reset
/// to the given data folder; building a second scene on the same folder is a restart.
/// Links the game opens are recorded. Clicks and drags go through the real pointer.
/// </summary>
internal sealed class ShellScene
{
    public ShellScene(string dataDirectory, int width = 540, int height = 960)
    {
        GameState.ResetForTests(dataDirectory);
        DeviceServices.Configure(new DeviceSettings { DataDirectory = dataDirectory, UrlOpener = Opener });
        Game = new GameWorld(width, height);
        Root = World.CreateObject("scene", active: false);
        Services = World.CreateObject("services", Root);
        CanvasObject = World.CreateObject("canvas", Root);
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.ScaleFactor = 1f;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public RecordingUrlOpener Opener { get; } = new();

    public SceneObject Root { get; }

    public SceneObject Services { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>Activates the root (every creation step, in tree order), then runs the first frame.</summary>
    public void Start()
    {
        Root.SetActive(true);
        Game.Frames();
    }

    /// <summary>A widget object with an image at (x, y) of its parent's rect (the canvas by default), in canvas units.</summary>
    public Image AddImage(string name, float x, float y, float width, float height, SceneObject? parent = null, bool active = true)
    {
        var image = World.CreateObject(name, parent ?? CanvasObject, active).AddComponent<Image>();
        Place(image, x, y, width, height);
        return image;
    }

    public Button AddButton(string name, float x, float y, float width, float height, SceneObject? parent = null) =>
        AddImage(name, x, y, width, height, parent).SceneObject.AddComponent<Button>();

    public TextLabel AddLabel(string name, float x, float y, SceneObject? parent = null)
    {
        var label = World.CreateObject(name, parent ?? CanvasObject).AddComponent<TextLabel>();
        Place(label, x, y, 200f, 40f);
        return label;
    }

    /// <summary>Places a widget with its bottom-left corner at (x, y) of its parent's rect.</summary>
    public static void Place(Widget widget, float x, float y, float width, float height)
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.Position = new Vector2(x, y);
        widget.Size = new Vector2(width, height);
    }

    /// <summary>
    /// The pixel centre of the widget a pressable shows itself on, laid out as of now; fails when
    /// something else would take the pointer there, so that a click never lands by accident.
    /// </summary>
    public Vector2 CentreOf(Pressable pressable)
    {
        var widget = pressable.TargetImage ?? throw new InvalidOperationException($"'{pressable.SceneObject.Name}' has no image to aim at");
        World.UserInterface.WidgetAt(Vector2.Zero); // lays the canvases out, as the next frame will
        var centre = widget.PixelRect.Center;
        var hit = World.UserInterface.WidgetAt(centre);
        Assert.True(
            hit is not null && IsWithin(hit.SceneObject, pressable.SceneObject),
            $"the pointer at the centre of '{pressable.SceneObject.Name}' would hit '{hit?.SceneObject.Name ?? "nothing"}'");
        return centre;
    }

    /// <summary>A press and a release at the centre of <paramref name="pressable"/>, one frame each.</summary>
    public void Click(Pressable pressable)
    {
        var centre = CentreOf(pressable);
        Game.Backend.SetMouse(centre, held: true);
        Game.Frames();
        Game.Backend.SetMouse(centre, held: false);
        Game.Frames();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/>, releases there: one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Game.Backend.SetMouse(from, held: true);
        Game.Frames();
        Game.Backend.SetMouse(to, held: true);
        Game.Frames();
        Game.Backend.SetMouse(to, held: false);
        Game.Frames();
    }

    /// <summary>A renderer with one material of <paramref name="shader"/>, under <see cref="Services"/>.</summary>
    public MeshRenderer AddRenderer(string name, ShaderKind shader)
    {
        var renderer = World.CreateObject(name, Services).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(shader, name);
        return renderer;
    }

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
