/*
 * Builds the statistics card on top of the shared page shell and wires its labels and bars into
 * the components that the page's UI uses. PageLayout supplies the card, title, Close button and
 * open/close wiring; Summary then adds the two headline figures and Bar adds one row per fidget,
 * in the order given. Texts start at "0" and fills at no width, since no score is read here.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>The statistics page: the total score and the best run, then one bar per fidget of the catalogue.</summary>
internal static class StatisticsLayout
{
    /// <summary>
    /// Distance from one row's top to the next; rows are 80 high, which leaves a gap of 36.
    /// </summary>
    private const float RowHeight = 116f;
    /// <summary>
    /// Offset of the first row from the card's top edge, negative being down. The sixth row lands
    /// at -470 - 5 * 116 = -1050 on a card 1180 high; a seventh, at -1166, would run over the lower
    /// edge.
    /// </summary>
    private const float ChartTop = -470f;

    private static readonly Rgba[] BarColors =
    [
        Theme.Accent,
        Theme.Premium,
        new(0.31f, 0.82f, 0.74f),
        new(1f, 0.45f, 0.62f),
        new(0.55f, 0.86f, 0.38f),
        new(1f, 0.6f, 0.3f),
    ];

    public static PageLayout Build(SceneObject canvas, Button openButton, IReadOnlyList<Fidget> fidgets)
    {
        var page = PageLayout.Build(canvas, "Statistics", openButton);
        var card = page.Panel;
        var statistics = card.AddComponent<UIStatistics>();
        statistics.totalScoreText = Summary(card, "Total score", -180f);
        statistics.bestRunText = Summary(card, "Best run", -280f);
        var caption = Widgets.Label(card, "Per fidget", "Points per fidget", Theme.CaptionSize, Theme.Muted, bold: true);
        Widgets.Place(caption, new Vector2(0f, 1f), new Vector2(56f, ChartTop + 90f), new Vector2(600f, 56f));
        caption.HorizontalAlignment = HorizontalAlignment.Left;

        var bars = new UIStatisticsBar[fidgets.Count];
        for (var i = 0; i < bars.Length; i++)
        {
            // Colours repeat once the list is used up: with six of them, index 6 takes the first
            // again.
            bars[i] = Bar(card, fidgets[i], ChartTop - i * RowHeight, BarColors[i % BarColors.Length]);
        }

        statistics.bars = bars;
        return page;
    }

    /// <summary>
    /// Returns only the figure's label, as the caption beside it stays fixed.
    /// </summary>
    private static TextLabel Summary(SceneObject card, string caption, float top)
    {
        var label = Widgets.Label(card, caption, caption, Theme.BodySize, Theme.Muted);
        Widgets.Place(label, new Vector2(0f, 1f), new Vector2(56f, top), new Vector2(500f, 80f));
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var value = Widgets.Label(card, caption + " Value", "0", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.Place(value, new Vector2(1f, 1f), new Vector2(-56f, top), new Vector2(400f, 80f));
        value.HorizontalAlignment = HorizontalAlignment.Right;
        return value;
    }

    private static UIStatisticsBar Bar(SceneObject card, Fidget fidget, float top, Rgba color)
    {
        var row = Widgets.Add<Widget>(card, fidget.Name + " Row");
        // The anchors span the card's width, so the negative size is an inset: 1000 - 112 leaves a
        // row 888 wide.
        Widgets.Place(row, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(56f, top), new Vector2(-112f, 80f));
        var name = Widgets.Label(row.SceneObject, "Name", fidget.Title, Theme.BodySize, Theme.Text);
        Widgets.Place(name, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250f, 80f));
        name.Pivot = new Vector2(0f, 0.5f);
        name.HorizontalAlignment = HorizontalAlignment.Left;

        var track = Widgets.Decoration(row.SceneObject, "Track", Theme.Track, 22f);
        // Fits between the 250 wide name and the 160 wide value with 10 clear on each side: 888 -
        // 260 - 170 = 458.
        Widgets.Place(track, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(260f, 0f), new Vector2(-260f - 170f, 44f));
        track.Pivot = new Vector2(0f, 0.5f);
        var fill = Widgets.Decoration(track.SceneObject, "Bar", color, 22f);
        // Pinned to the track's left edge over its full height, so a zero size means full height
        // but no width.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = Vector2.Zero;
        fill.Size = Vector2.Zero;

        var value = Widgets.Label(row.SceneObject, "Value", "0", Theme.BodySize, Theme.Text, bold: true);
        Widgets.Place(value, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(160f, 80f));
        value.Pivot = new Vector2(1f, 0.5f);
        value.HorizontalAlignment = HorizontalAlignment.Right;

        var bar = row.SceneObject.AddComponent<UIStatisticsBar>();
        // The row is tied to its fidget by Name, while the player reads Title.
        bar.fidgetName = fidget.Name;
        bar.fill = fill;
        bar.valueText = value;
        return bar;
    }
}
