using System.Numerics;
using BubbleWrap;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Utils;

namespace Fidgetarium.Game.Tests.toys;

/// <summary>
/// A strip of 3 × 10 bubbles with a spacing of (1, 1) in the game's view: the camera looks along
/// world +x, so screen right is world −z. The strip faces the camera with its right along world +z
/// (it follows the finger) or −z (it moves against it).
/// </summary>
internal sealed class BubbleWrapScene
{
    public const int Rows = 3;
    public const int ItemsInRow = 10;
    public const float BubbleRadius = 0.3f;

    public BubbleWrapScene(bool againstTheFinger = false)
    {
        Scene = new InteractionScene();
        Scene.Camera.Transform.Position = new Vector3(-10f, 0f, 0f);
        Scene.Camera.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        var world = Scene.World;

        var template = world.CreateObject("bubble template", Scene.Root, active: false);
        template.AddComponent<SphereCollider>().Radius = BubbleRadius;
        var bubble = template.AddComponent<Bubble>();
        bubble.bubble = world.CreateObject("intact", template).AddComponent<MeshRenderer>();
        bubble.bubblePop = world.CreateObject("popped", template).AddComponent<MeshRenderer>();

        var strip = world.CreateObject("strip", Scene.Root);
        strip.Transform.Rotation = Rotations.LookRotation(againstTheFinger ? Vector3.UnitY : -Vector3.UnitY, -Vector3.UnitX);
        Collider = strip.AddComponent<BoxCollider>();
        Pool = strip.AddComponent<ObjectPool>();
        Controller = strip.AddComponent<BubleWrapController>();
        Controller.bubbleTemplate = bubble;
        Controller.rows = Rows;
        Controller.itemsInRow = ItemsInRow;
        Controller.spacingXY = Vector2.One;
        Strip = strip.Transform;

        BubleWrapController.OnMoveStart += () => MoveStarts++;
        BubleWrapController.OnMoveEnd += () => MoveEnds++;
        BubleWrapController.OnMoveDelta += Deltas.Add;
        Bubble.OnPop += () => Pops++;
        Scene.Start();
        Scene.Game.Frames(1);
        strip.GetComponentsInChildren(Bubbles);
    }

    public InteractionScene Scene { get; }

    public Transform Strip { get; }

    public BoxCollider Collider { get; }

    public ObjectPool Pool { get; }

    public BubleWrapController Controller { get; }

    public List<Bubble> Bubbles { get; } = [];

    public List<float> Deltas { get; } = [];

    public int MoveStarts { get; private set; }

    public int MoveEnds { get; private set; }

    public int Pops { get; private set; }

    /// <summary>The bubble laid out at (x, z) of the strip's own frame.</summary>
    public Bubble At(float x, float z) =>
        Bubbles.Find(b => Vector3.Distance(b.Transform.LocalPosition, new Vector3(x, 0f, z)) < 1e-4f)
        ?? throw new InvalidOperationException($"no bubble at ({x}, {z})");

    /// <summary>The screen point of a point in the strip's own frame.</summary>
    public Vector2 ScreenOf(float x, float z) => Scene.ScreenOf(Strip.TransformPoint(new Vector3(x, 0f, z)));

    /// <summary>Holds the finger from one screen point to another in <paramref name="steps"/> frames, without lifting it.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Scene.Hold(from);
        for (var i = 1; i <= steps; i++)
        {
            Scene.Hold(Vector2.Lerp(from, to, (float)i / steps));
        }
    }
}
