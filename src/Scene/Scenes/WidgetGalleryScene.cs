/*
 * Fills one canvas with a header and a column of cards, each card showing one group of widgets.
 * Build makes the backdrop and the column, calls Section for each card and hands the body it
 * returns to the method that fills it. The Make methods and Swatch put together single widgets for
 * those methods. Captions are updated by listeners that capture local variables, so the scene
 * object itself holds no state. The root is switched on only when the whole tree is built.
 */
using System.Globalization;
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;

namespace Fidgetarium.Scene.Scenes;

/// <summary>
/// Every widget of the canvas toolkit on one screen: buttons, a toggle group and a check box,
/// sliders, text at several sizes and alignments, images and a sprite, a grid and a row layout.
/// The widgets are live: clicks, toggles and slider moves update the captions next to them.
/// </summary>
public sealed class WidgetGalleryScene : ISceneDefinition
{
    private const float CardRadius = 28f;
    /// <summary>
    /// Used both for the heading's height and for the space Section leaves above a card's body, so
    /// the two stay in step.
    /// </summary>
    private const float TitleHeight = 52f;

    private static readonly Rgba Card = new(0.145f, 0.165f, 0.275f);
    private static readonly Rgba CardEdge = new(1f, 1f, 1f, 0.07f);
    private static readonly Rgba Accent = new(0.36f, 0.55f, 1f);
    private static readonly Rgba Secondary = new(0.23f, 0.26f, 0.40f);
    private static readonly Rgba Track = new(0.09f, 0.10f, 0.18f);
    private static readonly Rgba Muted = new(0.68f, 0.72f, 0.84f);
    private static readonly Rgba Heading = new(0.55f, 0.68f, 1f);

    public string Name => "widgets";

    public void Build(World world)
    {
        var root = world.CreateObject("Widget Gallery", active: false);
        var canvasObject = world.CreateObject("Canvas", root);
        canvasObject.AddComponent<Canvas>();

        var background = Widgets.Decoration(canvasObject, "Background", Rgba.White, 0f);
        background.FillParent();
        background.Sprite = new Sprite(Textures.VerticalGradient(new Rgba(0.13f, 0.15f, 0.30f), new Rgba(0.05f, 0.06f, 0.12f), height: 256));

        var content = Widgets.Add<Widget>(canvasObject, "Content");
        content.FillParent();
        // The header takes 120 units, the six cards 1580 and the six gaps 120, which makes 1820
        // before padding. A taller card pushes the ones below it down, so check this sum when
        // changing a height.
        var column = Widgets.Row(content, 20f, LayoutOrientation.Column);
        column.Padding = new Padding(44f, 44f, 44f, 36f);
        // The header and the cards give themselves a width of 0 and rely on this stretching to get
        // the column's width.
        column.StretchCrossAxis = true;

        BuildHeader(content.SceneObject);
        BuildButtons(Section(content.SceneObject, "Buttons  ·  row layout", 230f));
        BuildToggles(Section(content.SceneObject, "Toggles", 250f));
        BuildSliders(Section(content.SceneObject, "Sliders", 220f));
        BuildText(Section(content.SceneObject, "Text", 380f));
        BuildGrid(Section(content.SceneObject, "Grid layout", 300f));
        BuildImages(Section(content.SceneObject, "Images and sprites", 200f));

        root.SetActive(true);
    }

    private static void BuildHeader(SceneObject parent)
    {
        var header = Widgets.Add<Widget>(parent, "Header");
        header.Size = new Vector2(0f, 120f);
        var title = Widgets.Label(header.SceneObject, "Title", "Widget gallery", 76f, Rgba.White, bold: true);
        // Of the header's 120 units the title leaves the lowest 40 free, and the subtitle starts
        // 84 from the top, so the two lines do not overlap.
        Widgets.Inset(title, 8f, 0f, 0f, 40f);
        title.HorizontalAlignment = HorizontalAlignment.Left;
        var subtitle = Widgets.Label(header.SceneObject, "Subtitle", "Every widget of the canvas toolkit, live", 34f, Muted);
        Widgets.Inset(subtitle, 10f, 0f, 84f, 0f);
        subtitle.HorizontalAlignment = HorizontalAlignment.Left;
    }

    private static void BuildButtons(SceneObject body)
    {
        var row = Widgets.Add<Widget>(body, "Row");
        // The anchors span the top edge, so the width follows the body and the 0 in the size adds
        // nothing to it; only the height of 96 is fixed. With the pivot at the top, the row hangs
        // down from that edge. Other strips in this class are placed in the same way.
        Widgets.Place(row, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 96f));
        row.Pivot = new Vector2(0.5f, 1f);
        Widgets.Row(row, 24f);

        var counter = Widgets.Label(body, "Clicks", "Clicks: 0", 32f, Muted);
        Widgets.Inset(counter, 4f, 0f, 108f, 0f);
        counter.HorizontalAlignment = HorizontalAlignment.Left;

        // Both listeners capture this one variable, so a press after a reset shows 1 again. It is
        // raised before it is formatted, so the first press shows 1, not 0.
        var clicks = 0;
        var press = MakeButton(row.SceneObject, "Press me", 300f, Accent);
        press.AddListener(() => counter.Text = string.Format(CultureInfo.CurrentCulture, "Clicks: {0}", ++clicks));
        var reset = MakeButton(row.SceneObject, "Reset", 220f, Secondary);
        reset.AddListener(() =>
        {
            clicks = 0;
            counter.Text = "Clicks: 0";
        });
        var disabled = MakeButton(row.SceneObject, "Disabled", 240f, Accent);
        disabled.Interactable = false;
        // MakeButton returns only the button, so the caption is looked up among its children. The
        // root is still inactive at this point, which is why inactive objects have to be included.
        disabled.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = Muted;
    }

    private static void BuildToggles(SceneObject body)
    {
        var tabs = Widgets.Add<Widget>(body, "Tabs");
        Widgets.Place(tabs, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 84f));
        tabs.Pivot = new Vector2(0.5f, 1f);
        Widgets.Row(tabs, 12f);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();

        // The 330 units left free on the left make room for the check box, which is 300 wide and
        // sits in the bottom left corner.
        var chosen = Widgets.Label(body, "Chosen", "Tab: Background", 32f, Muted);
        Widgets.Inset(chosen, 330f, 0f, 100f, 0f);
        chosen.HorizontalAlignment = HorizontalAlignment.Right;

        string[] names = ["Background", "Body", "Buttons"];
        foreach (var name in names)
        {
            var tab = MakeTab(tabs.SceneObject, name, group);
            // The first tab is switched on before its listener is added, so the caption's starting
            // text has to name that tab itself. Change the two together.
            tab.IsOn = name == names[0];
            tab.OnValueChanged.AddListener(on =>
            {
                // The listener also gets the value false when a tab goes off. Only the tab that
                // comes on may write the caption, or the one going off could overwrite it.
                if (on)
                {
                    chosen.Text = "Tab: " + name;
                }
            });
        }

        var check = MakeCheckBox(body, "Haptics");
        // The check box only recolours the tab caption; it has no link to real haptics.
        check.OnValueChanged.AddListener(on => chosen.Color = on ? Rgba.White : Muted);
    }

    private static void BuildSliders(SceneObject body)
    {
        var volumeLabel = Widgets.Label(body, "Volume Label", "Volume 60%", 32f, Rgba.White);
        Widgets.Place(volumeLabel, new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 60f));
        volumeLabel.HorizontalAlignment = HorizontalAlignment.Left;
        var volume = MakeSlider(body, "Volume", 0f, hueTrack: false);
        // The value is a fraction, shown as a whole percentage: 0.256 gives 26%.
        volume.OnValueChanged.AddListener(v => volumeLabel.Text = string.Format(CultureInfo.CurrentCulture, "Volume {0:0}%", v * 100f));
        volume.Value = 0.6f;

        var hueLabel = Widgets.Label(body, "Hue Label", "Hue", 32f, Rgba.White);
        Widgets.Place(hueLabel, new Vector2(0f, 1f), new Vector2(0f, -80f), new Vector2(300f, 60f));
        hueLabel.HorizontalAlignment = HorizontalAlignment.Left;
        var swatch = Widgets.Add<Image>(body, "Hue Swatch");
        // The swatch is 52 high on a line of 60, so it sits 4 lower than the label, at −84 instead
        // of −80. The corner radius of 26 is half its size, which makes it a circle.
        Widgets.Place(swatch, new Vector2(0f, 1f), new Vector2(90f, -84f), new Vector2(52f, 52f));
        swatch.CornerRadius = 26f;
        var hue = MakeSlider(body, "Hue", -80f, hueTrack: true);
        // Handle can be used without a null check because MakeSlider sets it before it returns.
        hue.OnValueChanged.AddListener(h =>
        {
            swatch.Color = Rgba.FromHsv(h, 0.8f, 1f);
            hue.Handle!.Color = swatch.Color;
        });
        // Set after the listener is added, so that this first change can colour the swatch and the
        // handle; no other line here gives the swatch a colour.
        hue.Value = 0.58f;
    }

    private static void BuildText(SceneObject body)
    {
        var sizes = Widgets.Add<Widget>(body, "Sizes");
        Widgets.Place(sizes, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        sizes.Pivot = new Vector2(0.5f, 1f);
        var sizeRow = Widgets.Row(sizes, 30f);
        sizeRow.CrossAlignment = LayoutAlignment.End;
        foreach (var size in (ReadOnlySpan<float>)[28f, 40f, 56f, 72f, 92f])
        {
            var sample = Widgets.Label(sizes.SceneObject, "Size", "Aa" + size.ToString(CultureInfo.InvariantCulture), size, Rgba.White);
            // The width is estimated, not measured, at 0.62 of the font size for each character.
            // "Aa28" has four, so it gets 28 × 0.62 × 4 = 69.4 units. Longer sample text widens
            // the rect by itself.
            sample.Size = new Vector2(size * 0.62f * sample.Text.Length, size * 1.1f);
            sample.HorizontalAlignment = HorizontalAlignment.Left;
            sample.VerticalAlignment = VerticalAlignment.Bottom;
        }

        (string Text, HorizontalAlignment Alignment)[] aligned =
        [
            ("Left\naligned", HorizontalAlignment.Left),
            ("Centred\ntwo lines", HorizontalAlignment.Center),
            ("Right\naligned", HorizontalAlignment.Right),
        ];
        for (var i = 0; i < aligned.Length; i++)
        {
            var box = Widgets.Decoration(body, "Alignment Box", Track, 18f);
            // Each box spans a third of the width, less 16 units, which leaves 8 free on each
            // side. The boxes start at 110, below the 100-unit row of sizes, and end at 214, just
            // above the paragraph at 218.
            Widgets.Place(box, new Vector2(i / 3f, 1f), new Vector2((i + 1) / 3f, 1f), new Vector2(0f, -110f), new Vector2(-16f, 104f));
            box.Pivot = new Vector2(0.5f, 1f);
            var text = Widgets.Label(box.SceneObject, "Aligned", aligned[i].Text, 34f, Muted);
            text.FillParent(16f);
            text.HorizontalAlignment = aligned[i].Alignment;
        }

        // The doubled backslash puts the two characters \n on screen instead of breaking the line.
        var paragraph = Widgets.Label(body, "Paragraph", "Labels break lines at \\n and, when asked, wrap their words to fit the width of their rect, crisp at every scale.", 32f, Muted);
        Widgets.Inset(paragraph, 4f, 4f, 218f, 0f);
        paragraph.WrapWords = true;
        paragraph.HorizontalAlignment = HorizontalAlignment.Left;
        paragraph.VerticalAlignment = VerticalAlignment.Top;
    }

    private static void BuildGrid(SceneObject body)
    {
        var picked = Widgets.Label(body, "Picked", "Tap a colour", 32f, Muted);
        Widgets.Place(picked, new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 44f));
        picked.Pivot = new Vector2(0.5f, 0f);
        picked.HorizontalAlignment = HorizontalAlignment.Left;

        var cells = Widgets.Add<Widget>(body, "Cells");
        // Keeps the lowest 52 units free: 44 for the caption and 8 as a gap.
        Widgets.Inset(cells, 0f, 0f, 0f, 52f);
        var grid = cells.SceneObject.AddComponent<GridLayout>();
        // Two rows of 64 with a gap of 14 need 142 units. The card's body is 196 high, and 144
        // remain above the caption, so a larger cell or a third row needs a taller section.
        grid.CellSize = new Vector2(98f, 64f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Columns = 8;
        grid.Alignment = LayoutAlignment.Center;
        for (var i = 0; i < 16; i++)
        {
            // The first eight cells step through the hues in eighths. The other eight repeat them
            // 0.06 further on, stronger and darker: cell 2 has hue 0.25 and cell 10 has 0.31.
            var color = i < 8 ? Rgba.FromHsv(i / 8f, 0.65f, 0.95f) : Rgba.FromHsv((i - 8) / 8f + 0.06f, 0.9f, 0.6f);
            var cell = Widgets.Panel(cells.SceneObject, "Swatch", color, 18f);
            var button = cell.SceneObject.AddComponent<Button>();
            // A for loop has one variable for all its passes, so a listener that captured i would
            // see its final value, and each cell would report 17. This copy belongs to one pass.
            var index = i + 1;
            button.AddListener(() =>
            {
                picked.Text = string.Format(CultureInfo.CurrentCulture, "Picked colour {0}", index);
                // The caption takes the cell's colour moved 35% towards white, which lifts the
                // darker second row.
                picked.Color = Rgba.Lerp(color, Rgba.White, 0.35f);
            });
        }
    }

    private static void BuildImages(SceneObject body)
    {
        var row = Widgets.Add<Widget>(body, "Row");
        row.FillParent();
        Widgets.Row(row, 28f);

        Swatch(row.SceneObject, "Square", new Vector2(96f, 96f), 0f, Accent);
        Swatch(row.SceneObject, "Rounded", new Vector2(96f, 96f), 26f, new Rgba(0.95f, 0.55f, 0.35f));
        Swatch(row.SceneObject, "Pill", new Vector2(190f, 76f), 40f, new Rgba(0.40f, 0.85f, 0.60f));
        // The clear fill leaves only the outline to be seen.
        var outlined = Swatch(row.SceneObject, "Outlined", new Vector2(96f, 96f), 26f, Rgba.Clear);
        outlined.OutlineWidth = 5f;
        outlined.OutlineColor = new Rgba(0.95f, 0.80f, 0.35f);
        // A radius of 48 is half the size of 96, so this square becomes a circle.
        var translucent = Swatch(row.SceneObject, "Translucent", new Vector2(96f, 96f), 48f, new Rgba(0.80f, 0.45f, 0.95f, 0.55f));
        translucent.OutlineWidth = 3f;
        translucent.OutlineColor = new Rgba(1f, 1f, 1f, 0.6f);
        var sprite = Swatch(row.SceneObject, "Sprite", new Vector2(116f, 116f), 0f, Rgba.White);
        sprite.Sprite = new Sprite(Star(128));
        sprite.PreserveAspect = true;
    }

    /// <summary>
    /// The caption is a child filling the button, and only the Button is returned; a caller that
    /// wants to change the caption has to look it up.
    /// </summary>
    private static Button MakeButton(SceneObject parent, string caption, float width, Rgba color)
    {
        var image = Widgets.Panel(parent, caption + " Button", color, 24f);
        image.Size = new Vector2(width, 96f);
        var label = Widgets.Label(image.SceneObject, "Caption", caption, 38f, Rgba.White, bold: true);
        label.FillParent();
        return image.SceneObject.AddComponent<Button>();
    }

    private static Toggle MakeTab(SceneObject parent, string caption, ToggleGroup group)
    {
        var back = Widgets.Panel(parent, caption + " Tab", Secondary, 20f);
        back.Size = new Vector2(236f, 84f);
        // The highlight and the caption both fill the tab. The highlight is made first, so the
        // text comes after it among the children.
        var highlight = Widgets.Decoration(back.SceneObject, "On", Accent, 20f);
        highlight.FillParent();
        var label = Widgets.Label(back.SceneObject, "Caption", caption, 32f, Rgba.White, bold: true);
        label.FillParent();
        var toggle = back.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = highlight;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The toggle sits on a clear area of 300 by 64, so the caption belongs to the clickable area
    /// as well as the small box. The box is the toggle's target image, and the mark inside it
    /// stands for the on state.
    /// </summary>
    private static Toggle MakeCheckBox(SceneObject parent, string caption)
    {
        var hit = Widgets.Panel(parent, caption + " Check Box", Rgba.Clear, 0f);
        Widgets.Place(hit, Vector2.Zero, Vector2.Zero, new Vector2(300f, 64f));
        var box = Widgets.Decoration(hit.SceneObject, "Box", Track, 14f);
        Widgets.Place(box, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        box.OutlineWidth = 3f;
        box.OutlineColor = Accent;
        var mark = Widgets.Decoration(box.SceneObject, "Mark", Accent, 7f);
        mark.FillParent(13f);
        var label = Widgets.Label(hit.SceneObject, "Caption", caption, 34f, Rgba.White);
        Widgets.Inset(label, 84f, 0f, 0f, 0f);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var toggle = hit.SceneObject.AddComponent<Toggle>();
        toggle.TargetImage = box;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>
    /// The name goes into the object's name only; visible labels are made by the caller. The top
    /// value is an offset from the parent's top edge, so a lower line needs a negative number, such
    /// as −80.
    /// </summary>
    private static Slider MakeSlider(SceneObject parent, string name, float top, bool hueTrack)
    {
        var hit = Widgets.Panel(parent, name + " Slider", Rgba.Clear, 0f);
        // Making the area 300 narrower and moving its centre 150 to the right puts its left edge
        // at 300 and its right edge on the parent's, which leaves the first 300 units for the
        // label.
        Widgets.Place(hit, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(150f, top), new Vector2(-300f, 60f));
        hit.Pivot = new Vector2(0.5f, 1f);
        var track = Widgets.Decoration(hit.SceneObject, "Track", Track, 9f);
        // The track is 28 units shorter than the area at each end. The handle reaches 26 to either
        // side of its centre, so it stays within the area at both ends of the track.
        Widgets.Place(track, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-56f, 18f));
        track.Pivot = new Vector2(0.5f, 0.5f);
        if (hueTrack)
        {
            track.Sprite = new Sprite(Textures.HueStrip(256, saturation: 0.8f));
            track.Color = Rgba.White;
        }

        var slider = hit.SceneObject.AddComponent<Slider>();
        // A hue slider gets no fill, which would hide the colours of the strip; its Fill is left
        // unset.
        if (!hueTrack)
        {
            var fill = Widgets.Decoration(track.SceneObject, "Fill", Accent, 9f);
            // The fill starts at the track's left end with full height and no width.
            Widgets.Place(fill, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
            slider.Fill = fill;
        }

        var handle = Widgets.Panel(track.SceneObject, "Handle", Rgba.White, 26f);
        Widgets.Place(handle, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.OutlineWidth = 4f;
        handle.OutlineColor = new Rgba(1f, 1f, 1f, 0.9f);
        slider.Handle = handle;
        return slider;
    }

    /// <summary>
    /// The image is returned so that callers can go on to add an outline or a sprite.
    /// </summary>
    private static Image Swatch(SceneObject parent, string name, Vector2 size, float radius, Rgba color)
    {
        var image = Widgets.Decoration(parent, name, color, radius);
        image.Size = size;
        return image;
    }

    /// <summary>A rounded card with a heading; returns the object its contents go in.</summary>
    private static SceneObject Section(SceneObject parent, string title, float height)
    {
        var card = Widgets.Decoration(parent, title, Card, CardRadius);
        // Only the height is set here; the width comes from the stretching column.
        card.Size = new Vector2(0f, height);
        card.OutlineWidth = 2f;
        card.OutlineColor = CardEdge;
        var heading = Widgets.Label(card.SceneObject, "Heading", title.ToUpperInvariant(), 28f, Heading, bold: true);
        Widgets.Place(heading, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -18f), new Vector2(-56f, TitleHeight));
        heading.Pivot = new Vector2(0.5f, 1f);
        heading.HorizontalAlignment = HorizontalAlignment.Left;
        var body = Widgets.Add<Widget>(card.SceneObject, "Body");
        // The top inset is 18 above the heading, its 52 and a gap of 10, so 80 in all. With the 24
        // at the bottom, a card of height 300 has a body of 196.
        Widgets.Inset(body, 28f, 28f, 18f + TitleHeight + 10f, 24f);
        return body.SceneObject;
    }

    // A five-pointed star, its edge smoothed by 4 × 4 samples per pixel, as a stand-in for an icon.
    private static Texture Star(int size)
    {
        var corners = new Vector2[10];
        for (var k = 0; k < corners.Length; k++)
        {
            var radius = size * (k % 2 == 0 ? 0.48f : 0.2f);
            var angle = -MathF.PI / 2f + k * MathF.PI / 5f;
            // The first tip is at the smallest y. For size 128 the centre is (64, 69.12) and the
            // outer radius 61.44. The centre lies below the middle because a five-pointed star
            // reaches less far down than up: the margins become about 7.7 and 9.2.
            corners[k] = new Vector2(size * 0.5f + radius * MathF.Cos(angle), size * 0.54f + radius * MathF.Sin(angle));
        }

        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var covered = 0;
                for (var sample = 0; sample < 16; sample++)
                {
                    // Sample 6 is column 2, row 1 of the 4 × 4 grid, so it lies at (0.625, 0.375)
                    // within the pixel. At size 128 the loops make 262,144 calls to Inside, so the
                    // cost grows with the square of the size.
                    var point = new Vector2(x + (sample % 4 + 0.5f) / 4f, y + (sample / 4 + 0.5f) / 4f);
                    covered += Inside(corners, point) ? 1 : 0;
                }

                var shade = Rgba.Lerp(new Rgba(1f, 0.86f, 0.32f), new Rgba(1f, 0.55f, 0.18f), y / (float)size);
                // The share of samples inside becomes the alpha: 4 of 16 gives 0.25. The colour
                // depends only on the row.
                texture.SetPixel(x, y, shade.WithAlpha(covered / 16f));
            }
        }

        return texture;
    }

    /// <summary>
    /// Counts how often a ray from the point towards +x crosses the outline; an odd count means
    /// inside. In the square from (0, 0) to (2, 2), the point (1, 1) crosses only the side at x =
    /// 2, so it is inside. An empty polygon gives false.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        var inside = false;
        // j follows one behind i and starts at the last corner, so the edge that closes the
        // outline is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test passes only if the ends lie on different sides of the point's row.
            // That skips level edges, so the division never has a zero divisor, and a corner
            // exactly on the row is not counted twice where the outline passes through it.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + (point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
