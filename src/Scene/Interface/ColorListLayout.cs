using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>The simple picker: a row of palette buttons for each colour, each with a button to the advanced picker.</summary>
internal static class ColorListLayout
{
    public const float Swatch = 76f;

    // A row is its title line and one line of swatches; three of them fill the menu's colour area
    // with the same gap between them as below the last one, above the switch button.
    private const float RowHeight = 152f;
    private const float RowPitch = 241f;

    public static UIColorsList Build(SceneObject parent, ColorPickerButton template, UIAdvancedColorPicker advanced)
    {
        var view = Widgets.Add<Widget>(parent, "Colors List");
        view.FillParent();
        var list = view.SceneObject.AddComponent<UIColorsList>();
        list.colorPickerButtonTemplate = template;
        list.advancedColorPicker = advanced;
        (list.backgroundColorsList, list.openBackgroundAdvancedColorPicker) = Row(view.SceneObject, "Background", 0);
        (list.primaryColorsList, list.openPrimaryAdvancedColorPicker) = Row(view.SceneObject, "Body", 1);
        (list.secondaryColorsList, list.openSecondaryAdvancedColorPicker) = Row(view.SceneObject, "Buttons", 2);
        return list;
    }

    private static (SceneObject Row, Button Open) Row(SceneObject view, string title, int index)
    {
        var section = Widgets.Add<Widget>(view, title);
        section.AnchorMin = new Vector2(0f, 1f);
        section.AnchorMax = new Vector2(1f, 1f);
        section.Pivot = new Vector2(0.5f, 1f);
        section.Size = new Vector2(0f, RowHeight);
        section.Position = new Vector2(0f, -index * RowPitch);

        var label = Widgets.Label(section.SceneObject, "Title", title, Theme.CaptionSize, Theme.Muted, bold: true);
        Widgets.Place(label, new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 56f));
        label.HorizontalAlignment = HorizontalAlignment.Left;

        var open = Widgets.TextButton(section.SceneObject, "Open Advanced", "Custom…", Theme.AccentSoft);
        Widgets.Place(open.TargetImage!, new Vector2(1f, 1f), Vector2.Zero, new Vector2(220f, 64f));

        var row = Widgets.Add<Widget>(section.SceneObject, "Swatches");
        Widgets.Inset(row, 0f, 0f, 76f, 0f);
        var grid = row.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(ColorListLayout.Swatch, ColorListLayout.Swatch);
        grid.Spacing = new Vector2(10f, 12f);
        grid.Columns = 10;
        return (row.SceneObject, open);
    }
}
