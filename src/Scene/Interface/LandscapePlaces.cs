using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// Where the interface goes in a landscape window, 1700 canvas units high: the premium button at
/// the bottom left under the score, the catalogue's bar at the bottom right under the menu button,
/// the list and the menu's cards in the middle, so that the fidget between them fills most of the
/// height.
/// </summary>
internal static class LandscapePlaces
{
    private const float Margin = 48f;

    // The catalogue's bar spans this far either side of its middle card.
    private const float BarHalfWidth = 495f;

    // The cards in the middle stand a little high, clear of the bar and the premium button below them.
    private static readonly Vector2 CardOffset = new(0f, 20f);

    public static LandscapeLayout Attach(SceneObject canvas, CatalogueLayout catalogue, params Widget[] cards)
    {
        var widgets = new List<Widget>();
        var places = new List<WidgetPlacement>();
        void Add(Widget widget, WidgetPlacement place)
        {
            widgets.Add(widget);
            places.Add(place);
        }

        Add(catalogue.PremiumButton, WidgetPlacement.At(catalogue.PremiumButton, Vector2.Zero, new Vector2(Margin, 60f)));
        var bottomRight = new Vector2(1f, 0f);
        var shift = new Vector2(-Margin - BarHalfWidth, 0f);
        foreach (var control in new[] { catalogue.Previous, catalogue.List, catalogue.Next })
        {
            var hit = control.SceneObject.GetComponent<Widget>()!;
            Add(hit, WidgetPlacement.Of(hit) with { AnchorMin = bottomRight, AnchorMax = bottomRight, Position = hit.Position + shift });
        }

        var middle = new Vector2(0.5f, 0.5f);
        var list = catalogue.ListPanel.GetComponent<Widget>()!;
        Add(list, new WidgetPlacement(middle, middle, middle, CardOffset, list.Size));
        foreach (var card in cards)
        {
            Add(card, new WidgetPlacement(middle, middle, middle, CardOffset, card.Size));
        }

        var layout = canvas.AddComponent<LandscapeLayout>();
        layout.widgets = [.. widgets];
        layout.landscape = [.. places];
        return layout;
    }
}
