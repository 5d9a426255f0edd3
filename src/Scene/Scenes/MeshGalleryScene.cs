/*
 * Shows eight generated shapes in a grid and a strip of eight matching pictures below them. Build
 * goes through a table of shapes, puts each model under a spinning holder of its own and passes
 * the holders to BuildIcons. That method makes a card and a picture slot for each holder and gives
 * both arrays to an IconStrip. Star supplies the outline of the one extruded shape.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene.Scenes;

/// <summary>
/// Every shape the mesh builder makes, two by two, in the lit plastic shader under the scene
/// light, each turning slowly, inside the sky shader's background sphere; along the bottom, an
/// icon of each, pictured at the first frame.
/// </summary>
public sealed class MeshGalleryScene : ISceneDefinition
{
    private const float Spacing = 1.75f;
    private const float IconSize = 104f;
    private const float IconGap = 14f;

    public string Name => "meshes";

    public void Build(World world)
    {
        var root = world.CreateObject("Mesh Gallery", active: false);
        SceneKit.AddCamera(root, new Vector3(0f, 0f, -7.2f));
        SceneKit.AddLight(root);
        SceneKit.AddSky(root, new Rgba(0.30f, 0.36f, 0.52f));

        (string Name, Mesh Mesh, float Hue, Vector3 Tilt)[] shapes =
        [
            ("Rounded box", MeshBuilder.RoundedBox(new Vector3(1.1f, 1.1f, 1.1f), 0.22f, 6), 0.02f, new Vector3(20f, 30f, 0f)),
            ("Box", MeshBuilder.Box(new Vector3(1.2f, 0.8f, 0.8f)), 0.09f, new Vector3(20f, 30f, 0f)),
            ("Cylinder", MeshBuilder.Cylinder(0.5f, 1.1f, 48), 0.15f, new Vector3(-25f, 0f, 0f)),
            ("Ring", MeshBuilder.Disc(0.65f, 64, innerRadius: 0.3f), 0.32f, new Vector3(-60f, 0f, 0f)),
            ("Sphere", MeshBuilder.Sphere(0.62f, 48, 24), 0.48f, Vector3.Zero),
            ("Hemisphere", MeshBuilder.Hemisphere(0.65f, 48, 12), 0.58f, new Vector3(-25f, 0f, 0f)),
            ("Torus", MeshBuilder.Torus(0.5f, 0.2f, 64, 32), 0.72f, new Vector3(-55f, 0f, 0f)),
            ("Star", MeshBuilder.Extrude(Star(0.7f, 0.34f), 0.35f), 0.86f, new Vector3(0f, 20f, 0f)),
        ];

        var holders = new SceneObject[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, hue, tilt) = shapes[i];
            var column = i % 2;
            var row = i / 2;
            // Columns 0 and 1 are centred on 0.5 and rows 0 to 3 on 1.5. Shape 5 has column 1 and
            // row 2, so it lands at (0.875, −0.875). A ninth shape would start row 4 at y =
            // −4.375, so the 1.5 must change with the number of rows.
            var position = new Vector3((column - 0.5f) * Spacing, (1.5f - row) * Spacing, 0f);
            var material = SceneKit.Plastic(name, Rgba.FromHsv(hue, 0.62f, 0.92f));
            material.SetColor(Material.GlowProperty, new Rgba(0.45f, 0.55f, 0.9f));

            // The spin turns a holder; the shape keeps its tilt inside it, so it shows its good side.
            var holder = world.CreateObject(name, root);
            holder.Transform.LocalPosition = position;
            var spin = holder.AddComponent<SlowSpin>();
            // Speeds run from 14 for the first shape to 35 for the eighth, so the shapes do not
            // turn in step.
            spin.DegreesPerSecond = 14f + 3f * i;
            var model = SceneKit.AddModel(holder, name + " Model", mesh, material, Vector3.Zero);
            model.Transform.LocalRotation = Rotations.Euler(tilt);
            holders[i] = holder;
        }

        BuildIcons(root, holders);

        root.SetActive(true);
    }

    /// <summary>
    /// The slots are filled in the order of the models, so slots[i] belongs to models[i] when the
    /// strip receives both arrays.
    /// </summary>
    private static void BuildIcons(SceneObject root, SceneObject[] models)
    {
        var canvasObject = root.World.CreateObject("Canvas", root);
        canvasObject.AddComponent<Canvas>();
        var slots = new Image[models.Length];
        // Eight icons take 8 × 104 + 7 × 14 = 930 units; there is one gap fewer than there are
        // icons.
        var width = models.Length * IconSize + (models.Length - 1) * IconGap;
        for (var i = 0; i < models.Length; i++)
        {
            var card = root.World.CreateObject(models[i].Name + " Icon", canvasObject).AddComponent<Image>();
            card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0f);
            card.Pivot = new Vector2(0f, 0f);
            // The pivot is the card's lower left corner, so this sets its left edge: −465 for the
            // first card and 361 for the eighth, which ends at 465. The strip is therefore centred
            // on the anchor.
            card.Position = new Vector2(-width / 2f + i * (IconSize + IconGap), 36f);
            card.Size = new Vector2(IconSize, IconSize);
            card.Color = new Rgba(1f, 1f, 1f, 0.12f);
            card.CornerRadius = 18f;

            var icon = root.World.CreateObject("Picture", card.SceneObject).AddComponent<Image>();
            icon.FillParent(6f);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            slots[i] = icon;
        }

        var strip = canvasObject.AddComponent<IconStrip>();
        strip.Models = models;
        strip.Slots = slots;
        strip.PixelSize = 96;
    }

    /// <summary>
    /// Ten points, 36° apart, with even ones on the outer radius and odd ones on the inner. They
    /// start at the top and run anticlockwise with y up: for radii 0.7 and 0.34 the first two are
    /// (0, 0.7) and about (−0.20, 0.28).
    /// </summary>
    private static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }

        return points;
    }
}
