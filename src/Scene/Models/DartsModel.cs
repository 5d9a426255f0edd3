using System.Numerics;
using Darts;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Utils;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The darts: a round board facing the player, in the colours of a real dartboard (a red bullseye
/// worth 50, a green outer bull worth 25, and rings of 15, 10 and 5 with alternating sectors, each
/// ring marked with its score at the top, bottom and sides), held by a frame in the player's body
/// colour with wires in the button colour; below it, nearer the player, the dart held ready, turned
/// to show its length; and the "+N" that rises from every hit. Built facing −z, as the showcase
/// models are, and turned into the game's view.
/// </summary>
internal static class DartsModel
{
    public const string Name = "Darts";

    // The board's face lies in the model's z = 0 plane, its middle this far above the holder.
    private const float BoardLift = 0.5f;
    private const float FlatDepth = 0.01f;
    private const float Bull = 0.12f;
    private const float OuterBull = 0.28f;
    private const float FrameInner = 1.32f;
    private const float FrameOuter = 1.56f;
    private const int Sectors = 20;
    private const float SectorDegrees = 360f / Sectors;

    // From here a dart leaves at 45° and drops onto the board: a swipe of about 420 pixels up (less
    // than half the window) lands it in the bull some 0.8 s later; one across the whole screen
    // still lands in the outer ring, one with no upward part in the outer ring below. Held this
    // high, its flights stay clear of the premium button below it in every portrait window, a
    // squarer one's narrower view included.
    private const float DartMass = 2.49f;
    private static readonly Vector3 ReadyPosition = new(0f, -0.8f, -4.7f);

    // The dart mesh's point lies along its own forward (+z), the axis its flight turns along the
    // velocity. Held ready, it points at the board, up and to the right, its flights upright as in
    // flight: seen three-quarters on, its whole length shows rather than the end of its flights.
    private static readonly Vector3 ReadyNose = Vector3.Normalize(new Vector3(0.62f, 0.5f, 0.6f));

    private static readonly Rgba Black = Palettes.Hex(0x1D1B1A);
    private static readonly Rgba Cream = Palettes.Hex(0xEFE2C2);
    private static readonly Rgba Red = Palettes.Hex(0xD2262F);
    private static readonly Rgba Green = Palettes.Hex(0x138A4B);
    private static readonly Rgba Backing = Palettes.Hex(0x141317);

    // Ring by ring: inner and outer radius, score, the colours of even and odd sectors, the label's
    // height and the radius of its middle, where it fits within one sector at the top and the sides.
    private static readonly Ring[] Rings =
    [
        new(OuterBull, 0.70f, 15, Black, Cream, 0.11f, 0.585f),
        new(0.70f, 0.95f, 10, Red, Green, 0.14f, 0.8f),
        new(0.95f, FrameInner, 5, Black, Cream, 0.2f, 1.13f),
    ];

    // The labels read upright at the top, right, bottom and left, each in the middle of a sector.
    private static readonly float[] LabelDegrees = [90f, 0f, 270f, 180f];

    private static readonly int[] HitScores = [50, 25, 15, 10, 5];

    public static FidgetModel Build(SceneObject parent, FidgetStyle style)
    {
        var world = parent.World;
        var root = world.CreateObject("Darts Model", parent);
        root.Transform.LocalRotation = SceneKit.GameView;
        var board = world.CreateObject("Board", root);
        board.Transform.LocalPosition = new Vector3(0f, BoardLift, 0f);

        Zone(board, "Bullseye", 50, Combine("Bullseye", Tile(Circle(Bull), 0)), [SceneKit.Plastic("Bull Red", Red)]);
        Zone(board, "Outer Bull", 25, Combine("Outer Bull", Tile(Circle(OuterBull), 0, Circle(Bull))), [SceneKit.Plastic("Bull Green", Green)]);
        Material[] labels = [SceneKit.Plastic("Board Label Light", Cream), SceneKit.Plastic("Board Label Dark", Black)];
        foreach (var ring in Rings)
        {
            var zone = Zone(board, $"Ring {ring.Score}", ring.Score, SectorRing(ring),
                [SceneKit.Plastic($"Ring {ring.Score} Even", ring.Even), SceneKit.Plastic($"Ring {ring.Score} Odd", ring.Odd)]);
            Label(zone.SceneObject, ring, labels);
        }

        AddRenderer(board, "Backing", Posed(MeshBuilder.Cylinder(FrameInner + 0.1f, 0.1f, 96), new Vector3(0f, 0f, 0.06f)), SceneKit.Plastic("Backing", Backing));

        var colours = new ColouredParts("Darts", style);
        var frame = AddRenderer(board, "Frame", Frame(), colours.BodyMaterial);
        frame.SceneObject.AddComponent<MeshCollider>().Mesh = frame.Mesh;
        colours.Body.Add(frame);
        colours.Buttons.Add(AddRenderer(board, "Rim", Posed(MeshBuilder.Torus(FrameOuter, 0.035f, 96, 8), new Vector3(0f, 0f, 0.012f)), colours.ButtonMaterial));
        colours.Buttons.Add(AddRenderer(board, "Wires", Spider(), colours.ButtonMaterial));

        var launcher = BuildLauncher(root, colours);
        BuildHitScores(root, launcher);

        // The catalogue pictures the board: the dart held ready stands far in front of it.
        return colours.Finish(root) with { Picture = board };
    }

    private static SceneObject BuildLauncher(SceneObject root, ColouredParts colours)
    {
        var launcher = root.World.CreateObject("Dart Launcher", root);
        launcher.AddComponent<ObjectPool>();

        // The template stays hidden; the pool shows copies of it at its pose.
        var dart = root.World.CreateObject("Dart", launcher, active: false);
        dart.Transform.LocalPosition = ReadyPosition;
        dart.Transform.LocalRotation = Rotations.LookRotation(ReadyNose, Vector3.UnitY);
        var renderer = dart.AddComponent<MeshRenderer>();
        renderer.Mesh = DartMesh();
        renderer.SharedMaterials = [colours.BodyMaterial, colours.ButtonMaterial];
        var capsule = dart.AddComponent<CapsuleCollider>();
        capsule.Axis = CylinderAxis.Z;
        capsule.Radius = 0.034f;
        capsule.Height = 0.66f;
        capsule.Center = new Vector3(0f, 0f, -0.04f);
        var body = dart.AddComponent<RigidBody>();
        body.Mass = DartMass;
        body.IsKinematic = true;
        body.ContinuousCollision = true;
        var arrow = dart.AddComponent<DartArrow>();
        arrow._rend = renderer;
        dart.AddComponent<DartWobble>().Tip = new Vector3(0f, 0f, 0.3f);

        launcher.AddComponent<DartsController>().dart = arrow;
        return launcher;
    }

    /// <summary>The "+N" labels of the hits: bright strokes over a soft shadow, drawn in front of everything on the board.</summary>
    private static void BuildHitScores(SceneObject root, SceneObject launcher)
    {
        var popups = root.AddComponent<HitScorePopups>();
        popups.Launcher = launcher;
        popups.Scores = HitScores;
        popups.LabelMeshes = Array.ConvertAll(HitScores, HitScoreMesh);
        Material[] materials =
        [
            new(ShaderKind.Unlit, "Hit Score Shadow") { Color = new Rgba(0.05f, 0.04f, 0.08f, 0.55f), Transparent = true },
            new(ShaderKind.Unlit, "Hit Score") { Color = Palettes.Hex(0xFFD54A), Transparent = true },
        ];
        var labels = new MeshRenderer[4];
        for (var k = 0; k < labels.Length; k++)
        {
            var label = root.World.CreateObject("Hit Score", root, active: false).AddComponent<MeshRenderer>();
            label.Mesh = popups.LabelMeshes[0];
            label.SharedMaterials = materials;
            labels[k] = label;
        }

        popups.Labels = labels;
        // In front of the board, towards the player (the model's −z, turned into the game's view).
        popups.Lift = Vector3.Transform(new Vector3(0f, 0.12f, -0.25f), SceneKit.GameView);
    }

    /// <summary>"+N" facing the player, centred on its origin, its shadow a little down, right and behind.</summary>
    private static Mesh HitScoreMesh(int score)
    {
        const float height = 0.26f;
        var text = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var parts = new List<Part>();
        foreach (var stroke in Text(text, Vector2.Zero, height))
        {
            parts.Add(new Part(Front(stroke), At(new Vector3(0.018f, -0.018f, 0.01f)), 0));
            parts.Add(new Part(Front(stroke), Matrix4x4.Identity, 1));
        }

        return Combine("+" + score, [.. parts]);
    }

    /// <summary>The strokes of <paramref name="text"/>, <paramref name="height"/> tall, centred on <paramref name="centre"/>.</summary>
    private static IEnumerable<Vector2[]> Text(string text, Vector2 centre, float height)
    {
        var width = (text.Length * StrokeDigits.Width * height) + ((text.Length - 1) * StrokeDigits.Gap * height);
        var corner = centre - new Vector2(width / 2f, height / 2f);
        for (var i = 0; i < text.Length; i++)
        {
            var at = corner + new Vector2(i * (StrokeDigits.Width + StrokeDigits.Gap) * height, 0f);
            foreach (var stroke in StrokeDigits.Strokes(text[i], at, height))
            {
                yield return stroke;
            }
        }
    }

    private static MeshRenderer Zone(SceneObject board, string name, int score, Mesh mesh, Material[] materials)
    {
        var renderer = board.World.CreateObject(name, board).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        renderer.SceneObject.AddComponent<MeshCollider>().Mesh = mesh;
        renderer.SceneObject.AddComponent<DartsAim>().score = score;
        return renderer;
    }

    private static MeshRenderer AddRenderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var renderer = parent.World.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A ring of twenty sectors, the first centred at the top, alternating between the two sub-meshes.</summary>
    private static Mesh SectorRing(Ring ring)
    {
        var parts = new Part[Sectors];
        for (var k = 0; k < Sectors; k++)
        {
            var middle = 90f - (k * SectorDegrees);
            parts[k] = Tile(Band(ring.Inner, ring.Outer, middle - (SectorDegrees / 2f), middle + (SectorDegrees / 2f)), k % 2);
        }

        return Combine($"Ring {ring.Score}", parts);
    }

    /// <summary>
    /// The ring's score, upright in the sectors at the top, right, bottom and left, a little proud of
    /// the face: light on the dark sectors and dark on the light ones (sub-meshes 0 and 1).
    /// </summary>
    private static void Label(SceneObject zone, Ring ring, Material[] materials)
    {
        var text = ring.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var parts = new List<Part>();
        for (var k = 0; k < LabelDegrees.Length; k++)
        {
            // The sectors alternate from the top one; those at the sides are odd ones.
            var onEven = k % 2 == 0;
            var light = (onEven ? ring.Even : ring.Odd) != Cream;
            foreach (var stroke in Text(text, Polar(ring.LabelRadius, LabelDegrees[k]), ring.LabelHeight))
            {
                parts.Add(new Part(Front(stroke), At(new Vector3(0f, 0f, (FlatDepth / 2f) - 0.004f)), light ? 0 : 1));
            }
        }

        var renderer = AddRenderer(zone, $"{ring.Score} Label", Combine($"{ring.Score} Label", [.. parts]), materials[0]);
        renderer.SharedMaterials = materials;
    }

    /// <summary>The band outside the scoring rings, standing a little proud of the face.</summary>
    private static Mesh Frame()
    {
        const float depth = 0.08f;
        return Combine("Frame", new Part(MeshBuilder.Extrude(Circle(FrameOuter), Circle(FrameInner), depth, 10f), At(new Vector3(0f, 0f, (depth / 2f) - 0.025f)), 0));
    }

    /// <summary>The wires between the zones: a circle at every boundary and a spoke between every two sectors.</summary>
    private static Mesh Spider()
    {
        var parts = new List<Part>();
        foreach (var radius in new[] { Bull, OuterBull, 0.70f, 0.95f })
        {
            parts.Add(new Part(MeshBuilder.Torus(radius, 0.007f, 64, 4), FaceOn(Vector3.Zero), 0));
        }

        var spoke = MeshBuilder.Box(new Vector3(0.012f, FrameInner - OuterBull, 0.012f));
        for (var k = 0; k < Sectors; k++)
        {
            var angle = 90f - ((k + 0.5f) * SectorDegrees);
            var along = Rotations.AngleAxis(angle - 90f, Vector3.UnitZ);
            var middle = Vector3.Transform(new Vector3(0f, (FrameInner + OuterBull) / 2f, 0f), along);
            parts.Add(new Part(spoke, Pose(middle, along), 0));
        }

        return Combine("Wires", [.. parts]);
    }

    /// <summary>
    /// The dart along its own +z, point first, so that it flies nose-first as it looks along its
    /// flight: a needle, a knurled barrel in the body colour, and a
    /// shaft with four flights in the button colour. It is 0.76 long; its collider ends where the
    /// needle begins, so that a stuck dart's needle is in the board.
    /// </summary>
    private static Mesh DartMesh()
    {
        var alongX = Rotations.AngleAxis(-90f, Vector3.UnitZ);
        Matrix4x4 On(float x, Vector3 scale) => Pose(new Vector3(x, 0f, 0f), alongX, scale);
        var parts = new List<Part>
        {
            new(MeshBuilder.Cylinder(0.008f, 0.07f, 12), On(0.325f, Vector3.One), 0),
            new(MeshBuilder.Hemisphere(0.008f, 12, 3), On(0.36f, new Vector3(1f, 2.5f, 1f)), 0),
            new(MeshBuilder.Hemisphere(0.034f, 24, 6), On(0.23f, new Vector3(1f, 1.8f, 1f)), 0),
            new(MeshBuilder.Cylinder(0.034f, 0.17f, 24), On(0.145f, Vector3.One), 0),
            new(MeshBuilder.Hemisphere(0.034f, 24, 4), Pose(new Vector3(0.06f, 0f, 0f), Rotations.AngleAxis(90f, Vector3.UnitZ), new Vector3(1f, 0.8f, 1f)), 0),
            new(MeshBuilder.Cylinder(0.012f, 0.3f, 12), On(-0.1f, Vector3.One), 1),
        };
        foreach (var x in new[] { 0.09f, 0.12f, 0.15f, 0.18f })
        {
            parts.Add(new Part(MeshBuilder.Torus(0.034f, 0.005f, 24, 6), On(x, Vector3.One), 0));
        }

        Vector2[] flight = [new(-0.12f, 0.008f), new(-0.23f, 0.12f), new(-0.35f, 0.12f), new(-0.38f, 0.09f), new(-0.38f, 0.008f)];
        var fin = MeshBuilder.Extrude(flight, 0.018f);
        for (var k = 0; k < 4; k++)
        {
            parts.Add(new Part(fin, Matrix4x4.CreateFromQuaternion(Rotations.AngleAxis(90f * k, Vector3.UnitX)), 1));
        }

        // Built along x, laid along z.
        var alongZ = Matrix4x4.CreateFromQuaternion(Rotations.AngleAxis(-90f, Vector3.UnitY));
        return Combine("Dart", [.. parts.ConvertAll(part => part with { Pose = part.Pose * alongZ })]);
    }

    /// <summary>A flat piece of the face: the outline's front, lying in the face.</summary>
    private static Part Tile(Vector2[] outline, int subMesh, Vector2[]? hole = null) =>
        new(Front(outline, hole), At(new Vector3(0f, 0f, FlatDepth / 2f)), subMesh);

    /// <summary>
    /// An outline as a flat piece facing the player (−z) at z = −<see cref="FlatDepth"/>/2: the
    /// front of its extrusion, without the sides and back that nothing sees or hits.
    /// </summary>
    private static Mesh Front(Vector2[] outline, Vector2[]? hole = null)
    {
        var solid = hole is null ? MeshBuilder.Extrude(outline, FlatDepth) : MeshBuilder.Extrude(outline, hole, FlatDepth);
        var front = new List<int>();
        foreach (var subMesh in solid.SubMeshes)
        {
            for (var t = 0; t + 2 < subMesh.Length; t += 3)
            {
                if (solid.Normals[subMesh[t]].Z < -0.5f)
                {
                    front.AddRange([subMesh[t], subMesh[t + 1], subMesh[t + 2]]);
                }
            }
        }

        return new Mesh(solid.Name, solid.Positions, solid.Normals, solid.TexCoords, [[.. front]]);
    }

    /// <summary>A round part built about y, turned to face the player, at <paramref name="position"/>.</summary>
    private static Matrix4x4 FaceOn(Vector3 position) => Pose(position, Rotations.AngleAxis(-90f, Vector3.UnitX));

    private static Mesh Posed(Mesh mesh, Vector3 position) => Combine(mesh.Name, new Part(mesh, FaceOn(position), 0));

    private static Vector2[] Circle(float radius)
    {
        var points = new Vector2[120];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Polar(radius, 360f * i / points.Length);
        }

        return points;
    }

    /// <summary>The outline of a piece of ring between two angles (degrees, counter-clockwise from +x).</summary>
    private static Vector2[] Band(float inner, float outer, float fromDegrees, float toDegrees)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling((toDegrees - fromDegrees) / 3f));
        var points = new Vector2[2 * (steps + 1)];
        for (var i = 0; i <= steps; i++)
        {
            var angle = fromDegrees + ((toDegrees - fromDegrees) * i / steps);
            points[i] = Polar(outer, angle);
            points[points.Length - 1 - i] = Polar(inner, angle);
        }

        return points;
    }

    private static Vector2 Polar(float radius, float degrees)
    {
        var radians = degrees * Rotations.DegToRad;
        return new Vector2(radius * MathF.Cos(radians), radius * MathF.Sin(radians));
    }

    private readonly record struct Ring(float Inner, float Outer, int Score, Rgba Even, Rgba Odd, float LabelHeight, float LabelRadius);
}
