using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;

namespace Fidgetarium.Scene.Interface;

/// <summary>The keys page: what each key and the mouse do.</summary>
internal static class KeysLayout
{
    private const float Margin = 56f;
    private const float FirstRowTop = -170f;
    private const float KeyPitch = 104f;
    private const float CapHeight = 86f;
    private const float MousePitch = 106f;

    // Two lines high: a long gesture wraps within its column rather than pushing its action aside.
    private const float MouseRowHeight = 96f;

    // Where every row's action starts, keys' and mouse's alike: clear of the widest gesture, while
    // the longest action still ends inside the card.
    private const float ActionLeft = 310f;

    private static readonly (string Gesture, string Action)[] Mouse =
    [
        ("Click, drag", "Play the fidget's parts"),
        ("Drag empty space", "Turn the fidget"),
        ("Double-click", "Back to the starting view"),
    ];

    public static PageLayout Build(SceneObject canvas, Button openButton)
    {
        var page = PageLayout.Build(canvas, "Keys", openButton);
        var top = FirstRowTop;
        foreach (var (keys, action) in DesktopShortcuts.Overview)
        {
            var cap = Widgets.Decoration(page.Panel, keys + " Key", Theme.AccentSoft, 20f);
            Widgets.Place(cap, new Vector2(0f, 1f), new Vector2(Margin, top), new Vector2(200f, CapHeight));
            cap.OutlineWidth = 3f;
            cap.OutlineColor = Theme.PanelEdge;
            Widgets.Label(cap.SceneObject, "Caption", keys, Theme.BodySize, Theme.Text, bold: true).FillParent();
            Row(page.Panel, action, top, CapHeight);
            top -= KeyPitch;
        }

        // The mouse's rows a little apart from the keys'.
        top -= 12f;
        foreach (var (gesture, action) in Mouse)
        {
            var label = Widgets.Label(page.Panel, gesture, gesture, Theme.BodySize, Theme.Muted, bold: true);
            Widgets.Place(label, new Vector2(0f, 1f), new Vector2(Margin, top), new Vector2(ActionLeft - Margin - 16f, MouseRowHeight));
            label.HorizontalAlignment = HorizontalAlignment.Left;
            label.WrapWords = true;
            Row(page.Panel, action, top, MouseRowHeight);
            top -= MousePitch;
        }

        return page;
    }

    private static void Row(SceneObject card, string text, float top, float height)
    {
        var label = Widgets.Label(card, text, text, Theme.BodySize, Theme.Text);
        Widgets.Place(label, new Vector2(0f, 1f), new Vector2(ActionLeft, top), new Vector2(MenuLayout.CardSize.X - ActionLeft - Margin, height));
        label.HorizontalAlignment = HorizontalAlignment.Left;
    }
}
