/*
 * Creates the catalogue's widget tree under a canvas in one pass and returns the references that
 * other code needs to fill and drive it; no input is handled here. Build makes the premium button
 * first, then the list panel with its two empty grids and an entry template, and last the three
 * bar controls, whose contrast components gather in one shared list. The large parts hang from the
 * canvas's bottom centre and stack upwards by fixed numbers: the bar ends at 260, the premium
 * button spans 290 to 386 and the list starts at 420. Changing one height therefore means checking
 * the offsets above it.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI;
using UI.UIContrastColor;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// The catalogue's widgets: previous, list and next buttons along the bottom, the premium button
/// with its timer above them, and the list panel with the free and premium grids.
/// </summary>
internal sealed class CatalogueLayout
{
    public required UIDisplayFidgetButton Previous { get; init; }

    public required UIDisplayFidgetButton List { get; init; }

    public required UIDisplayFidgetButton Next { get; init; }

    /// <summary>
    /// The button's image; the Button component itself sits on the same object.
    /// </summary>
    public required Image PremiumButton { get; init; }

    public required TextLabel PremiumTimer { get; init; }

    /// <summary>
    /// Build leaves this object active, so hiding the list is up to the code that receives the
    /// layout.
    /// </summary>
    public required SceneObject ListPanel { get; init; }

    public required LayoutGroup FreeGrid { get; init; }

    public required LayoutGroup PremiumGrid { get; init; }

    /// <summary>
    /// Lives inactive inside the list panel, outside both grids.
    /// </summary>
    public required UISelectFidgetGridItem GridItemTemplate { get; init; }

    /// <summary>The bar's parts drawn straight over the background: the cards and the arrows.</summary>
    public required UIContrastColor[] Contrast { get; init; }

    // The width beside a card that its arrow takes, in canvas units.
    private const float ArrowReach = 110f;

    /// <summary>
    /// These four feed GridInset and the grid's own width, so three columns fill it exactly: 3 *
    /// 260 + 2 * 24 = 828, which leaves 66 on either side of 960.
    /// </summary>
    private const float ListWidth = 960f;
    private const float CellWidth = 260f;
    private const int GridColumns = 3;
    private const float GridSpacing = 24f;

    // The grids' columns centred in the list, their titles in line with the first.
    private const float GridInset = (ListWidth - GridColumns * CellWidth - (GridColumns - 1) * GridSpacing) / 2f;

    // A grid entry: the square of its icon, and its name under it.
    private static readonly Vector2 GridCell = new(CellWidth, 300f);

    public static CatalogueLayout Build(SceneObject canvas)
    {
        var bottom = new Vector2(0.5f, 0f);
        var premium = Widgets.Panel(canvas, "Premium", Theme.Premium, 48f);
        Widgets.Place(premium, bottom, new Vector2(0f, 290f), new Vector2(620f, 96f));
        premium.Pivot = new Vector2(0.5f, 0f);
        premium.CoversScene = true;
        var premiumButton = premium.SceneObject.AddComponent<Button>();
        premiumButton.TargetImage = premium;
        // It cannot be pressed while the unlock runs, and then it shows the unlock's own colour.
        premiumButton.DisabledColor = Rgba.White;
        var timer = Widgets.Label(premium.SceneObject, "Timer", "Premium Fidgets", Theme.CaptionSize, new Rgba(0.16f, 0.12f, 0.04f), bold: true);
        timer.FillParent();

        var (listPanel, free, premiumGrid, template) = BuildListPanel(canvas);
        // Filled as a side effect of the three FidgetButton calls below. Initializer members run
        // in the order written, so Contrast has to stay after them to copy the full list: a card
        // and an arrow for Previous and for Next, a card alone for List.
        var contrast = new List<UIContrastColor>();
        return new CatalogueLayout
        {
            Previous = FidgetButton(canvas, "Previous", new Vector2(-300f, 70f), 170f, "<", contrast),
            List = FidgetButton(canvas, "List", new Vector2(0f, 60f), 200f, null, contrast),
            Next = FidgetButton(canvas, "Next", new Vector2(300f, 70f), 170f, ">", contrast),
            PremiumButton = premium,
            PremiumTimer = timer,
            ListPanel = listPanel,
            FreeGrid = free,
            PremiumGrid = premiumGrid,
            GridItemTemplate = template,
            Contrast = [.. contrast],
        };
    }

    // The whole control takes the press: a clear hit area around the card and, beside it, its arrow.
    private static UIDisplayFidgetButton FidgetButton(SceneObject canvas, string name, Vector2 position, float size, string? arrow, List<UIContrastColor> contrast)
    {
        // The side the arrow lies on, as a sign that mirrors the offsets below; without an arrow
        // it is 0, and the hit area shrinks to the card.
        var side = arrow switch { "<" => -1f, ">" => 1f, _ => 0f };
        var reach = side == 0f ? 0f : ArrowReach;
        var hit = Widgets.Panel(canvas, name, Rgba.Clear, 0f);
        // The area widens towards the arrow only, and the card is shifted back by the same half
        // reach, so position stays the card's centre. For Previous the area is 280 wide and
        // centred at -355, and the card, moved by +55, stands at -300.
        Widgets.Place(hit, new Vector2(0.5f, 0f), position + new Vector2(side * reach * 0.5f, 0f), new Vector2(size + reach, size));
        hit.Pivot = new Vector2(0.5f, 0f);
        hit.CoversScene = true;

        var card = Widgets.Decoration(hit.SceneObject, "Card", new Rgba(1f, 1f, 1f, 0.16f), size * 0.28f);
        Widgets.Place(card, new Vector2(0.5f, 0f), new Vector2(-side * reach * 0.5f, 0f), new Vector2(size, size));
        card.Pivot = new Vector2(0.5f, 0f);
        contrast.Add(card.SceneObject.AddComponent<UICContrastImageColor>());
        var icon = Widgets.Decoration(card.SceneObject, "Icon", Rgba.White, 0f);
        icon.FillParent(size * 0.1f);
        icon.PreserveAspect = true;
        if (arrow is not null)
        {
            var label = Widgets.HudLabel(hit.SceneObject, "Arrow", 72f, arrow, bold: true);
            // Fills the strip the card leaves free: for Previous the label's centre is 55 from the
            // area's left edge and it is 110 wide, ending where the card begins.
            Widgets.Place(label, new Vector2(side < 0f ? 0f : 1f, 0.5f), new Vector2(-side * reach * 0.5f, 0f), new Vector2(reach, size));
            label.Pivot = new Vector2(0.5f, 0.5f);
            contrast.Add(label.SceneObject.AddComponent<UIContrastTextColor>());
        }

        var badge = Badge(card.SceneObject);
        // The hit area is clear, so the button is given the card as the image to act on.
        hit.SceneObject.AddComponent<Button>().TargetImage = card;
        var button = hit.SceneObject.AddComponent<UIDisplayFidgetButton>();
        button.icon = icon;
        button.isPremiumIndicator = badge;
        return button;
    }

    /// <summary>
    /// The radius of 22 is half of 44, which makes the badge round. Its middle lies 10 units
    /// outside the parent's top right corner on both axes.
    /// </summary>
    private static Image Badge(SceneObject parent)
    {
        var badge = Widgets.Decoration(parent, "Premium Badge", Theme.Premium, 22f);
        Widgets.Place(badge, new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(44f, 44f));
        badge.Pivot = new Vector2(0.5f, 0.5f);
        var mark = Widgets.Label(badge.SceneObject, "Mark", "P", Theme.CaptionSize, new Rgba(0.2f, 0.14f, 0.02f), bold: true);
        mark.FillParent();
        return badge;
    }

    private static (SceneObject Panel, LayoutGroup Free, LayoutGroup Premium, UISelectFidgetGridItem Template) BuildListPanel(SceneObject canvas)
    {
        var card = Widgets.Panel(canvas, "Fidget List", Theme.Panel, Theme.PanelRadius);
        Widgets.Place(card, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(ListWidth, 900f));
        card.Pivot = new Vector2(0.5f, 0f);
        card.OutlineWidth = 3f;
        card.OutlineColor = Theme.PanelEdge;
        card.CoversScene = true;
        var free = Grid(card.SceneObject, "Free fidgets", 0f);
        // The free section's single row ends at -410 (title offset 110 plus a 300 cell), 20 above
        // this one's start. A second row there would begin at -434 and run into this title.
        var premium = Grid(card.SceneObject, "Premium fidgets", -430f);

        var item = Widgets.Panel(card.SceneObject, "Grid Item", new Rgba(1f, 1f, 1f, 0.10f), 36f);
        // Switched off so that the template does not appear in the panel as an entry of its own.
        item.SceneObject.SetActive(false);
        item.Size = GridCell;

        // Under the icon: the keys' highlight, a brighter card in a white frame, plain beside the
        // shown fidget's accent ring, which lies outside the card.
        var focus = Widgets.Decoration(item.SceneObject, "Focus", new Rgba(1f, 1f, 1f, 0.24f), 36f);
        focus.FillParent();
        focus.OutlineWidth = 5f;
        focus.OutlineColor = Rgba.White;
        var icon = Widgets.Decoration(item.SceneObject, "Icon", Rgba.White, 0f);
        // The 70 left free at the bottom holds the name, which takes 14 to 58 there.
        Widgets.Inset(icon, 30f, 30f, 16f, 70f);
        icon.PreserveAspect = true;
        var name = Widgets.Label(item.SceneObject, "Name", "", Theme.CaptionSize, Theme.Text, bold: true);
        Widgets.Place(name, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 14f), new Vector2(0f, 44f));
        var shown = Widgets.Decoration(item.SceneObject, "Shown", Rgba.Clear, 40f);
        // The negative margin enlarges the ring by 5 on each side, to 270 by 310 around a 260 by
        // 300 card.
        shown.FillParent(-5f);
        shown.OutlineWidth = 5f;
        shown.OutlineColor = Theme.Accent;
        var badge = Badge(item.SceneObject);
        item.SceneObject.AddComponent<Button>().TargetImage = item;
        var template = item.SceneObject.AddComponent<UISelectFidgetGridItem>();
        template.icon = icon;
        template.nameText = name;
        template.isPremium = badge.SceneObject;
        template.shownMark = shown;
        template.focusMark = focus;
        return (card.SceneObject, free, premium, template);
    }

    /// <summary>
    /// The top argument is the section's offset from the card's upper edge, zero or negative; title
    /// and cells hang 40 and 110 below it.
    /// </summary>
    private static LayoutGroup Grid(SceneObject card, string title, float top)
    {
        var label = Widgets.Label(card, title, title, Theme.CaptionSize, Theme.Muted, bold: true);
        Widgets.Place(label, new Vector2(0f, 1f), new Vector2(GridInset, top - 40f), new Vector2(600f, 56f));
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var content = Widgets.Add<Widget>(card, title + " Grid");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // With the anchors stretched across the card, the width is relative to it: -132 turns 960
        // into 828. The height covers one row.
        content.Size = new Vector2(-2f * GridInset, GridCell.Y);
        content.Position = new Vector2(0f, top - 110f);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = GridCell;
        grid.Spacing = new Vector2(GridSpacing, GridSpacing);
        grid.Columns = GridColumns;
        return grid;
    }
}
