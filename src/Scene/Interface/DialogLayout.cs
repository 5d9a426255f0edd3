using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;

namespace Fidgetarium.Scene.Interface;

/// <summary>A question over a dimmed screen: a card with the text, a confirm and a cancel button.</summary>
internal sealed class DialogLayout
{
    private DialogLayout(SceneObject panel, TextLabel text, Button confirm, Button cancel)
    {
        Panel = panel;
        Text = text;
        Confirm = confirm;
        Cancel = cancel;
    }

    /// <summary>The dialog's own object, shown and hidden by its component; it catches every touch while shown.</summary>
    public SceneObject Panel { get; }

    public TextLabel Text { get; }

    public Button Confirm { get; }

    public Button Cancel { get; }

    public static DialogLayout Build(SceneObject canvas, string name, string confirmCaption, string cancelCaption)
    {
        var shade = Widgets.Panel(canvas, name, Theme.Shade, 0f);
        shade.FillParent();
        shade.CoversScene = true;
        var card = Widgets.Panel(shade.SceneObject, "Card", Theme.Panel, Theme.PanelRadius);
        Widgets.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f));
        card.OutlineWidth = 3f;
        card.OutlineColor = Theme.PanelEdge;

        var text = Widgets.Label(card.SceneObject, "Text", "", Theme.BodySize, Theme.Text);
        Widgets.Inset(text, 60f, 60f, 60f, 200f);
        text.WrapWords = true;

        var confirm = Widgets.TextButton(card.SceneObject, "Confirm", confirmCaption, Theme.Accent);
        Widgets.Place(confirm.TargetImage!, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(360f, 110f));
        var cancel = Widgets.TextButton(card.SceneObject, "Cancel", cancelCaption, Theme.AccentSoft);
        Widgets.Place(cancel.TargetImage!, new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(360f, 110f));
        return new DialogLayout(shade.SceneObject, text, confirm, cancel);
    }

    /// <summary>Puts the dialog's component on its panel, as the dialogs expect to show and hide their own object.</summary>
    public T Attach<T>()
        where T : Component, new() => Panel.AddComponent<T>();
}
