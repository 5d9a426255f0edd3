using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Game;
using Game.Gears;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The gear train, a planetary set of machined metal on a round plate: a sun gear with a round
/// knurled knob on its axle, three planets round it on fixed pins, and a ring gear with its teeth
/// on the inside round them all. Every edge is bevelled, so that it catches the light. Meshing from
/// the inside, the ring turns the same way as the planets (a reversed binding); it is driven only,
/// never taken hold of. Each gear turns about its own y, which its axle points at the player.
/// </summary>
internal static class GearTrainModel
{
    public const string Name = "Gears";

    private const float Module = 0.075f;
    private const float Thickness = 0.16f;
    private const float KnobThickness = 0.12f;
    private const float KnobRadius = 0.3f;
    private const int KnobRidges = 40;
    private const float Bevel = 0.012f;
    private const int SunTeeth = 14;
    private const int PlanetTeeth = 10;
    private const int RingTeeth = SunTeeth + 2 * PlanetTeeth;
    // The knob is round; it ticks as a gear of this many teeth would.
    private const int KnobTeeth = 9;
    private const float RingOuterRadius = 1.48f;
    private const float PlateRadius = 1.62f;
    private const float PlateDepth = 0.1f;
    // The knob's mid-plane, in front of the sun's front face with a little gap.
    private const float KnobLift = Thickness * 0.5f + 0.035f + KnobThickness * 0.5f;
    // A gear of 32 teeth coasts this long; one of fewer teeth runs on longer.
    private const float CoastSeconds = 1.6f;
    private const float PressureAngle = 20f * MathF.PI / 180f;
    // Teeth a little thinner than the gaps, so that meshing teeth never touch.
    private const float ToothShare = 0.49f;
    // Stub teeth: short and sturdy, as a toy's are.
    private const float Addendum = 0.8f * Module;
    private const float Dedendum = 1.0f * Module;

    // An axle's y points at the player (the model's −z) and its z runs up the model.
    private static readonly Quaternion AxleTowardsPlayer = Rotations.AngleAxis(-90f, Vector3.UnitX);
    // An outline extruded along z, laid into a gear's xz plane with its y along the gear's z.
    private static readonly Matrix4x4 IntoGearPlane = Matrix4x4.CreateFromQuaternion(Rotations.AngleAxis(90f, Vector3.UnitX));

    public static FidgetModel Build(SceneObject parent, FidgetStyle style)
    {
        var world = parent.World;
        var root = world.CreateObject("Gears Model", parent);
        // Tipped back and turned a little, so the teeth's depth and the knob standing proud show.
        root.Transform.LocalRotation = SceneKit.GameView * Rotations.Euler(new Vector3(-14f, 22f, 0f));
        var parts = new ColouredParts("Gears", style, ShaderKind.Metal);
        BuildPlate(root);

        var sunAxle = Axle(root, "Sun Axle", Vector3.Zero, AxleTowardsPlayer, Thickness);
        var sun = AddGear(sunAxle, "Sun Gear", ExternalGear(SunTeeth, 0.2f, Thickness), SunTeeth, 0f, parts.BodyMaterial, parts.Body, Thickness);
        var knobMount = Axle(sunAxle.SceneObject, "Knob Mount", new Vector3(0f, KnobLift, 0f), Quaternion.Identity, KnobThickness);
        var knob = AddGear(knobMount, "Knob Gear", Knob(), KnobTeeth, 0f, parts.ButtonMaterial, parts.Buttons, KnobThickness, KnobRadius);
        sunAxle.axisGears = [sun, knob];

        var bindings = new List<GearsBinding.Binding>();
        var planets = new Gear[3];
        var planetDistance = Module * (SunTeeth + PlanetTeeth) / 2f;
        var planetMesh = ExternalGear(PlanetTeeth, 0.14f, Thickness);
        var ringTurn = 0f;
        for (var k = 0; k < planets.Length; k++)
        {
            var at = MathF.PI / 2f + k * MathF.Tau / planets.Length;
            var axle = Axle(root, $"Planet Axle {k + 1}", new Vector3(planetDistance * new Vector2(MathF.Cos(at), MathF.Sin(at)), 0f), AxleTowardsPlayer, Thickness);
            // Turned so that the planet shows a gap to the sun's tooth facing it, and likewise the ring to the planet.
            var sunPhase = Fraction(at * SunTeeth / MathF.Tau);
            var planetTurn = at + MathF.PI - (0.5f - sunPhase) * MathF.Tau / PlanetTeeth;
            planets[k] = AddGear(axle, "Planet Gear", planetMesh, PlanetTeeth, planetTurn, parts.ButtonMaterial, parts.Buttons, Thickness);
            bindings.Add(new GearsBinding.Binding { gear1 = sun, gear2 = planets[k] });
            if (k == 0)
            {
                var planetPhase = Fraction((at - planetTurn) * PlanetTeeth / MathF.Tau);
                ringTurn = at - (0.5f + planetPhase) * MathF.Tau / RingTeeth;
            }
        }

        var ringAxle = Axle(root, "Ring Axle", Vector3.Zero, AxleTowardsPlayer, Thickness);
        var ring = AddGear(ringAxle, "Ring Gear", RingGear(), RingTeeth, ringTurn, parts.BodyMaterial, parts.Body, Thickness, RingOuterRadius);
        ring.isInteractable = false;
        foreach (var planet in planets)
        {
            // From the inside the ring turns the same way as the planet that drives it.
            bindings.Add(new GearsBinding.Binding { gear1 = planet, gear2 = ring, isReversed = true });
        }

        root.AddComponent<GearsBinding>().bindings = [.. bindings];
        ModelRenderers.Add(root, "Gear Pins", Pins(planetDistance), ModelMaterials.MachinedSteel("Gear Pins"));

        return parts.Finish(root);
    }

    /// <summary>An axle with its gear group and one measuring axis on the face of its gear.</summary>
    private static GearGroup Axle(SceneObject parent, string name, Vector3 position, Quaternion rotation, float gearThickness)
    {
        var axle = parent.World.CreateObject(name, parent);
        axle.Transform.LocalPosition = position;
        axle.Transform.LocalRotation = rotation;

        // On the face the finger touches, so that the angle is measured in that plane.
        var centre = parent.World.CreateObject(name + " Centre", axle);
        centre.Transform.LocalPosition = new Vector3(0f, gearThickness * 0.5f, 0f);
        var group = axle.AddComponent<GearGroup>();
        group.axes = [centre.AddComponent<Axis>()];
        return group;
    }

    /// <summary>A gear on an axle, turned by <paramref name="turn"/> radians (anticlockwise as the player sees it), with a flat collider over its face.</summary>
    private static Gear AddGear(GearGroup axle, string name, Mesh mesh, int teeth, float turn, Material material, List<MeshRenderer> group, float thickness, float? radius = null)
    {
        var renderer = ModelRenderers.Add(axle.SceneObject, name, mesh, material, group);
        // A positive turn about the gear's y (towards the player) is clockwise as the player sees it.
        renderer.Transform.LocalRotation = Rotations.AngleAxis(-turn * Rotations.RadToDeg, Vector3.UnitY);
        var face = renderer.SceneObject.AddComponent<CylinderCollider>();
        (face.Radius, face.Height) = (radius ?? TipRadius(teeth), thickness);
        var gear = renderer.SceneObject.AddComponent<Gear>();
        gear.teethAmount = teeth;
        gear.defaultRotationDuration = CoastSeconds;
        return gear;
    }

    /// <summary>The round plate the gears stand on: it stops rays from behind, and a touch on it turns the toy.</summary>
    private static void BuildPlate(SceneObject root)
    {
        var plate = ModelRenderers.Add(root, "Gear Plate", MeshBuilder.RoundedExtrude(Circle(PlateRadius, 128), PlateDepth, 0.035f, 4),
            SceneKit.Plastic("Gear Plate", new Rgba(0.17f, 0.18f, 0.23f)));
        plate.Transform.LocalPosition = new Vector3(0f, 0f, Thickness * 0.5f + 0.015f + PlateDepth * 0.5f);
        var collider = plate.SceneObject.AddComponent<CylinderCollider>();
        (collider.Axis, collider.Radius, collider.Height) = (CylinderAxis.Z, PlateRadius, PlateDepth);
    }

    /// <summary>
    /// A toothed gear in its gear plane: the teeth on a rim that stands a little proud of the web, and
    /// a hub prouder still; the pin covers the middle, so the gear needs no bore.
    /// </summary>
    private static Mesh ExternalGear(int teeth, float hub, float thickness)
    {
        var rootRadius = Module * teeth / 2f - Dedendum;
        return Combine($"Gear {teeth}",
            new Part(MeshBuilder.Extrude(Teeth(teeth, inward: false), thickness, bevel: Bevel), IntoGearPlane, 0),
            new Part(MeshBuilder.Extrude(Circle(rootRadius - 0.015f, 96), Circle(rootRadius - 0.075f, 96), thickness + 0.024f, bevel: Bevel), IntoGearPlane, 0),
            new Part(MeshBuilder.Extrude(Circle(hub, 48), thickness + 0.05f, bevel: Bevel), IntoGearPlane, 0));
    }

    /// <summary>The ring gear: teeth inside, a plain rim outside with a raised lip.</summary>
    private static Mesh RingGear() =>
        Combine("Ring Gear",
            new Part(MeshBuilder.Extrude(Circle(RingOuterRadius, 160), Teeth(RingTeeth, inward: true), Thickness, bevel: Bevel), IntoGearPlane, 0),
            new Part(MeshBuilder.Extrude(Circle(RingOuterRadius, 160), Circle(RingOuterRadius - 0.07f, 160), Thickness + 0.04f, bevel: Bevel), IntoGearPlane, 0));

    /// <summary>The knob on the sun's axle: a round grip with fine ridges round its side and a shallow dome on its face.</summary>
    private static Mesh Knob()
    {
        var grip = new Vector2[KnobRidges * 4];
        for (var i = 0; i < grip.Length; i++)
        {
            var angle = i * MathF.Tau / grip.Length;
            var ridge = MathF.Abs(MathF.Sin(angle * KnobRidges * 0.5f));
            grip[i] = Polar(KnobRadius - 0.018f * (1f - ridge), angle);
        }

        var dome = MeshBuilder.Hemisphere(KnobRadius - 0.05f, 48, 8, MeshCaps.Open);
        return Combine("Knob",
            new Part(MeshBuilder.Extrude(grip, KnobThickness, smoothAngle: 60f, bevel: 0.02f), IntoGearPlane, 0),
            new Part(dome, Pose(new Vector3(0f, KnobThickness * 0.5f - 0.01f, 0f), Quaternion.Identity, new Vector3(1f, 0.22f, 1f)), 0));
    }

    /// <summary>The steel pins the gears turn on, from the plate to a rounded head in front of each gear.</summary>
    private static Mesh Pins(float planetDistance)
    {
        var back = Thickness * 0.5f + 0.02f;
        var parts = new List<Part>();
        AddPin(Vector2.Zero, 0.075f, KnobLift + KnobThickness * 0.5f + 0.03f, 0.1f);
        for (var k = 0; k < 3; k++)
        {
            var at = MathF.PI / 2f + k * MathF.Tau / 3f;
            AddPin(planetDistance * new Vector2(MathF.Cos(at), MathF.Sin(at)), 0.055f, Thickness * 0.5f + 0.045f, 0.085f);
        }

        return Combine("Gear Pins", [.. parts]);

        void AddPin(Vector2 at, float radius, float front, float headRadius)
        {
            var length = front + back;
            var middle = new Vector3(at, (back - front) * 0.5f);
            parts.Add(new Part(MeshBuilder.Cylinder(radius, length, 24), Pose(middle, AxleTowardsPlayer), 0));
            parts.Add(new Part(MeshBuilder.RoundedExtrude(Circle(headRadius, 32), 0.05f, 0.02f, 3), At(new Vector3(at, -front)), 0));
        }
    }

    private static float TipRadius(int teeth) => Module * teeth / 2f + Addendum;

    /// <summary>
    /// The outline of a gear's teeth round the origin, anticlockwise, tooth 0 centred on +x:
    /// straight-sided teeth leaning in by the pressure angle, flat tips, flat roots. Inward teeth
    /// (a ring gear's) have their tips inside the pitch circle and their roots outside it.
    /// </summary>
    private static Vector2[] Teeth(int teeth, bool inward)
    {
        const int flankSteps = 3;
        const int landSteps = 2;
        var pitch = Module * teeth / 2f;
        var tip = inward ? pitch - Addendum : pitch + Addendum;
        var root = inward ? pitch + Dedendum : pitch - Dedendum;
        var toothAngle = MathF.Tau / teeth;
        var lean = inward ? -1f : 1f;
        var points = new List<Vector2>(teeth * (2 * flankSteps + 2 * landSteps + 2));
        for (var k = 0; k < teeth; k++)
        {
            var middle = k * toothAngle;
            for (var s = 0; s <= flankSteps; s++)
            {
                var r = root + (tip - root) * s / flankSteps;
                points.Add(Polar(r, middle - HalfWidth(r)));
            }

            for (var s = 1; s < landSteps; s++)
            {
                points.Add(Polar(tip, middle - HalfWidth(tip) + 2f * HalfWidth(tip) * s / landSteps));
            }

            for (var s = flankSteps; s >= 0; s--)
            {
                var r = root + (tip - root) * s / flankSteps;
                points.Add(Polar(r, middle + HalfWidth(r)));
            }

            var gapStart = middle + HalfWidth(root);
            var gapEnd = middle + toothAngle - HalfWidth(root);
            for (var s = 1; s < landSteps; s++)
            {
                points.Add(Polar(root, gapStart + (gapEnd - gapStart) * s / landSteps));
            }
        }

        return [.. points];

        // Half the tooth's width as an angle at radius r: wider towards its root.
        float HalfWidth(float r) => ToothShare * toothAngle * 0.5f + lean * (pitch - r) * MathF.Tan(PressureAngle) / r;
    }

    private static Vector2 Polar(float radius, float angle) => radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    private static float Fraction(float value) => value - MathF.Floor(value);
}
