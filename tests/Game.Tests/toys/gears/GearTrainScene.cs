using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Game.Gears;

namespace Fidgetarium.Game.Tests.toys.gears;

/// <summary>
/// Gears facing the test camera, built before the scene starts: each on an axle that points at the
/// camera, with a flat collider over its face and a measuring axis on that face. It records the
/// gears' events as "click(remaining)" and "score", and the drag ends as "end(name)".
/// </summary>
internal sealed class GearTrainScene
{
    private readonly List<GearsBinding.Binding> _bindings = [];
    private readonly GearsBinding _binding;

    public GearTrainScene()
    {
        Train = Scene.World.CreateObject("train", Scene.Root);
        _binding = Train.AddComponent<GearsBinding>();
        Gear.OnRotationTick += remaining => Events.Add($"click({remaining:0.##})");
        Gear.OnAddScoreForTick += () => Events.Add("score");
        Gear.OnRotateEnd += gear => Events.Add($"end({gear.SceneObject.Name})");
    }

    public InteractionScene Scene { get; } = new();

    public SceneObject Train { get; }

    public List<string> Events { get; } = [];

    /// <summary>A gear of <paramref name="teeth"/> teeth and face radius <paramref name="radius"/> on an axle of its own at <paramref name="at"/>.</summary>
    public Gear Add(string name, Vector2 at, int teeth, float radius = 0.5f, bool interactable = true, float coast = 1f)
    {
        var axle = Scene.World.CreateObject(name + " axle", Train);
        axle.Transform.LocalPosition = new Vector3(at, 0f);
        // The axle's y points at the camera and its z up the screen.
        axle.Transform.LocalRotation = Rotations.AngleAxis(-90f, Vector3.UnitX);
        var centre = Scene.World.CreateObject(name + " centre", axle);
        centre.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        axle.AddComponent<GearGroup>().axes = [centre.AddComponent<global::Game.Axis>()];
        return OnAxle(axle.GetComponent<GearGroup>()!, name, teeth, radius, interactable, coast);
    }

    /// <summary>A further gear on the axle of <paramref name="other"/>, standing in front of it.</summary>
    public Gear AddOnAxleOf(Gear other, string name, int teeth)
    {
        var group = other.SceneObject.Parent!.GetComponent<GearGroup>()!;
        var gear = OnAxle(group, name, teeth, 0.3f, true, 1f);
        gear.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        group.axisGears = group.axisGears.Length == 0 ? [other, gear] : [.. group.axisGears, gear];
        return gear;
    }

    public void Bind(Gear gear1, Gear gear2, bool isReversed = false) =>
        _bindings.Add(new GearsBinding.Binding { gear1 = gear1, gear2 = gear2, isReversed = isReversed });

    public void Start()
    {
        _binding.bindings = [.. _bindings];
        Scene.Start();
        Scene.Game.Frames(1);
    }

    /// <summary>The gear's turn about its own y (clockwise on screen), in degrees within (−180, 180].</summary>
    public static float Turn(Gear gear)
    {
        var q = gear.Transform.LocalRotation;
        return Rotations.DeltaAngle(0f, 2f * MathF.Atan2(q.Y, q.W) * Rotations.RadToDeg);
    }

    /// <summary>Drags round the gear's centre at <paramref name="radius"/>, one frame per step, and keeps the finger down.</summary>
    public void Drag(Gear gear, float fromDegrees, float toDegrees, int steps, float radius = 0.3f) =>
        Scene.DragAround(Centre(gear), radius, fromDegrees, toDegrees, steps);

    /// <summary>The middle of the gear's face, where its angle is measured: points round it are points on the face.</summary>
    public static Vector3 Centre(Gear gear) => gear.SceneObject.Parent!.GetComponent<GearGroup>()!.Axes[0].CenterPoint.Position;

    /// <summary>Each gear's turn, to a thousandth of a degree, for comparing a whole train at once.</summary>
    public static float[] Turns(params Gear[] gears) => Array.ConvertAll(gears, gear => MathF.Round(Turn(gear), 3));

    public static bool ColliderOn(Gear gear) => gear.SceneObject.GetComponent<Collider>()!.Enabled;

    private static Gear OnAxle(GearGroup group, string name, int teeth, float radius, bool interactable, float coast)
    {
        var gearObject = group.World.CreateObject(name, group.SceneObject);
        var face = gearObject.AddComponent<CylinderCollider>();
        (face.Radius, face.Height) = (radius, 0.2f);
        var gear = gearObject.AddComponent<Gear>();
        (gear.teethAmount, gear.isInteractable, gear.defaultRotationDuration) = (teeth, interactable, coast);
        return gear;
    }
}
