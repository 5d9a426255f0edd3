using System.Numerics;
using BubbleWrap;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Game;
using Utils;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The endless strip of bubble wrap: clear, glossy bubbles of air in staggered rows over a backing
/// film in the body colour, which the finger slides sideways one to one, feeding out of one
/// roll and into the other. The strip lies back, like wrap on a table, and fills the window's height
/// between the score and the catalogue, in a landscape window as in a portrait one; its collider,
/// twice the field, reaches under the interface, whose controls keep their presses from it. In the
/// strip's own frame x runs along it (world +z, so the step of a horizontal drag follows the finger),
/// y points out of the sheet towards the player and z runs down across the rows.
/// </summary>
internal static class BubbleWrapModel
{
    public const string Name = "BubbleWrap";

    public const int ItemsInRow = 16;

    private const int Rows = 10;

    // Large bubbles: ten rows fill a portrait window between the score above and the catalogue
    // below, and a landscape window's middle, some seven bubbles showing across a portrait one.
    private const float Pitch = 0.48f;

    /// <summary>Along the strip and between rows: a hexagonal packing, every bubble as far from its six neighbours.</summary>
    internal static readonly Vector2 Spacing = new(Pitch, Pitch * 0.8660254f);

    // The strip lies back about its own length, so that the rows nearer the player loom larger;
    // about that axis alone, so that it still runs straight across the screen and slides one to one.
    private const float Tilt = 30f;

    // Raised so that the strip, its near rows the larger, sits between the score and the catalogue.
    private static readonly Vector3 Lift = new(0f, 0.26f, 0f);

    private const float BubbleRadius = 0.41f * Pitch;
    private const float BubbleHeight = 0.32f * Pitch;
    private const float PoppedHeight = 0.08f * Pitch;
    private const float HitRadius = 0.39f * Pitch;
    private const float Margin = 0.46f * Pitch;
    private const float SheetThickness = 0.05f * Pitch;
    private const float RollRadius = 0.85f * Pitch;

    private static readonly Rgba FilmColor = new(0.9f, 0.95f, 1f, 0.12f);
    private static readonly Rgba CreasedFilmColor = new(0.96f, 0.97f, 1f, 0.4f);

    public static FidgetModel Build(SceneObject parent, FidgetStyle style)
    {
        var world = parent.World;
        var root = world.CreateObject("Bubble Wrap Model", parent);
        root.Transform.LocalPosition = Lift;
        root.Transform.LocalRotation = SceneKit.GameView * Rotations.Euler(new Vector3(Tilt, 0f, 0f));
        // The same share of a landscape window's narrower view as of a portrait one's: it stands back there.
        root.AddComponent<KeepShareOfView>().referenceFieldOfView = SceneKit.GameFieldOfView;
        var sheetMaterial = SceneKit.Plastic("Bubble Wrap Sheet", style.Body);
        var rollMaterial = SceneKit.Plastic("Bubble Wrap Rolls", style.Buttons);
        var body = new List<MeshRenderer>();
        var buttons = new List<MeshRenderer>();

        var strip = world.CreateObject("Strip", root);
        strip.Transform.LocalRotation = StripFrame;
        var width = Spacing.X * ItemsInRow;
        var depth = Spacing.Y * Rows;
        BuildSheet(strip, width, depth, sheetMaterial, rollMaterial, body, buttons);

        var meshes = new BubbleMeshes();
        strip.AddComponent<BoxCollider>();
        strip.AddComponent<ObjectPool>();
        var controller = strip.AddComponent<BubleWrapController>();
        controller.bubbleTemplate = BuildTemplate(root, meshes);
        controller.rows = Rows;
        controller.itemsInRow = ItemsInRow;
        controller.spacingXY = Spacing;
        controller.defaultInertiaDuration = 3f;

        var colors = root.AddComponent<FidgetColors>();
        colors.buttons = [.. buttons];
        var picture = BuildPicture(root, meshes, sheetMaterial, body);
        colors.body = [.. body];
        return new FidgetModel(root, colors, picture);
    }

    /// <summary>Strip x along showcase −x (world +z), y towards the player (showcase −z), z down the rows.</summary>
    private static Quaternion StripFrame => Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);

    private static void BuildSheet(
        SceneObject strip, float width, float depth, Material sheet, Material roll, List<MeshRenderer> body, List<MeshRenderer> buttons)
    {
        var across = depth + 2f * Margin;
        body.Add(SceneKit.AddModel(strip, "Sheet", MeshBuilder.Box(new Vector3(width, SheetThickness, across)), sheet, new Vector3(0f, -SheetThickness / 2f, 0f)));

        // The sealed edges of the wrap, along its top and bottom.
        var hem = MeshBuilder.RoundedBox(new Vector3(width, 0.16f * Pitch, 0.28f * Pitch), 0.07f * Pitch, 3);
        foreach (var side in new[] { -1f, 1f })
        {
            buttons.Add(SceneKit.AddModel(strip, "Hem", hem, roll, new Vector3(0f, 0.04f * Pitch, side * across / 2f)));
        }

        // The wrap feeds out of one roll and into the other, where the bubbles come round. Centred on
        // the sheet and a little shorter than it is wide, a roll seen lying back ends level with the
        // hems, so that nothing of the strip stands above or below it into the interface's corners.
        var length = across - RollRadius;
        var upright = Rotations.AngleAxis(90f, Vector3.UnitX);
        var rollMesh = MeshParts.Combine("Roll",
            new MeshParts.Part(MeshBuilder.Cylinder(RollRadius, length, 40), MeshParts.Pose(Vector3.Zero, upright), 0),
            new MeshParts.Part(MeshBuilder.Cylinder(0.28f * Pitch, length + (0.5f * RollRadius), 20), MeshParts.Pose(Vector3.Zero, upright), 0));
        foreach (var side in new[] { -1f, 1f })
        {
            buttons.Add(SceneKit.AddModel(strip, "Roll", rollMesh, roll, new Vector3(side * width / 2f, 0f, 0f)));
        }
    }

    /// <summary>The bubble every copy is made from; inactive, so that it is never touched or drawn itself.</summary>
    private static Bubble BuildTemplate(SceneObject root, BubbleMeshes meshes)
    {
        var template = root.World.CreateObject("Bubble", root, active: false);
        var collider = template.AddComponent<SphereCollider>();
        collider.Radius = HitRadius;
        collider.Center = new Vector3(0f, BubbleHeight / 2f, 0f);
        var bubble = template.AddComponent<Bubble>();
        bubble.bubble = AddModel(template, "Intact", meshes.Intact, meshes.Film, Vector3.Zero);
        bubble.bubblePop = AddModel(template, "Popped", meshes.Popped, meshes.CreasedFilm, Vector3.Zero);
        bubble.bubblePop.SceneObject.SetActive(false);
        return bubble;
    }

    /// <summary>
    /// What the catalogue pictures: a square of the wrap with a few popped bubbles, its sheet in the
    /// body colour as the strip's is. The strip's bubbles are laid out only when it is first shown,
    /// long after the pictures are taken.
    /// </summary>
    private static SceneObject BuildPicture(SceneObject root, BubbleMeshes meshes, Material sheet, List<MeshRenderer> body)
    {
        const int side = 5;
        var picture = root.World.CreateObject("Picture", root, active: false);
        picture.Transform.LocalRotation = StripFrame;
        var size = new Vector3(side * Spacing.X, SheetThickness, side * Spacing.Y + Margin);
        body.Add(SceneKit.AddModel(picture, "Sheet", MeshBuilder.Box(size), sheet, new Vector3(0f, -SheetThickness / 2f, 0f)));
        for (var r = 0; r < side; r++)
        {
            for (var i = 0; i < side; i++)
            {
                var x = Spacing.X * (i + (r % 2 == 1 ? 0.5f : 0f) - (side - 1) / 2f) - Spacing.X / 4f;
                var z = Spacing.Y * (r - (side - 1) / 2f);
                var popped = (r * side + i) % 7 == 3;
                AddModel(picture, "Bubble", popped ? meshes.Popped : meshes.Intact, popped ? meshes.CreasedFilm : meshes.Film, new Vector3(x, 0f, z));
            }
        }

        return picture;
    }

    private static MeshRenderer AddModel(SceneObject parent, string name, Mesh mesh, Material[] materials, Vector3 position)
    {
        var renderer = SceneKit.AddModel(parent, name, mesh, materials[0], position);
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>The shapes and films of a bubble, intact and popped, shared by every bubble.</summary>
    private sealed class BubbleMeshes
    {
        public Mesh Intact { get; } = MeshBuilder.Surface(8, 28, Dome);

        public Material[] Film { get; } = [Glossy("Bubble Film", FilmColor)];

        public Mesh Popped { get; } = MeshBuilder.Surface(5, 26, Creased, SurfaceShading.Faceted);

        public Material[] CreasedFilm { get; } = [Glossy("Popped Film", CreasedFilmColor)];

        /// <summary>Clear film: see-through face on, glossy towards its rim, with a glint of the light.</summary>
        private static Material Glossy(string name, Rgba color) =>
            new(ShaderKind.Glass, name) { Color = color, Transparent = true };

        /// <summary>u from the top down to the rim, v round: a flattened half ellipsoid, steep where it meets the sheet.</summary>
        private static Vector3 Dome(float u, float v)
        {
            var (sin, cos) = MathF.SinCos(u * MathF.PI / 2f);
            return Around(v, BubbleRadius * sin, BubbleHeight * cos);
        }

        /// <summary>The burst film: nearly flat, spread a little wider, folded into uneven creases that run out from the middle.</summary>
        private static Vector3 Creased(float u, float v)
        {
            var angle = v * MathF.Tau;
            var fold = MathF.Abs(MathF.Sin(3.5f * angle + 1.2f * MathF.Sin(2f * angle) + 1.5f * u));
            var height = PoppedHeight * (1f - u * u) * (0.35f + 0.65f * fold) + (0.007f * Pitch);
            return Around(v, BubbleRadius * 1.06f * u * (0.94f + 0.06f * fold), height);
        }

        private static Vector3 Around(float v, float radius, float height)
        {
            var (sin, cos) = MathF.SinCos(v == 1f ? 0f : v * MathF.Tau);
            return new Vector3(radius * sin, height, radius * cos);
        }
    }
}
