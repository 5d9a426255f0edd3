using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The hand spinner: a three-lobed body with soft edges, a steel bearing set into each lobe (races,
/// balls and a weight in the button colour) and one in its middle, under the menu button as the
/// centre cap. The body turns about its own z; the cap, and the centres the finger is measured
/// about, stay put as a real spinner's button caps do.
/// </summary>
internal static class SpinnerModel
{
    public const string Name = "Spinner";

    private const float Depth = 0.26f;
    private const float LobeDistance = 0.95f;
    private const float LobeRadius = 0.5f;
    private const float HubRadius = 0.5f;
    private const float Waist = 0.3f;
    // The races stand a little proud of both faces of the body.
    private const float RaceProud = 0.02f;
    private const float CapDepth = 0.11f;
    private const float CapRadius = 0.3f;

    public static FidgetModel Build(SceneObject parent, FidgetStyle style)
    {
        var world = parent.World;
        var root = world.CreateObject("Spinner Model", parent);
        // Tipped back and turned a little, so the lobes' thickness and the bearings show.
        root.Transform.LocalRotation = SceneKit.GameView * Rotations.Euler(new Vector3(-16f, 24f, 0f));
        var parts = new ColouredParts("Spinner", style);

        var spinnerObject = world.CreateObject("Spinner Rotor", root);
        // One flat disc over everything the lobes sweep: a circling finger never drops between them.
        var disc = spinnerObject.AddComponent<CylinderCollider>();
        (disc.Axis, disc.Radius, disc.Height) = (CylinderAxis.Z, LobeDistance + LobeRadius + 0.02f, Depth + 2f * RaceProud);
        ModelRenderers.Add(spinnerObject, "Spinner Body", MeshBuilder.RoundedExtrude(BodyOutline(), Depth, 0.07f, 5), parts.BodyMaterial, parts.Body);
        ModelRenderers.Add(spinnerObject, "Bearings", Bearings(), [ModelMaterials.Steel("Bearing Steel", 0.78f), ModelMaterials.Steel("Bearing Track", 0.3f)]);
        ModelRenderers.Add(spinnerObject, "Weights", Weights(), parts.ButtonMaterial, parts.Buttons);

        var capZ = Depth * 0.5f + RaceProud + CapDepth * 0.5f + 0.012f;
        var cap = ModelRenderers.Add(root, "Spinner Cap", CapMesh(withBars: true), parts.ButtonMaterial, parts.Buttons, subMeshes: 2);
        cap.Transform.LocalPosition = new Vector3(0f, 0f, -capZ);
        var capCollider = cap.SceneObject.AddComponent<CylinderCollider>();
        (capCollider.Axis, capCollider.Radius, capCollider.Height) = (CylinderAxis.Z, CapRadius + 0.01f, CapDepth);
        cap.SceneObject.AddComponent<MenuButtonController>().onPressMove = new Vector3(0f, 0f, 0.05f);
        ModelRenderers.Add(root, "Spinner Back Cap", CapMesh(withBars: false), parts.ButtonMaterial, parts.Buttons).Transform.LocalPosition = new Vector3(0f, 0f, capZ);

        var spinner = spinnerObject.AddComponent<SpinnerController>();
        spinner.axises =
        [
            Centre(root, "Spinner Centre", -disc.Height * 0.5f, Quaternion.Identity, 1f),
            // Seen from behind the turn looks the other way round.
            Centre(root, "Spinner Back Centre", disc.Height * 0.5f, Rotations.AngleAxis(180f, Vector3.UnitY), -1f),
        ];
        spinner.menuButtons = [capCollider];
        spinner.ticksPerRow = 16;
        spinner.defaultRotationDuration = 10f;

        return parts.Finish(root);
    }

    private static SpinnerController.Axis Centre(SceneObject root, string name, float z, Quaternion rotation, float multiplier)
    {
        var centre = root.World.CreateObject(name, root);
        centre.Transform.LocalPosition = new Vector3(0f, 0f, z);
        centre.Transform.LocalRotation = rotation;
        return new SpinnerController.Axis { centerPoint = centre.Transform, angleMultiplier = multiplier };
    }

    /// <summary>The hub and three lobes joined by smooth waists, traced ray by ray from the centre.</summary>
    private static Vector2[] BodyOutline()
    {
        const int points = 240;
        var outline = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * MathF.Tau / points;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float inside = 0f, outside = LobeDistance + LobeRadius + 0.5f;
            for (var step = 0; step < 40; step++)
            {
                var middle = 0.5f * (inside + outside);
                if (Distance(direction * middle) < 0f)
                {
                    inside = middle;
                }
                else
                {
                    outside = middle;
                }
            }

            outline[i] = direction * inside;
        }

        return outline;
    }

    /// <summary>Signed distance to the body: the hub and the lobes, united with a rounded blend.</summary>
    private static float Distance(Vector2 p)
    {
        var distance = p.Length() - HubRadius;
        for (var lobe = 0; lobe < 3; lobe++)
        {
            distance = SmoothMin(distance, Vector2.Distance(p, Lobe(lobe)) - LobeRadius, Waist);
        }

        return distance;
    }

    private static float SmoothMin(float a, float b, float k)
    {
        var h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    private static Vector2 Lobe(int index)
    {
        var angle = MathF.PI / 2f + index * MathF.Tau / 3f;
        return LobeDistance * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>The four bearings: bright races and balls in sub-mesh 0, the dark tracks in sub-mesh 1.</summary>
    private static Mesh Bearings()
    {
        var parts = new List<Part>();
        var ball = MeshBuilder.Sphere(0.042f, 10, 6);
        for (var lobe = 0; lobe <= 3; lobe++)
        {
            var centre = lobe < 3 ? Lobe(lobe) : Vector2.Zero;
            var at = At(new Vector3(centre, 0f));
            parts.Add(new Part(Ring(0.36f, 0.3f, Depth + 2f * RaceProud), at, 0));
            parts.Add(new Part(Ring(0.3f, 0.185f, Depth + RaceProud), at, 1));
            parts.Add(new Part(Ring(0.185f, 0.125f, Depth + 2f * RaceProud), at, 0));
            const int balls = 9;
            for (var b = 0; b < balls; b++)
            {
                var angle = b * MathF.Tau / balls;
                var spot = centre + 0.2425f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                foreach (var face in new[] { -1f, 1f })
                {
                    parts.Add(new Part(ball, At(new Vector3(spot, face * (Depth * 0.5f + RaceProud * 0.5f))), 0));
                }
            }
        }

        return Combine("Spinner Bearings", [.. parts]);
    }

    /// <summary>The lobes' weights, domed a little above the inner races.</summary>
    private static Mesh Weights()
    {
        var weight = MeshBuilder.RoundedExtrude(Circle(0.125f, 40), Depth + 3f * RaceProud, 0.028f, 4);
        var parts = new Part[3];
        for (var lobe = 0; lobe < 3; lobe++)
        {
            parts[lobe] = new Part(weight, At(new Vector3(Lobe(lobe), 0f)), 0);
        }

        return Combine("Spinner Weights", parts);
    }

    /// <summary>The centre cap, its face towards −z; the menu button's three bars on it in sub-mesh 1.</summary>
    private static Mesh CapMesh(bool withBars)
    {
        var cap = new Part(MeshBuilder.RoundedExtrude(Circle(CapRadius, 64), CapDepth, 0.035f, 5), Matrix4x4.Identity, 0);
        if (!withBars)
        {
            return Combine("Spinner Back Cap", cap);
        }

        var bar = MeshBuilder.RoundedBox(new Vector3(0.26f, 0.045f, 0.03f), 0.014f, 3);
        var face = -CapDepth * 0.5f - 0.008f;
        return Combine("Spinner Cap",
            cap,
            new Part(bar, At(new Vector3(0f, 0.085f, face)), 1),
            new Part(bar, At(new Vector3(0f, 0f, face)), 1),
            new Part(bar, At(new Vector3(0f, -0.085f, face)), 1));
    }

    private static Mesh Ring(float outer, float inner, float depth) =>
        MeshBuilder.Extrude(Circle(outer, 56), Circle(inner, 56), depth);
}
