using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using Game;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// The menu panel: the colour section (simple palettes or the advanced picker), the switch between
/// them, the rate and support buttons, the haptics switch, and the buttons of the statistics and
/// keys pages.
/// </summary>
internal sealed class MenuLayout
{
    /// <summary>The menu card's size and place on the canvas; the pages opened from it lie exactly over it.</summary>
    public static readonly Vector2 CardSize = new(1000f, 1180f);

    public static readonly Vector2 CardOffset = new(0f, 40f);

    public required SceneObject Panel { get; init; }

    public required UIColorsList ColorsList { get; init; }

    public required UIAdvancedColorPicker AdvancedPicker { get; init; }

    public required Button SwitchColorPicker { get; init; }

    public required TextLabel SwitchColorPickerText { get; init; }

    public required UIActionButtons ActionButtons { get; init; }

    public required Button StatisticsButton { get; init; }

    public required Button KeysButton { get; init; }

    public static MenuLayout Build(SceneObject canvas, HapticFeedbackController haptics)
    {
        var card = Widgets.Panel(canvas, "Menu", Theme.Panel, Theme.PanelRadius);
        Widgets.Place(card, new Vector2(0.5f, 0.5f), CardOffset, CardSize);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.OutlineWidth = 3f;
        card.OutlineColor = Theme.PanelEdge;
        card.CoversScene = true;
        var title = Widgets.Label(card.SceneObject, "Title", "Menu", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.Place(title, new Vector2(0f, 1f), new Vector2(56f, -40f), new Vector2(240f, 80f));
        title.HorizontalAlignment = HorizontalAlignment.Left;
        var close = Widgets.TextButton(card.SceneObject, "Close", "Close", Theme.AccentSoft);
        Widgets.Place(close.TargetImage!, new Vector2(1f, 1f), new Vector2(-48f, -40f), new Vector2(200f, 80f));
        var keys = Widgets.TextButton(card.SceneObject, "Keys", "Keys", Theme.AccentSoft);
        Widgets.Place(keys.TargetImage!, new Vector2(1f, 1f), new Vector2(-272f, -40f), new Vector2(160f, 80f));
        var statistics = Widgets.TextButton(card.SceneObject, "Statistics", "Statistics", Theme.AccentSoft);
        Widgets.Place(statistics.TargetImage!, new Vector2(1f, 1f), new Vector2(-456f, -40f), new Vector2(240f, 80f));

        // Just tall enough for the three palette rows, as for the advanced picker: no band below either.
        var colors = Widgets.Add<Widget>(card.SceneObject, "Colors");
        Widgets.Inset(colors, 56f, 56f, 160f, 330f);
        var template = PaletteButtonTemplate.Build(card.SceneObject, ColorListLayout.Swatch);
        var advanced = AdvancedPickerLayout.Build(colors.SceneObject, template);
        var list = ColorListLayout.Build(colors.SceneObject, template, advanced);

        var switchButton = Widgets.TextButton(card.SceneObject, "Switch Color Picker", "Advanced", Theme.AccentSoft, out var switchCaption);
        Widgets.Place(switchButton.TargetImage!, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(420f, 96f));
        switchButton.TargetImage!.Pivot = new Vector2(0.5f, 0f);

        // A centred row: "Rate us" stands alone in the middle while there is no ad to support us with.
        var actionRow = Widgets.Add<Widget>(card.SceneObject, "Actions");
        Widgets.Place(actionRow, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 56f), new Vector2(-112f, 100f));
        actionRow.Pivot = new Vector2(0.5f, 0f);
        Widgets.Row(actionRow, 48f).Alignment = LayoutAlignment.Center;
        var rate = Widgets.TextButton(actionRow.SceneObject, "Rate", "Rate us", Theme.Accent);
        rate.TargetImage!.Size = new Vector2(420f, 100f);
        var support = Widgets.TextButton(actionRow.SceneObject, "Support", "Support us", Theme.Premium, out var supportCaption);
        supportCaption.Color = new Rgba(0.15f, 0.12f, 0.05f);
        support.TargetImage!.Size = new Vector2(420f, 100f);
        var actions = card.SceneObject.AddComponent<UIActionButtons>();
        actions.closeButton = close;
        actions.openRateAppDailogButton = rate;
        actions.openSupportDevDailogButton = support;
        actions.responsibleUI = card.SceneObject;

        HapticSwitch(card.SceneObject, haptics);
        return new MenuLayout
        {
            Panel = card.SceneObject,
            ColorsList = list,
            AdvancedPicker = advanced,
            SwitchColorPicker = switchButton,
            SwitchColorPickerText = switchCaption,
            ActionButtons = actions,
            StatisticsButton = statistics,
            KeysButton = keys,
        };
    }

    // The switch takes itself off the screen whenever the menu is shown; it is built all the same.
    private static void HapticSwitch(SceneObject card, HapticFeedbackController haptics)
    {
        var border = Widgets.Panel(card, "Haptics", Theme.AccentSoft, 40f);
        Widgets.Place(border, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(160f, 80f));
        var indicator = Widgets.Decoration(border.SceneObject, "Indicator", Rgba.White, 32f);
        Widgets.Place(indicator, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(64f, 64f));
        border.SceneObject.AddComponent<Toggle>().TargetImage = border;
        var toggle = border.SceneObject.AddComponent<UIHapticToggle>();
        toggle.borderImage = border;
        toggle.indicatorImage = indicator;
        toggle.activeBorder = Theme.Accent;
        toggle.inactiveBorder = Theme.AccentSoft;
        toggle.activeIndicator = Rgba.White;
        toggle.inactiveIndicator = Theme.Muted;
        toggle.hapticFeedbackController = haptics;
    }
}
