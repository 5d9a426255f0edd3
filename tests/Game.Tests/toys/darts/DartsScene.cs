using System.Numerics;
using Darts;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Game;
using Utils;

namespace Fidgetarium.Game.Tests.toys.darts;

/// <summary>
/// A headless dart range, in the game's view (throws go towards +x and +y, screen right is −z): a
/// board of zero-thickness mesh zones in the plane x = 0 facing the thrower, a frame to its left
/// that scores nothing, the launcher with its template dart two units in front and a little below,
/// and the colours and haptics the darts use. With the dart's mass of 1, a swipe with no upward
/// part hits the board at the height of its middle, about 17 units/s fast; 100 pixels sideways
/// move the hit by a third of a unit.
/// </summary>
internal sealed class DartsScene
{
    public const float Mass = 1f;
    public static readonly Vector3 ReadyPosition = new(-2f, -1.8f, 0f);
    public static readonly Rgba[] BodyPalette = Palette(i => new Rgba(0.1f * i, 0.2f, 0.3f));
    public static readonly Rgba[] ButtonsPalette = Palette(i => new Rgba(0.3f, 0.1f * i, 0.2f));

    public DartsScene(bool continuous = true, float mass = Mass, Vector3? readyPosition = null, string? dataDirectory = null)
    {
        GameState.ResetForTests(dataDirectory);
        Game = new GameWorld();
        var world = Game.World;
        Root = world.CreateObject("range", active: false);

        // The launcher first: its first frame readies a dart before the colours' first frame.
        Holder = world.CreateObject("Darts", Root);
        var launcher = world.CreateObject("launcher", Holder);
        launcher.AddComponent<ObjectPool>();
        Template = Dart(launcher, continuous, mass, readyPosition ?? ReadyPosition);
        Controller = launcher.AddComponent<DartsController>();
        Controller.dart = Template;

        Zone("fifty", 50, -1f, 1f, 0f, 1f);
        Zone("ten", 10, -1f, 1f, -1f, 0f);
        Zone("frame", null, -1f, 1f, 1f, 2f);

        Haptics = world.CreateObject("haptics", Root).AddComponent<HapticFeedbackController>();
        var sky = world.CreateObject("sky", Root).AddComponent<MeshRenderer>();
        sky.SharedMaterial = new Material(ShaderKind.Sky);
        Colors = world.CreateObject("colors", Root).AddComponent<ColorsController>();
        Colors.worldSphere = sky;
        Colors.backgroundColors = Palette(i => new Rgba(0.1f, 0.1f, 0.1f * i));
        Colors.cubeColors = BodyPalette;
        Colors.buttonsColors = ButtonsPalette;
        DartArrow.OnAim += Scores.Add;
    }

    public GameWorld Game { get; }

    public SceneObject Root { get; }

    public SceneObject Holder { get; }

    public DartArrow Template { get; }

    public DartsController Controller { get; }

    public ColorsController Colors { get; }

    public HapticFeedbackController Haptics { get; }

    /// <summary>Every <see cref="DartArrow.OnAim"/>, in order.</summary>
    public List<int> Scores { get; } = [];

    public DartArrow? Ready => Controller.ReadyDart;

    /// <summary>Activates the range and runs its first frame, which readies the first dart, and the dart's own first frame.</summary>
    public void Start()
    {
        Root.SetActive(true);
        Game.Frames(2);
    }

    /// <summary>A finished swipe of (<paramref name="x"/>, <paramref name="y"/>) pixels, as the player input reports it.</summary>
    public void Swipe(float x, float y) => StaticEvents.Raise(typeof(PlayerInput), "OnScreenSwipeDone", 1f, new Vector2(x, y));

    /// <summary>Throws the ready dart with a swipe and lets it fly for a second; returns it.</summary>
    public DartArrow Throw(float x, float y)
    {
        var dart = Ready ?? throw new InvalidOperationException("no dart is ready");
        Swipe(x, y);
        Game.Seconds(1f, World.FixedDeltaTime);
        return dart;
    }

    public static RigidBody Body(DartArrow dart) => dart.SceneObject.GetComponent<RigidBody>()!;

    public static CapsuleCollider Collider(DartArrow dart) => dart.SceneObject.GetComponent<CapsuleCollider>()!;

    public static IReadOnlyList<Material> Materials(DartArrow dart) => dart._rend.Materials;

    private static DartArrow Dart(SceneObject launcher, bool continuous, float mass, Vector3 position)
    {
        var dart = launcher.World.CreateObject("dart", launcher, active: false);
        dart.Transform.Position = position;
        dart.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX, new Vector3(0f, 1f, -1f));
        var renderer = dart.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(ShaderKind.Lit, "body"), new Material(ShaderKind.Lit, "flights")];
        var capsule = dart.AddComponent<CapsuleCollider>();
        capsule.Axis = CylinderAxis.Z;
        capsule.Radius = 0.034f;
        capsule.Height = 0.66f;
        var body = dart.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.ContinuousCollision = continuous;
        var arrow = dart.AddComponent<DartArrow>();
        arrow._rend = renderer;
        return arrow;
    }

    /// <summary>A rectangle of the plane x = 0 facing −x, scoring <paramref name="score"/> or (null) nothing.</summary>
    private void Zone(string name, int? score, float bottom, float top, float right, float left)
    {
        var zone = Root.World.CreateObject(name, Root);
        Vector3[] corners = [new(0f, bottom, left), new(0f, top, left), new(0f, top, right), new(0f, bottom, right)];
        zone.AddComponent<MeshCollider>().Mesh = new Mesh(name, corners, new Vector3[4], new Vector2[4], [[0, 1, 2, 0, 2, 3]]);
        if (score is { } points)
        {
            zone.AddComponent<DartsAim>().score = points;
        }
    }

    private static Rgba[] Palette(Func<int, Rgba> entry)
    {
        var palette = new Rgba[8];
        for (var i = 0; i < palette.Length; i++)
        {
            palette[i] = entry(i);
        }

        return palette;
    }
}
