/*
 * Checks the strip's place in the window and which presses get through to it, using a
 * BubbleWrapSandbox of the given size for each case. The layout test compares projected rectangles
 * in pixels. The press tests first cast a ray to show that the strip really lies under the chosen
 * widget, then drag from there and read the sandbox's event counts.
 */
using System.Numerics;
using BubbleWrap;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.BubbleWrap;

/// <summary>
/// The strip in the window: it fills the height of a portrait and of a landscape window between
/// the interface's parts, and a press on one of the interface's controls never reaches it,
/// although its collider, twice the field, lies under them all.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class BubbleWrapFramingTests
{
    private static readonly string[] Interface = ["Score", "FPS", "Menu Button", "Premium", "Previous", "List", "Next"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(600, 900)]
    [InlineData(1000, 800)]
    [InlineData(1280, 720)]
    [InlineData(1008, 720)]
    [InlineData(1920, 1080)]
    public void The_strip_fills_most_of_the_windows_height_clear_of_the_score_the_menu_button_and_the_catalogue(int width, int height)
    {
        using var wrap = new BubbleWrapSandbox(width, height);
        wrap.Game.Frames(3);

        var strip = wrap.Game.ScreenRectOf(wrap.Strip.SceneObject);
        Assert.True(strip.Height >= 0.6f * height, $"the strip is {strip.Height / height:P0} of the {width} × {height} window's height");
        Assert.True(strip.Width >= 0.6f * width, $"the strip is {strip.Width / width:P0} of the {width} × {height} window's width");
        foreach (var name in Interface)
        {
            var rect = wrap.Game.Widget<Widget>(name).PixelRect;
            // The strip's whole screen rectangle is compared here, so even an empty corner of it
            // may not reach under a widget.
            Assert.False(PlayedGame.Overlap(rect, strip), $"'{name}' at {rect} lies over the strip at {strip} in the {width} × {height} window");
        }
    }

    /// <summary>
    /// Two windows by five controls give ten rows. The score is left out because a press on it does
    /// reach the strip, as the last test shows.
    /// </summary>
    public static TheoryData<int, int, string> Controls()
    {
        var rows = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            foreach (var control in new[] { "Menu Button", "Premium", "Previous", "List", "Next" })
            {
                rows.Add(width, height, control);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_press_or_a_drag_that_begins_on_a_control_never_reaches_the_strip_under_it(int width, int height, string control)
    {
        using var wrap = new BubbleWrapSandbox(width, height);
        var at = PlayedGame.ScreenOf(wrap.Game.Widget<Image>(control));
        // Without this, the zero counts below could come from a press that missed the strip
        // altogether.
        Assert.True(HitsStrip(wrap, at), $"the strip's collider should lie under '{control}' at {at}");

        // Six steps of 10 pixels to the left. The drag may run off the control, but where it began
        // decides, so leaving the control must not start a slide.
        wrap.Drag(at, at + new Vector2(-60f, 0f), 6);
        wrap.Lift();
        wrap.Game.Frames(3);

        // The three frames after the lift would also have recorded glide steps in Deltas, so a
        // zero count rules out a late movement too.
        Assert.Equal((0, 0, 0), (wrap.MoveStarts, wrap.Deltas.Count, wrap.Pops));
    }

    [Fact]
    public void The_score_is_only_drawn_over_the_strip_a_drag_from_it_slides_the_strip_as_from_any_space_beside_the_bubbles()
    {
        using var wrap = new BubbleWrapSandbox();
        var at = PlayedGame.ScreenOf(wrap.Game.Widget<TextLabel>("Score"));
        Assert.True(HitsStrip(wrap, at));

        wrap.Drag(at, at + new Vector2(60f, 0f), 6);
        wrap.Lift();

        // One start and one end show the label let the whole gesture through, and no pop shows
        // that it was taken as a slide.
        Assert.Equal((1, 1, 0), (wrap.MoveStarts, wrap.MoveEnds, wrap.Pops));
        Assert.NotEmpty(wrap.Deltas);
    }

    /// <summary>
    /// The nearest hit counts if it is the strip's own box or a bubble standing on it; a miss, or a
    /// hit on anything else, gives false.
    /// </summary>
    private static bool HitsStrip(BubbleWrapSandbox wrap, Vector2 screen)
    {
        var ray = wrap.Game.World.MainCamera!.ScreenPointToRay(screen);
        return wrap.Game.World.Physics.Raycast(ray, out var hit)
            && hit.Collider is { } collider
            && (collider == wrap.Collider || collider.SceneObject.GetComponent<Bubble>() is not null);
    }
}
