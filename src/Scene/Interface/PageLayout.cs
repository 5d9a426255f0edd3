using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>A page opened from the menu: a card over the menu's own, with its title and a Close button.</summary>
internal sealed class PageLayout
{
    private PageLayout(SceneObject panel, Button close)
    {
        Panel = panel;
        Close = close;
    }

    /// <summary>The page's card, shown and hidden by its <see cref="UIPage"/>; it catches every touch while shown.</summary>
    public SceneObject Panel { get; }

    public Button Close { get; }

    public static PageLayout Build(SceneObject canvas, string title, Button openButton)
    {
        // Opaque, and just over the menu's card, which lies right behind it.
        var card = Widgets.Panel(canvas, title + " Page", Theme.Panel with { A = 1f }, Theme.PanelRadius);
        Widgets.Place(card, new Vector2(0.5f, 0.5f), MenuLayout.CardOffset, MenuLayout.CardSize);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.OutlineWidth = 3f;
        card.OutlineColor = Theme.PanelEdge;
        card.CoversScene = true;
        var heading = Widgets.Label(card.SceneObject, "Title", title, Theme.TitleSize, Theme.Text, bold: true);
        Widgets.Place(heading, new Vector2(0f, 1f), new Vector2(56f, -40f), new Vector2(600f, 80f));
        heading.HorizontalAlignment = HorizontalAlignment.Left;
        var close = Widgets.TextButton(card.SceneObject, "Close", "Close", Theme.AccentSoft);
        Widgets.Place(close.TargetImage!, new Vector2(1f, 1f), new Vector2(-48f, -40f), new Vector2(200f, 80f));

        var page = card.SceneObject.AddComponent<UIPage>();
        page.openButton = openButton;
        page.closeButton = close;
        return new PageLayout(card.SceneObject, close);
    }
}
