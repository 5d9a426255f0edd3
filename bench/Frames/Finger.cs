using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Bench.Frames;

/// <summary>The scripted mouse of a headless run, with the screen positions of what it aims at.</summary>
internal sealed class Finger(World world, HeadlessBackend backend)
{
    public World World { get; } = world;

    public void Hold(Vector2 position) => backend.SetMouse(position, held: true);

    public void Lift(Vector2 position) => backend.SetMouse(position, held: false);

    public void Press(Key key) => backend.PressKey(key);

    /// <summary>Where the object called <paramref name="name"/> is on screen now (pixels, y up).</summary>
    public Vector2 ScreenOf(string name) => ScreenOf(Find(name).Transform.Position);

    public Vector2 ScreenOf(Vector3 point)
    {
        var screen = World.MainCamera!.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A point of the widget called <paramref name="name"/> (0,0 its bottom-left corner, 1,1 its top-right).</summary>
    public Vector2 OnWidget(string name, Vector2 fraction) =>
        Find(name).GetComponent<Widget>() is { } widget ? widget.PixelRect.PointAt(fraction) : throw Missing(name);

    /// <summary>A point of the screen (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 OnScreen(Vector2 fraction) => fraction * new Vector2(World.Display.Width, World.Display.Height);

    public SceneObject Find(string name)
    {
        foreach (var root in World.Roots)
        {
            if (root.Find(name) is { } found)
            {
                return found;
            }
        }

        throw Missing(name);
    }

    private static InvalidOperationException Missing(string name) => new($"no {name} in the scene");
}
