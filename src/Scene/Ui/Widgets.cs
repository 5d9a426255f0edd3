using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene.Ui;

/// <summary>Small builders for the interface's widgets, in canvas units (1920 high).</summary>
internal static class Widgets
{
    public static T Add<T>(SceneObject parent, string name, bool active = true)
        where T : Widget, new() =>
        parent.World.CreateObject(name, parent, active).AddComponent<T>();

    /// <summary>Anchors the widget at one point of its parent (pivot there too), offset and sized.</summary>
    public static T Place<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Widget =>
        Place(widget, anchor, anchor, position, size);

    /// <summary>
    /// Anchors the widget between two points of its parent, pivot at the first, offset and sized;
    /// along an axis where the anchors differ, <paramref name="size"/> is added to their span.
    /// </summary>
    public static T Place<T>(T widget, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        where T : Widget
    {
        widget.AnchorMin = anchorMin;
        widget.AnchorMax = anchorMax;
        widget.Pivot = anchorMin;
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    /// <summary>Stretches a widget over its parent, inset by the given canvas units.</summary>
    public static T Inset<T>(T widget, float left, float right, float top, float bottom)
        where T : Widget
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.One;
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Size = new Vector2(-(left + right), -(top + bottom));
        widget.Position = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return widget;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Rgba color, bool bold = false)
    {
        var label = Add<TextLabel>(parent, name);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A text straight over the background, with a soft shadow; its colours come from the contrast rule.</summary>
    public static TextLabel HudLabel(SceneObject parent, string name, float size, string text = "", bool bold = false)
    {
        var label = Label(parent, name, text, size, Theme.Text, bold);
        label.ShadowSize = Theme.ShadowSize;
        label.ShadowColor = new Rgba(0f, 0f, 0f, Theme.ShadowAlpha);
        return label;
    }

    public static Image Panel(SceneObject parent, string name, Rgba color, float radius, bool blocksPointer = true)
    {
        var image = Add<Image>(parent, name);
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    public static Image Decoration(SceneObject parent, string name, Rgba color, float radius) =>
        Panel(parent, name, color, radius, blocksPointer: false);

    /// <summary>A rounded button with a centred caption; size it with <see cref="Place{T}(T, Vector2, Vector2, Vector2)"/>.</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, Rgba color, out TextLabel label)
    {
        var image = Panel(parent, name, color, Theme.ButtonRadius);
        label = Label(image.SceneObject, "Caption", caption, Theme.CaptionSize, Theme.Text, bold: true);
        label.FillParent();
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetImage = image;
        return button;
    }

    public static Button TextButton(SceneObject parent, string name, string caption, Rgba color) =>
        TextButton(parent, name, caption, color, out _);

    /// <summary>A tab switch of a group: a dim back and a bright face shown while it is on.</summary>
    public static Toggle Tab(SceneObject parent, string caption, ToggleGroup group)
    {
        var back = Panel(parent, caption + " Tab", Theme.AccentSoft, Theme.ButtonRadius);
        var face = Decoration(back.SceneObject, "On", Theme.Accent, Theme.ButtonRadius);
        face.FillParent();
        var label = Label(back.SceneObject, "Caption", caption, Theme.CaptionSize, Theme.Text, bold: true);
        label.FillParent();
        var toggle = back.SceneObject.AddComponent<Toggle>();
        toggle.TargetImage = back;
        toggle.Graphic = face;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A horizontal 0…1 slider with a round handle over a track drawn by <paramref name="trackSprite"/>
    /// and, when given, <paramref name="fadeSprite"/> over it (a gradient's far end fading in).
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, Sprite trackSprite, Sprite? fadeSprite, out Image track, out Image? fade, out Image handle)
    {
        var hit = Panel(parent, name, Rgba.Clear, 0f);
        track = Decoration(hit.SceneObject, "Track", Rgba.White, 0f);
        track.Sprite = trackSprite;
        Inset(track, 30f, 30f, 28f, 28f);
        fade = null;
        if (fadeSprite is not null)
        {
            fade = Decoration(track.SceneObject, "Fade", Rgba.White, 0f);
            fade.Sprite = fadeSprite;
            fade.FillParent();
        }

        var slider = hit.SceneObject.AddComponent<Slider>();
        slider.TargetImage = hit;
        handle = Decoration(track.SceneObject, "Handle", Rgba.White, 30f);
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.Size = new Vector2(60f, 60f);
        handle.OutlineWidth = 5f;
        handle.OutlineColor = new Rgba(1f, 1f, 1f, 0.95f);
        slider.Handle = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    public static LinearLayout Row(Widget widget, float spacing, LayoutOrientation orientation = LayoutOrientation.Row)
    {
        var layout = widget.SceneObject.AddComponent<LinearLayout>();
        layout.Orientation = orientation;
        layout.Spacing = spacing;
        return layout;
    }
}
