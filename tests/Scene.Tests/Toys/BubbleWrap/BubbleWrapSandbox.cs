using System.Numerics;
using BubbleWrap;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Models;
using Fidgetarium.Scene.Tests.Scenes;
using Game;
using Utils;

namespace Fidgetarium.Scene.Tests.Toys.BubbleWrap;

/// <summary>
/// The bubble wrap in its sandbox, the game with that toy alone: the strip, its 10 rows of 16
/// bubbles, and the strip's and bubbles' events counted. In the strip's own frame x runs along it
/// and z across the rows; its bubbles stand at y = 0.
/// </summary>
internal sealed class BubbleWrapSandbox : IDisposable
{
    public const int Rows = 10;
    public const int ItemsInRow = 16;

    /// <summary>Between bubbles along a row, and between rows (a hexagonal packing), as the model lays them out.</summary>
    public static readonly float Spacing = BubbleWrapModel.Spacing.X;
    public static readonly float RowSpacing = BubbleWrapModel.Spacing.Y;

    /// <summary>The sandbox in a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public BubbleWrapSandbox(int width = 540, int height = 960)
    {
        Game = new PlayedGame(SceneCatalog.Find(GameFidgets.BubbleWrap.SandboxScene)!, width: width, height: height);
        Strip = Game.Find("Strip").Transform;
        Collider = Strip.SceneObject.GetComponent<BoxCollider>()!;
        Pool = Strip.SceneObject.GetComponent<ObjectPool>()!;
        Strip.SceneObject.GetComponentsInChildren(Bubbles);
        BubleWrapController.OnMoveStart += () => MoveStarts++;
        BubleWrapController.OnMoveEnd += () => MoveEnds++;
        BubleWrapController.OnMoveDelta += Deltas.Add;
        Bubble.OnPop += () => Pops++;
    }

    public PlayedGame Game { get; }

    public Transform Strip { get; }

    public BoxCollider Collider { get; }

    public ObjectPool Pool { get; }

    /// <summary>Every bubble, row by row as they were laid out.</summary>
    public List<Bubble> Bubbles { get; } = [];

    public List<float> Deltas { get; } = [];

    public int MoveStarts { get; private set; }

    public int MoveEnds { get; private set; }

    public int Pops { get; private set; }

    public int MediumTicks => HapticFeedbackController.Instance.MediumTicks;

    /// <summary>The bubble laid out <paramref name="item"/>th in row <paramref name="row"/>.</summary>
    public Bubble At(int row, int item) => Bubbles[(row * ItemsInRow) + item];

    /// <summary>The screen point of a point in the strip's own frame.</summary>
    public Vector2 ScreenOf(float x, float z) => Game.ScreenOf(Strip.TransformPoint(new Vector3(x, 0f, z)));

    /// <summary>The screen point halfway between a bubble and the next one along its row, wherever it lies now.</summary>
    public Vector2 GapAfter(Bubble bubble)
    {
        var at = bubble.Transform.LocalPosition;
        return ScreenOf(at.X + (Spacing / 2f), at.Z);
    }

    public void Hold(Vector2 screen) => Game.Touch(screen, held: true);

    public void Lift() => Game.Lift();

    /// <summary>Holds the finger from one screen point to another in <paramref name="steps"/> frames, without lifting it.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Hold(from);
        for (var i = 1; i <= steps; i++)
        {
            Hold(Vector2.Lerp(from, to, (float)i / steps));
        }
    }

    /// <summary>Where the ray through a screen point meets the plane of the strip.</summary>
    public Vector3 OnStrip(Vector2 screen)
    {
        var ray = Game.World.MainCamera!.ScreenPointToRay(screen);
        var normal = Strip.Up;
        var distance = Vector3.Dot(Strip.Position - ray.Origin, normal) / Vector3.Dot(ray.Direction, normal);
        return ray.Origin + (distance * ray.Direction);
    }

    /// <summary>The part of a move on the strip that runs along it: the part that slides it.</summary>
    public Vector3 AlongStrip(Vector3 move) => Vector3.Dot(move, Strip.Right) * Strip.Right;

    public static bool Touchable(Bubble bubble) => bubble.SceneObject.GetComponent<SphereCollider>()!.Enabled;

    public void Dispose() => Game.Dispose();
}
