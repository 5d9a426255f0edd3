/*
 * Checks that the HUD stays readable over any of a set of backgrounds, that the arrows beside the
 * catalogue cards work as buttons, and that the menu's rows and marks are right. Colours are set
 * through ColorsController.Instance, and the tests then read colours and pixel rectangles back
 * from the widgets of a running game. The readability test blends translucent shadows and plates
 * over the background with Over and rates the result with Contrast. The menu tests open the menu
 * themselves, as the constructor only starts the game and runs a few frames.
 */
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;
using Game;
using UI;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The HUD over any background, the catalogue's arrows, and the menu's own layout.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameSceneHudTests : IDisposable
{
    private readonly PlayedGame _game = new();

    public GameSceneHudTests() => _game.Frames(5);

    public void Dispose() => _game.Dispose();

    // The palette's own backgrounds and the hard ones: saturated hues whose HSV value misleads, mid grey, the extremes.
    public static TheoryData<float, float, float> Backgrounds => new()
    {
        { 0.11f, 0.12f, 0.23f },
        { 0.95f, 0.91f, 0.89f },
        { 0.48f, 0.62f, 0.62f },
        { 0f, 0f, 1f },
        { 1f, 0f, 0f },
        { 1f, 1f, 0f },
        { 0f, 0.6f, 0f },
        { 0.5f, 0.5f, 0.5f },
        { 0f, 0f, 0f },
        { 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Every_HUD_text_and_the_menu_button_stand_out_from_their_shadow_or_plate_on_any_background(float r, float g, float b)
    {
        var background = new Rgba(r, g, b);
        ColorsController.Instance.SetBackgroundColor(background);
        _game.Frames(1);

        foreach (var name in new[] { "Score", "FPS", "Arrow" })
        {
            var label = _game.Widget<TextLabel>(name);
            Assert.True(label.ShadowSize > 0f, $"'{name}' should have a shadow");
            // The text is seen against its shadow as blended with the background, so the contrast
            // is taken from that mix and not from the shadow's own colour.
            var halo = Over(label.ShadowColor, background);
            Assert.True(Contrast(label.Color, halo) >= 4f, $"'{name}' {label.Color} on its shadow {halo} over {background}: {Contrast(label.Color, halo):0.0}:1");
        }

        var menu = _game.Widget<Image>("Menu Button");
        var plate = Over(menu.Color, background);
        var bars = new List<Image>();
        menu.SceneObject.GetComponentsInChildren(bars);
        // The search also returns the button's own image, which is the plate; without it exactly
        // the three bars have to remain.
        bars.Remove(menu);
        Assert.Equal(3, bars.Count);
        foreach (var bar in bars)
        {
            Assert.True(Contrast(bar.Color, plate) >= 3f, $"a menu bar {bar.Color} on the plate {plate} over {background}: {Contrast(bar.Color, plate):0.0}:1");
        }
    }

    [Fact]
    public void The_HUD_over_the_background_switches_grey_with_it()
    {
        var elements = new Widget[] { _game.Widget<TextLabel>("Score"), _game.Widget<TextLabel>("FPS"), _game.Widget<TextLabel>("Arrow"), _game.Widget<Image>("Bar"), _game.Widget<Image>("Card") };
        ColorsController.Instance.SetBackgroundColor(new Rgba(0.1f, 0.1f, 0.2f));
        // No frame runs between setting the background and reading the colours, so the switch has
        // to happen within SetBackgroundColor itself.
        var onDark = Array.ConvertAll(elements, ColourOf);
        ColorsController.Instance.SetBackgroundColor(new Rgba(0.95f, 0.95f, 0.9f));
        var onLight = Array.ConvertAll(elements, ColourOf);

        for (var i = 0; i < elements.Length; i++)
        {
            // The HUD colours are greys, so the red channel alone tells light from dark; the
            // margin of 0.3 asks for a clear change.
            Assert.True(onDark[i].R > onLight[i].R + 0.3f, $"'{elements[i].SceneObject.Name}' should be light over a dark background and dark over a light one: {onDark[i]}, {onLight[i]}");
        }
    }

    [Theory]
    [InlineData("Previous", 0f)]
    [InlineData("Next", 1f)]
    public void The_whole_arrow_beside_a_catalogue_card_is_its_button(string name, float side)
    {
        var shown = new List<string>();
        ItemSwitch.OnItemSwitch += shown.Add;
        var control = _game.Widget<Image>(name);
        var arrow = control.SceneObject.Find("Arrow")!.GetComponent<TextLabel>()!;
        var card = control.SceneObject.Find("Card")!.GetComponent<Image>()!;
        // If the arrow's middle lay on the card, the taps below would prove nothing about the
        // space beside it.
        Assert.False(card.PixelRect.Contains(arrow.PixelRect.Center), "the arrow is drawn beside the card");

        // The arrow's middle and the far edge of its glyph both lead to the neighbouring fidget.
        var far = arrow.PixelRect.Center + new System.Numerics.Vector2((side - 0.5f) * arrow.PixelRect.Width * 0.6f, 0f);
        // Two taps make two steps. The second lands 0.3 of the label's width outward from its
        // middle: to the left for Previous, where side is 0, and to the right for Next, where it
        // is 1.
        _game.Tap(arrow.PixelRect.Center);
        _game.Tap(far);

        var catalogue = GameFidgets.Catalogue;
        // The game starts on entry 0, so Next leads to entries 1 and 2, while Previous wraps to
        // the last and the last but one.
        string[] neighbours = side > 0.5f ? [catalogue[1].Name, catalogue[2].Name] : [catalogue[^1].Name, catalogue[^2].Name];
        Assert.Equal(neighbours, shown);
    }

    [Fact]
    public void The_action_row_stays_centred_with_or_without_the_support_button_and_no_band_is_left_above_the_switch()
    {
        _game.Tap(PlayedGame.ScreenOf(_game.Widget<Image>("Menu Button")));
        var card = _game.Widget<Image>("Menu").PixelRect;
        var rate = _game.Widget<Image>("Rate");
        var support = _game.Widget<Image>("Support");
        Assert.False(support.SceneObject.ActiveSelf, "with no ads SDK there is no ad to support us with");
        Assert.Equal(card.Center.X, rate.PixelRect.Center.X, 1f);

        // Shown by hand, as the game keeps it hidden without ads; the frame that follows lets the
        // row be laid out again before its rectangles are read.
        support.SceneObject.SetActive(true);
        _game.Frames(1);
        var left = rate.PixelRect.X - card.X;
        var right = card.X + card.Width - (support.PixelRect.X + support.PixelRect.Width);
        // Equal margins from the card's edges to the outer edges of the two buttons mean that the
        // pair is centred.
        Assert.Equal(left, right, 1f);

        // The rows of swatches and the switch button below them are spaced alike (pixels, y up).
        var rows = new[] { "Background", "Body", "Buttons" };
        var gaps = new List<float>();
        for (var i = 0; i + 1 < rows.Length; i++)
        {
            var nextTitle = _game.Find("Colors List").Find(rows[i + 1])!.GetComponent<Widget>()!.PixelRect;
            // With y up, a gap is the bottom of the upper swatches less the top of the next title:
            // swatches ending at 500 above a title at 440 that is 40 high leave 20.
            gaps.Add(BottomOfSwatches(rows[i]) - (nextTitle.Y + nextTitle.Height));
        }

        var switchButton = _game.Widget<Image>("Switch Color Picker").PixelRect;
        var gapAboveSwitch = BottomOfSwatches(rows[^1]) - (switchButton.Y + switchButton.Height);
        // The space above the switch may be smaller than the gaps between rows, but at most one
        // pixel larger than the largest; zero or less would be an overlap.
        Assert.True(gapAboveSwitch > 0f && gapAboveSwitch <= gaps.Max() + 1f, $"{gapAboveSwitch:0} px above the switch against {string.Join(", ", gaps)} px between the rows");
    }

    [Fact]
    public void The_chosen_swatch_of_each_palette_is_marked_and_a_colour_off_the_palette_marks_none()
    {
        _game.Tap(PlayedGame.ScreenOf(_game.Widget<Image>("Menu Button")));
        var row = new List<ColorPickerButton>();
        _game.Find("Colors List").Find("Body")!.GetComponentsInChildren(row);
        // Entry 6 of the body palette is marked before any choice is made, as it is the colour the
        // game starts with.
        Assert.Equal([6], Marked(row));

        _game.Tap(PlayedGame.ScreenOf(row[2].colorImageButton));
        Assert.Equal([2], Marked(row));

        // Set past the swatches, so the mark has to follow the colour itself and not the last tap.
        ColorsController.Instance.SetBodyColor(new Rgba(0.123f, 0.456f, 0.789f));
        _game.Frames(1);
        Assert.Empty(Marked(row));
    }

    private float BottomOfSwatches(string row)
    {
        var buttons = new List<ColorPickerButton>();
        _game.Find("Colors List").Find(row)!.GetComponentsInChildren(buttons);
        // The first swatch stands for the whole row, which holds only while the swatches of a row
        // share one bottom edge.
        return buttons[0].colorImageButton.PixelRect.Y;
    }

    private static List<int> Marked(List<ColorPickerButton> row)
    {
        var marked = new List<int>();
        for (var i = 0; i < row.Count; i++)
        {
            if (row[i].IsMarked)
            {
                marked.Add(i);
            }
        }

        return marked;
    }

    /// <summary>
    /// A widget of another kind throws, so a new element in the test's list has to get its own case
    /// here.
    /// </summary>
    private static Rgba ColourOf(Widget widget) => widget switch
    {
        TextLabel label => label.Color,
        Image image => image.Color,
        _ => throw new ArgumentException(widget.GetType().Name),
    };

    /// <summary>
    /// Takes the lower colour as opaque: black with an alpha of 0.5 over white gives 0.5 in each
    /// channel.
    /// </summary>
    private static Rgba Over(Rgba top, Rgba below) => new(
        top.R * top.A + below.R * (1f - top.A),
        top.G * top.A + below.G * (1f - top.A),
        top.B * top.A + below.B * (1f - top.A));

    // The WCAG contrast ratio of two colours, from their relative luminance.
    private static float Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // The lighter colour is always on top, so the order of the arguments does not matter.
        // Equal colours give 1, and black against white gives 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1. They apply to linear light, which is why
    /// each channel goes through Linear first; alpha is ignored.
    /// </summary>
    private static float Luminance(Rgba c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB encoding, which is linear near black and a power curve above it: a channel
    /// of 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
