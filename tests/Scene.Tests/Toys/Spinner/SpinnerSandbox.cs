using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Toys.Spinner;

/// <summary>
/// The spinner in its sandbox, the game with that toy alone: its rotor, the centre cap that opens
/// the menu, the two measuring centres on its faces, and its events recorded as "tick(remaining)"
/// and "score(n)".
/// </summary>
internal sealed class SpinnerSandbox : IDisposable
{
    // Well outside the centre cap, well inside the rotor's disc.
    public const float Radius = 0.8f;

    public SpinnerSandbox()
    {
        Game = new PlayedGame(SceneCatalog.Find(GameFidgets.Spinner.SandboxScene)!);
        Holder = Game.Find(GameFidgets.Spinner.Name).Transform;
        Rotor = Game.Find("Spinner Rotor").Transform;
        Disc = Rotor.SceneObject.GetComponent<Collider>()!;
        var cap = Game.Find("Spinner Cap");
        Menu = cap.GetComponent<MenuButtonController>()!;
        MenuCollider = cap.GetComponent<Collider>()!;
        Front = Circle("Spinner Centre");
        Back = Circle("Spinner Back Centre");
        AtRest = Rotor.LocalRotation;
        SpinnerController.OnRotation += remaining => Events.Add($"tick({remaining:0.##})");
        SpinnerController.OnAddScoreForTick += n => Events.Add($"score({n})");
    }

    public PlayedGame Game { get; }

    /// <summary>The fidget's holder, which a test may turn to show the spinner's back.</summary>
    public Transform Holder { get; }

    public Transform Rotor { get; }

    public Collider Disc { get; }

    public MenuButtonController Menu { get; }

    public Collider MenuCollider { get; }

    /// <summary>The circle round the centre on the front face, the one the player sees first.</summary>
    public FaceCircle Front { get; }

    public FaceCircle Back { get; }

    public Quaternion AtRest { get; }

    public List<string> Events { get; } = [];

    public int LightTicks => HapticFeedbackController.Instance.LightTicks;

    /// <summary>How far the rotor has turned about its axle since the start, in degrees within (−180, 180].</summary>
    public float Turn => FaceCircle.Turn(Rotor, AtRest, Vector3.UnitZ);

    public FaceCircle Circle(string centre) => new(Game, Game.Find(centre).Transform, static t => t.Up, Radius);

    /// <summary>Runs frames and returns how far the rotor turned in them.</summary>
    public float TurnOver(int frames)
    {
        var before = Turn;
        Game.Frames(frames);
        return Rotations.DeltaAngle(before, Turn);
    }

    public void Hold(Vector3 world) => Game.Hold(world);

    public void Lift() => Game.Lift();

    public void Dispose() => Game.Dispose();
}
