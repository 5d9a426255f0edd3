using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;
using Game;
using Game.Gears;

namespace Fidgetarium.Scene.Tests.Toys.Gears;

/// <summary>
/// The gear train in its sandbox, the game with that toy alone: the knob on the sun's axle, the
/// sun, the three planets and the ring, each gear's turn measured from where it stood at the
/// start, and the gears' events recorded as "click(remaining)", "score" and "end(name)".
/// </summary>
internal sealed class GearsSandbox : IDisposable
{
    private readonly Dictionary<Gear, Quaternion> _atRest = [];

    public GearsSandbox()
    {
        Game = new PlayedGame(SceneCatalog.Find(GameFidgets.Gears.SandboxScene)!);
        Knob = Gear("Knob Mount");
        Sun = Gear("Sun Axle");
        Planets = [Gear("Planet Axle 1"), Gear("Planet Axle 2"), Gear("Planet Axle 3")];
        Ring = Gear("Ring Axle");
        foreach (var gear in All)
        {
            _atRest[gear] = gear.Transform.LocalRotation;
        }

        global::Game.Gears.Gear.OnRotationTick += remaining => Events.Add($"click({remaining:0.##})");
        global::Game.Gears.Gear.OnAddScoreForTick += () => Events.Add("score");
        global::Game.Gears.Gear.OnRotateEnd += gear => Events.Add($"end({gear.SceneObject.Name})");
    }

    public PlayedGame Game { get; }

    public Gear Knob { get; }

    public Gear Sun { get; }

    public Gear[] Planets { get; }

    public Gear Ring { get; }

    /// <summary>Knob, sun, the planets and the ring, in that order.</summary>
    public Gear[] All => [Knob, Sun, .. Planets, Ring];

    public List<string> Events { get; } = [];

    public int LightTicks => HapticFeedbackController.Instance.LightTicks;

    /// <summary>The gear's turn about its own y since the start (clockwise as the player sees it), in degrees within (−180, 180].</summary>
    public float Turn(Gear gear) => FaceCircle.Turn(gear.Transform, _atRest[gear], Vector3.UnitY);

    /// <summary>Every gear's turn, to a thousandth of a degree, in the order of <see cref="All"/>.</summary>
    public float[] Turns() => Array.ConvertAll(All, gear => MathF.Round(Turn(gear), 3));

    public bool[] CollidersOn() => Array.ConvertAll(All, gear => gear.SceneObject.GetComponent<Collider>()!.Enabled);

    /// <summary>A circle on the face of <paramref name="gear"/>, round the centre its angle is measured about.</summary>
    public FaceCircle Face(Gear gear, float radius = 0.25f) =>
        new(Game, gear.SceneObject.Parent!.GetComponent<GearGroup>()!.Axes[0].CenterPoint, static t => t.Forward, radius);

    public void Hold(Vector3 world) => Game.Hold(world);

    public void Lift() => Game.Lift();

    public void Dispose() => Game.Dispose();

    private Gear Gear(string axle) => Game.Find(axle).GetComponentInChildren<Gear>()
        ?? throw new InvalidOperationException($"no gear on {axle}");
}
