using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Game;

namespace Fidgetarium.Game.Tests;

/// <summary>
/// A headless scene for the interaction core: a camera ten units in front of the origin, the
/// full-screen drag surface with <see cref="PlayerInput"/>, and helpers that place touchable boxes
/// and move the scripted mouse in screen pixels.
/// </summary>
internal sealed class InteractionScene
{
    public InteractionScene(string? dataDirectory = null)
    {
        GameState.ResetForTests(dataDirectory);
        Game = new GameWorld();
        var world = Game.World;
        Root = world.CreateObject("scene", active: false);
        var cameraObject = world.CreateObject("Main Camera", Root);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Haptics = world.CreateObject("haptics", Root).AddComponent<HapticFeedbackController>();

        var canvasObject = world.CreateObject("canvas", Root);
        canvasObject.AddComponent<Canvas>();
        var surfaceObject = world.CreateObject("input surface", canvasObject);
        var surface = surfaceObject.AddComponent<Image>();
        surface.FillParent();
        surface.Color = Runtime.Rendering.Rgba.Clear;
        Input = surfaceObject.AddComponent<PlayerInput>();
    }

    public GameWorld Game { get; }

    public SceneObject Root { get; }

    public Camera Camera { get; }

    public PlayerInput Input { get; }

    public HapticFeedbackController Haptics { get; }

    public World World => Game.World;

    public void Start() => Root.SetActive(true);

    /// <summary>A box with a collider at <paramref name="position"/>, carrying a <typeparamref name="T"/>.</summary>
    public T AddBox<T>(string name, Vector3 position, SceneObject? parent = null, float size = 1f)
        where T : Component, new()
    {
        var box = World.CreateObject(name, parent ?? Root);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
        return box.AddComponent<T>();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Holds the mouse at a point for one frame.</summary>
    public void Hold(Vector2 screen, float seconds = 1f / 60f)
    {
        Game.Backend.SetMouse(screen, held: true);
        Game.Frames(1, seconds);
    }

    public void Hold(Vector3 world, float seconds = 1f / 60f) => Hold(ScreenOf(world), seconds);

    /// <summary>
    /// Holds the finger at points round a circle about <paramref name="centre"/> (in a plane facing
    /// the camera), one frame each, from one angle to another, anticlockwise from screen right.
    /// </summary>
    public void DragAround(Vector3 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            Hold(OnCircle(centre, radius, fromDegrees + (toDegrees - fromDegrees) * i / steps));
        }
    }

    /// <summary>The point at <paramref name="degrees"/> anticlockwise from screen right on a circle facing the camera.</summary>
    public static Vector3 OnCircle(Vector3 centre, float radius, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return centre + radius * new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
    }

    /// <summary>Lifts the mouse for one frame.</summary>
    public void Lift(float seconds = 1f / 60f)
    {
        Game.Backend.SetMouse(Game.World.Input.MousePosition, held: false);
        Game.Frames(1, seconds);
    }

    /// <summary>Empty screen far from any box: the top-left corner area.</summary>
    public static Vector2 EmptyScreen => new(40f, 900f);
}
