using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;

namespace Fidgetarium.Scene.Interface;

/// <summary>The keys page: what each key and the mouse do.</summary>
internal static class KeysLayout
{
    private const float RowHeight = 118f;

    private static readonly (string Gesture, string Action)[] Mouse =
    [
        ("Click, drag", "Play the fidget's parts"),
        ("Drag empty space", "Turn the fidget"),
        ("Double-click", "Back to the starting view"),
    ];

    public static PageLayout Build(SceneObject canvas, Button openButton)
    {
        var page = PageLayout.Build(canvas, "Keys", openButton);
        var top = -190f;
        foreach (var (keys, action) in DesktopShortcuts.Overview)
        {
            var cap = Widgets.Decoration(page.Panel, keys + " Key", Theme.AccentSoft, 20f);
            Widgets.Place(cap, new Vector2(0f, 1f), new Vector2(56f, top), new Vector2(200f, 90f));
            cap.OutlineWidth = 3f;
            cap.OutlineColor = Theme.PanelEdge;
            Widgets.Label(cap.SceneObject, "Caption", keys, Theme.BodySize, Theme.Text, bold: true).FillParent();
            Row(page.Panel, action, 300f, top);
            top -= RowHeight;
        }

        top -= 30f;
        foreach (var (gesture, action) in Mouse)
        {
            var label = Widgets.Label(page.Panel, gesture, gesture, Theme.BodySize, Theme.Muted, bold: true);
            Widgets.Place(label, new Vector2(0f, 1f), new Vector2(56f, top), new Vector2(420f, 90f));
            label.HorizontalAlignment = HorizontalAlignment.Left;
            Row(page.Panel, action, 480f, top);
            top -= RowHeight;
        }

        return page;
    }

    private static void Row(SceneObject card, string text, float left, float top)
    {
        var label = Widgets.Label(card, text, text, Theme.BodySize, Theme.Text);
        Widgets.Place(label, new Vector2(0f, 1f), new Vector2(left, top), new Vector2(1000f - left - 56f, 90f));
        label.HorizontalAlignment = HorizontalAlignment.Left;
    }
}
