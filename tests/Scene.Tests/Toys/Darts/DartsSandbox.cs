using System.Numerics;
using Darts;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Toys.Darts;

/// <summary>
/// The darts in their sandbox, the game with that toy alone, stepped one physics step a frame: the
/// launcher with its template dart and the dart held ready, the board's middle, the colours, and
/// every score the darts report. In the game's view throws go towards +x and +y and screen right is
/// −z; a swipe of 420 pixels straight up lands in the bull, 100 pixels sideways move the hit by
/// about 0.63.
/// </summary>
internal sealed class DartsSandbox : IDisposable
{
    public const float Step = World.FixedDeltaTime;

    public DartsSandbox(Action<string>? beforeStart = null)
    {
        Game = new PlayedGame(SceneCatalog.Find(GameFidgets.Darts.SandboxScene)!, beforeStart);
        Holder = Game.Find(GameFidgets.Darts.Name);
        Controller = Game.Find("Dart Launcher").GetComponent<DartsController>()!;
        Colors = ColorsController.Instance;
        BoardMiddle = Game.Find("Board").Transform.Position;
        DartArrow.OnAim += Scores.Add;
    }

    public PlayedGame Game { get; }

    public SceneObject Holder { get; }

    public DartsController Controller { get; }

    /// <summary>The template dart: its pose is the ready pose.</summary>
    public DartArrow Template => Controller.dart;

    public ColorsController Colors { get; }

    public Vector3 BoardMiddle { get; }

    /// <summary>Every <see cref="DartArrow.OnAim"/>, in order.</summary>
    public List<int> Scores { get; } = [];

    public DartArrow? Ready => Controller.ReadyDart;

    public int MediumTicks => HapticFeedbackController.Instance.MediumTicks;

    /// <summary>A finished swipe of (<paramref name="x"/>, <paramref name="y"/>) pixels, as the player input reports it.</summary>
    public static void Swipe(float x, float y) => SwipeEvent.Raise(1f, new Vector2(x, y));

    public void Steps(int count) => Game.Frames(count, Step);

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>Throws the ready dart with a swipe and lets it fly for a second; returns it.</summary>
    public DartArrow Throw(float x, float y)
    {
        var dart = Ready ?? throw new InvalidOperationException("no dart is ready");
        Swipe(x, y);
        Seconds(1f);
        return dart;
    }

    /// <summary>The darts of the pool that are switched on: the one held ready and those thrown and not yet fallen away.</summary>
    public int ActiveDarts()
    {
        var count = 0;
        foreach (var child in Controller.SceneObject.Children)
        {
            count += child.ActiveSelf && child.GetComponent<DartArrow>() is not null ? 1 : 0;
        }

        return count;
    }

    public static RigidBody Body(DartArrow dart) => dart.SceneObject.GetComponent<RigidBody>()!;

    public static CapsuleCollider Collider(DartArrow dart) => dart.SceneObject.GetComponent<CapsuleCollider>()!;

    public static IReadOnlyList<Material> Materials(DartArrow dart) => dart._rend.Materials;

    public void Dispose() => Game.Dispose();
}
