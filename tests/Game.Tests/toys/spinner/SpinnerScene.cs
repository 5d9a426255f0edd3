using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Game.Tests.toys.spinner;

/// <summary>
/// A spinner facing the test camera: a flat disc of radius 1 about the origin turning about its z,
/// measured about a centre on its front face and one on its back face (factor −1), with a menu
/// button standing in front of its middle and another item just beyond its right edge. It records
/// the spinner's events as "tick(remaining)" and "score(n)".
/// </summary>
internal sealed class SpinnerScene
{
    public SpinnerScene()
    {
        var world = Scene.World;
        Toy = world.CreateObject("spinner toy", Scene.Root).Transform;
        var spinnerObject = world.CreateObject("spinner", Toy.SceneObject);
        Disc = spinnerObject.AddComponent<CylinderCollider>();
        (Disc.Axis, Disc.Radius, Disc.Height) = (CylinderAxis.Z, 1f, 0.2f);
        Spinner = spinnerObject.AddComponent<SpinnerController>();
        Spinner.axises = [Centre("front centre", -0.1f, Quaternion.Identity, 1f), Centre("back centre", 0.1f, Rotations.AngleAxis(180f, Vector3.UnitY), -1f)];

        Menu = Scene.AddBox<MenuButtonController>("menu button", new Vector3(0f, 0f, -0.3f), Toy.SceneObject, size: 0.3f);
        Menu.onPressMove = new Vector3(0f, 0f, 0.05f);
        MenuCollider = Menu.SceneObject.GetComponent<Collider>()!;
        Spinner.menuButtons = [MenuCollider];
        Neighbour = Scene.AddBox<RecordingItem>("neighbour", new Vector3(1.4f, 0f, -0.3f), size: 0.8f);

        SpinnerController.OnRotation += remaining => Events.Add($"tick({remaining:0.##})");
        SpinnerController.OnAddScoreForTick += n => Events.Add($"score({n})");
        Scene.Start();
        Scene.Game.Frames(1);
    }

    public InteractionScene Scene { get; } = new();

    /// <summary>The spinner's parent, which a test may turn to show the spinner's back.</summary>
    public Transform Toy { get; }

    public SpinnerController Spinner { get; }

    public CylinderCollider Disc { get; }

    public MenuButtonController Menu { get; }

    public Collider MenuCollider { get; }

    public RecordingItem Neighbour { get; }

    public List<string> Events { get; } = [];

    /// <summary>Where the spinner's right points on screen, in degrees anticlockwise from screen right.</summary>
    public float ScreenAngle
    {
        get
        {
            var right = Spinner.Transform.Right;
            return MathF.Atan2(right.Y, right.X) * Rotations.RadToDeg;
        }
    }

    /// <summary>Drags round the middle at radius 0.6, one frame per step, and keeps the finger down.</summary>
    public void Drag(float fromDegrees, float toDegrees, int steps) => Scene.DragAround(Vector3.Zero, 0.6f, fromDegrees, toDegrees, steps);

    /// <summary>Runs frames and returns how far the spinner turned on screen in them.</summary>
    public float TurnOver(int frames)
    {
        var before = ScreenAngle;
        Scene.Game.Frames(frames);
        return Rotations.DeltaAngle(before, ScreenAngle);
    }

    private SpinnerController.Axis Centre(string name, float z, Quaternion rotation, float multiplier)
    {
        var centre = Scene.World.CreateObject(name, Toy.SceneObject);
        centre.Transform.LocalPosition = new Vector3(0f, 0f, z);
        centre.Transform.LocalRotation = rotation;
        return new SpinnerController.Axis { centerPoint = centre.Transform, angleMultiplier = multiplier };
    }
}
