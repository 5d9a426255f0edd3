using System.Numerics;
using FidgetActions;
using Fidgetarium.Runtime.Animation;
using AnimationPose = Fidgetarium.Runtime.Animation.Pose;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Sounds;
using Game;
using Game.PopIt;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The pop-it: a rounded frame holding a sheet of domes that flip through when pressed, pitched
/// up a major scale from left to right and from bottom to top, so that a drag across plays a run.
/// Under the sheet a row of tone keys plays a pentatonic scale when touched or swept; above it a
/// big round button sinks while held and clicks when let go. Built facing −z, then turned into the
/// game's view.
/// </summary>
internal static class PopItModel
{
    public const string Name = "PopIt";

    public const int Size = 5;
    private const float Pitch = 0.42f;

    private const float GridY = 0.03f;
    private const float Rim = 0.14f;
    private const float TopBand = 0.5f;
    private const float BottomBand = 0.56f;
    private const float FrameThickness = 0.16f;
    private const float FrameCorner = 0.36f;
    private const float DomeRadius = 0.16f;
    private const float DomeHeight = 0.1f;
    private const float SheetThickness = 0.03f;
    // Steps out from a cell's middle: where the ring round the dome starts, and where the flat sheet does.
    private const float RimFrom = 0.62f;
    private const float DomePart = 0.7f;
    private const float LowestPitch = 0.8f;
    private const float KeyWidth = 0.22f;
    private const float KeyGap = 0.04f;
    private const float ButtonRadius = 0.19f;
    private const float ButtonTravel = 0.045f;

    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17];

    private static float GridHalf => Size * Pitch / 2f;

    private static float FrameWidth => Size * Pitch + 2f * Rim;

    private static float FrameTop => GridY + GridHalf + TopBand;

    private static float FrameBottom => GridY - GridHalf - BottomBand;

    public static FidgetModel Build(SceneObject parent, FidgetStyle style)
    {
        var world = parent.World;
        var root = world.CreateObject("Pop It Model", parent);
        // Lying back a little and turned a little, so the domes and the frame's edge read as solid.
        root.Transform.LocalRotation = SceneKit.GameView * Rotations.Euler(new Vector3(8f, -12f, 0f));
        var bodyMaterial = SceneKit.Plastic("Pop It Frame", style.Body);
        var buttonMaterial = SceneKit.Plastic("Pop It Domes", style.Buttons);
        var body = new List<MeshRenderer>();
        var buttons = new List<MeshRenderer>();

        BuildFrame(root, bodyMaterial, body);
        BuildDomes(root, buttonMaterial, buttons);
        BuildToneKeys(root, style.Sounds, buttonMaterial, buttons);
        BuildBigButton(root, style.Sounds, bodyMaterial, buttonMaterial, body, buttons);

        var colors = root.AddComponent<FidgetColors>();
        colors.body = [.. body];
        colors.buttons = [.. buttons];
        return new FidgetModel(root, colors);
    }

    /// <summary>The pitch of the dome in <paramref name="column"/> (from the left) and <paramref name="row"/> (from the top).</summary>
    private static float DomePitch(int column, int row) =>
        LowestPitch * MathF.Pow(2f, MajorScale[column + Size - 1 - row] / 12f);

    private static void BuildFrame(SceneObject root, Material material, List<MeshRenderer> body)
    {
        var left = FrameHalf();
        var right = Array.ConvertAll(left, p => new Vector2(-p.X, p.Y));
        var mesh = Combine("Pop It Frame",
            new Part(MeshBuilder.Extrude(left, FrameThickness), Matrix4x4.Identity, 0),
            new Part(MeshBuilder.Extrude(right, FrameThickness), Matrix4x4.Identity, 0));
        var frame = SceneKit.AddModel(root, "Frame", mesh, material, Vector3.Zero);
        body.Add(frame);

        // A touch on the frame is empty space for swipes, and from behind it keeps rays off the keys.
        var collider = frame.SceneObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(FrameWidth, FrameTop - FrameBottom, FrameThickness);
        collider.Center = new Vector3(0f, (FrameTop + FrameBottom) / 2f, 0f);
    }

    /// <summary>
    /// The left half of the frame as one simple outline: down the rounded outside from the top
    /// middle, up the middle, and back up round the left half of the sheet's window.
    /// </summary>
    private static Vector2[] FrameHalf()
    {
        var outside = FrameWidth / 2f;
        var window = GridHalf + 0.005f;
        const float windowCorner = 0.05f;
        var points = new List<Vector2> { new(0f, FrameTop) };
        AddArc(points, new Vector2(-outside + FrameCorner, FrameTop - FrameCorner), FrameCorner, 90f, 180f);
        AddArc(points, new Vector2(-outside + FrameCorner, FrameBottom + FrameCorner), FrameCorner, 180f, 270f);
        points.Add(new Vector2(0f, FrameBottom));
        points.Add(new Vector2(0f, GridY - window));
        AddArc(points, new Vector2(-window + windowCorner, GridY - window + windowCorner), windowCorner, 270f, 180f);
        AddArc(points, new Vector2(-window + windowCorner, GridY + window - windowCorner), windowCorner, 180f, 90f);
        points.Add(new Vector2(0f, GridY + window));
        return [.. points];
    }

    private static void AddArc(List<Vector2> points, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        const int steps = 8;
        for (var k = 0; k <= steps; k++)
        {
            var (sin, cos) = MathF.SinCos((fromDegrees + (toDegrees - fromDegrees) * k / steps) * Rotations.DegToRad);
            points.Add(centre + radius * new Vector2(cos, sin));
        }
    }

    private static void BuildDomes(SceneObject root, Material material, List<MeshRenderer> buttons)
    {
        var cell = DomeCell();
        var panel = root.World.CreateObject("Panel", root);
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var dome = root.World.CreateObject($"Dome {row + 1}-{column + 1}", panel);
                dome.Transform.LocalPosition = new Vector3((column - (Size - 1) / 2f) * Pitch, GridY + ((Size - 1) / 2f - row) * Pitch, 0f);
                dome.AddComponent<BoxCollider>().Size = new Vector3(Pitch, Pitch, 2f * DomeHeight + SheetThickness);
                var shape = SceneKit.AddModel(dome, "Shape", cell, material, Vector3.Zero);
                shape.SharedMaterials = [material, material, material];
                buttons.Add(shape);
                var checkPoint = root.World.CreateObject("Check Point", shape.SceneObject);
                checkPoint.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f * DomeHeight);
                var bubble = dome.AddComponent<PopItBubble>();
                bubble.bubble = shape.Transform;
                bubble.checkPoint = checkPoint.Transform;
                bubble.soundPitch = DomePitch(column, row);
            }
        }
    }

    /// <summary>
    /// One square of the silicone sheet with its dome bulging towards −z, both faces of the film;
    /// the flat part is the same either way round, so that only the dome shows the flip. Three
    /// sub-meshes, so that the button colour's shades set them apart: the dome in the colour itself,
    /// the sheet round it lighter, and a bright ring where the dome rises from the sheet.
    /// </summary>
    private static Mesh DomeCell()
    {
        const int around = 24;
        // Built with the bulge along +y; turned so that it bulges along −z with the sheet's up along +y.
        var pose = Pose(Vector3.Zero, Rotations.AngleAxis(-90f, Vector3.UnitX));
        var parts = new List<Part>();
        Band(0f, RimFrom, 7, 0);
        Band(DomePart, 1f, 3, 1);
        Band(RimFrom, DomePart, 1, 2);
        return Combine("Pop It Cell", [.. parts]);

        // Both faces of the film between two steps out from the middle.
        void Band(float from, float to, int steps, int subMesh)
        {
            parts.Add(new Part(MeshBuilder.Surface(steps, around, (u, v) => CellPoint(from + (to - from) * u, v, SheetThickness / 2f)), pose, subMesh));
            parts.Add(new Part(MeshBuilder.Surface(around, steps, (v, u) => CellPoint(from + (to - from) * u, v, -SheetThickness / 2f)), pose, subMesh));
        }
    }

    /// <summary>
    /// u from the middle out to the cell's square edge, v round; the dome takes the inner part of u:
    /// round on top, steep where it meets the flat sheet, as a silicone bubble is.
    /// </summary>
    private static Vector3 CellPoint(float u, float v, float face)
    {
        const float domePart = DomePart;
        var angle = v == 1f ? 0f : v * MathF.Tau;
        var (sin, cos) = MathF.SinCos(angle);
        var edge = Pitch / 2f / MathF.Max(MathF.Abs(sin), MathF.Abs(cos));
        var radius = u <= domePart ? DomeRadius * u / domePart : DomeRadius + (edge - DomeRadius) * (u - domePart) / (1f - domePart);
        var inside = 1f - MathF.Min(1f, radius / DomeRadius) * MathF.Min(1f, radius / DomeRadius);
        var height = DomeHeight * MathF.Pow(inside, 0.6f);
        return new Vector3(radius * sin, face + height, radius * cos);
    }

    private static void BuildToneKeys(SceneObject root, SoundBank sounds, Material material, List<MeshRenderer> buttons)
    {
        var keys = root.World.CreateObject("Tone Keys", root);
        var count = sounds.ToneKeys.Length;
        var y = GridY - GridHalf - BottomBand / 2f + 0.02f;
        for (var k = 0; k < count; k++)
        {
            // Longer bars sound lower, as on a xylophone.
            var length = 0.42f - 0.14f * k / (count - 1);
            var size = new Vector3(KeyWidth, length, 0.06f);
            var x = (k - (count - 1) / 2f) * (KeyWidth + KeyGap);
            var key = SceneKit.AddModel(keys, $"Tone Key {k + 1}", MeshBuilder.RoundedBox(size, 0.03f, 3), material, new Vector3(x, y, -FrameThickness / 2f - 0.03f));
            buttons.Add(key);
            key.SceneObject.AddComponent<BoxCollider>().Size = size;
            key.SceneObject.AddComponent<PlaySoundOnInteraction>().sound = sounds.ToneKeys[k];

            // Each note dips its key into the frame for a moment.
            var animator = key.SceneObject.AddComponent<AnimationController>();
            var rest = AnimationPose.Of(key.Transform);
            animator.AddTransition(DipOnNote.Parameter, rest, rest.Moved(new Vector3(0f, 0f, 0.025f)), 0.04f);
            var dip = key.SceneObject.AddComponent<DipOnNote>();
            dip.Note = sounds.ToneKeys[k];
            dip.Animator = animator;
        }
    }

    private static void BuildBigButton(
        SceneObject root, SoundBank sounds, Material bodyMaterial, Material buttonMaterial, List<MeshRenderer> body, List<MeshRenderer> buttons)
    {
        var centre = new Vector3(0f, GridY + GridHalf + TopBand / 2f, -FrameThickness / 2f);
        var facing = Rotations.AngleAxis(-90f, Vector3.UnitX);
        var well = SceneKit.AddModel(root, "Button Well", MeshBuilder.Torus(ButtonRadius + 0.03f, 0.025f, 48, 10), bodyMaterial, centre);
        well.Transform.LocalRotation = facing;
        body.Add(well);

        var cap = Combine("Big Button",
            new Part(MeshBuilder.Cylinder(ButtonRadius, 0.07f, 48), At(new Vector3(0f, 0.035f, 0f)), 0),
            new Part(MeshBuilder.Hemisphere(ButtonRadius, 48, 8, MeshCaps.Open), Pose(new Vector3(0f, 0.07f, 0f), Quaternion.Identity, new Vector3(1f, 0.28f, 1f)), 0));
        var button = SceneKit.AddModel(root, "Big Button", cap, buttonMaterial, centre);
        button.Transform.LocalRotation = facing;
        buttons.Add(button);
        var collider = button.SceneObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2f * ButtonRadius, 0.16f, 2f * ButtonRadius);
        collider.Center = new Vector3(0f, 0.06f, 0f);

        // Pressed, the cap sinks into its well and squats a little.
        var animator = button.SceneObject.AddComponent<AnimationController>();
        var rest = AnimationPose.Of(button.Transform);
        var pressed = new AnimationPose(rest.Position + new Vector3(0f, 0f, ButtonTravel), rest.Rotation, new Vector3(1.04f, 0.72f, 1.04f));
        animator.AddTransition("isPressed", rest, pressed, 0.06f);
        var press = button.SceneObject.AddComponent<PlayAnimationOnPressUnpress>();
        press.animationKey = "isPressed";
        press.onUnpressSound = sounds.ButtonClicks[0].GetClip();
    }
}
