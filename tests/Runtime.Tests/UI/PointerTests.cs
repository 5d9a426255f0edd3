/*
 * Feeds presses, moves and releases through UiScene and checks what buttons and drag surfaces
 * hear. The press settles who gets the gesture: a button under it, or else the nearest drag
 * surface on the pressed widget or up its parents. The shared recorder fills the screen behind the
 * widgets that tests add, so a gesture they do not claim shows up in its calls. Expected lists
 * hold the whole gesture, so a surplus notification fails a test as surely as a missing one.
 */
using System.Numerics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class PointerTests
{
    private readonly UiScene _ui = new();
    private readonly DragRecorder _surface;

    // A full-screen transparent surface that hears drags, as the game's swipe surface does.
    public PointerTests()
    {
        var surface = _ui.AddImage("surface", 0, 0, 1000, 2000);
        // A clear colour hides the surface but does not keep it from taking the pointer.
        surface.Color = Rgba.Clear;
        _surface = _ui.AddOn<DragRecorder>(surface);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_then_follows_moves_and_ends_on_release()
    {
        _ui.Press(100, 100);
        _ui.MoveTo(106, 106); // 8.5 px: not yet
        _ui.MoveTo(110, 100); // 10 px exactly: not yet
        Assert.Empty(_surface.Calls);

        // At 11 px the drag begins. The begin carries the current position and not the press at
        // (100, 100), and this move brings no drag notification of its own.
        _ui.MoveTo(111, 100);
        _ui.MoveTo(111, 100); // held still: no drag notification
        _ui.MoveTo(130, 140);
        // The release is at a new position, yet it brings only the end, with no drag before it.
        _ui.Release(150, 150);

        Assert.Equal(["begin 111,100", "drag 130,140", "end 150,150"], _surface.Calls);
    }

    [Fact]
    public void A_press_that_never_passes_the_threshold_makes_no_drag()
    {
        _ui.World.UserInterface.DragThreshold = 30f;
        _ui.Press(100, 100);
        // This is 28.3 px from the press: past the 10 px that the test above relies on, but short
        // of 30.
        _ui.MoveTo(120, 120);
        _ui.Release(120, 120);

        Assert.Empty(_surface.Calls);
    }

    [Fact]
    public void The_drag_surface_is_found_on_the_pressed_widgets_nearest_parent()
    {
        var panel = _ui.AddImage("panel", 0, 0, 500, 500);
        _ui.AddImage("picture", 100, 100, 100, 100, panel.SceneObject);
        // The picture hears no drags itself, so the search climbs to the panel and stops there.
        // The full-screen surface also lies under the point, but it is no parent of the picture.
        var panelSurface = _ui.AddOn<DragRecorder>(panel);

        _ui.Press(150, 150);
        _ui.MoveTo(150, 200);
        _ui.Release(150, 200);

        Assert.Equal(["begin 150,200", "end 150,200"], panelSurface.Calls);
        Assert.Empty(_surface.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_button_starts_no_drag_on_the_surface_below(bool interactable)
    {
        var clicks = 0;
        // The button is a child of the surface, so a search up the parents would reach the
        // recorder if the button did not end it. That holds for a button that is not interactable
        // too.
        var button = _ui.AddOn<Button>(_ui.AddImage("button", 100, 100, 200, 100, _surface.SceneObject));
        button.Interactable = interactable;
        button.AddListener(() => clicks++);

        _ui.Press(150, 150);
        // Goes well past the drag threshold and off the button, then comes back so that the
        // release can still count as a click.
        _ui.MoveTo(400, 600);
        _ui.MoveTo(150, 150);
        _ui.Release(150, 150);

        Assert.Empty(_surface.Calls);
        Assert.Equal(interactable ? 1 : 0, clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        var heard = new List<string>();
        var left = _ui.AddOn<Button>(_ui.AddImage("left", 100, 100, 100, 100));
        var right = _ui.AddOn<Button>(_ui.AddImage("right", 300, 100, 100, 100));
        left.AddListener(() => heard.Add("left"));
        right.AddListener(() => heard.Add("right"));

        // Two gestures that must not click: pressed on left and released on right, then pressed on
        // right and released over neither.
        _ui.Press(150, 150);
        _ui.Release(350, 150);
        _ui.Press(350, 150);
        _ui.MoveTo(600, 600);
        _ui.Release(600, 600);
        Assert.Empty(heard);

        // Sliding off and back on before the release still clicks; the label over the button does not block it.
        var caption = _ui.World.CreateObject("caption", left.SceneObject).AddComponent<TextLabel>();
        caption.FillParent();
        _ui.Press(150, 150);
        _ui.MoveTo(600, 600);
        _ui.MoveTo(160, 160);
        _ui.Release(160, 160);
        Assert.Equal(["left"], heard);
    }

    [Fact]
    public void A_button_shows_its_pressed_look_while_held_over_it()
    {
        var image = _ui.AddImage("button", 100, 100, 100, 100);
        var button = _ui.AddOn<Button>(image);

        _ui.Press(150, 150);
        Assert.Equal(button.PressedColor, image.Tint);
        // Leaving the button while still holding restores the normal look, without waiting for the
        // release.
        _ui.MoveTo(600, 600);
        Assert.Equal(button.NormalColor, image.Tint);
        _ui.Release(600, 600);
        Assert.False(button.IsPressed);

        // No frame runs before the check, so setting the property has to update the tint by
        // itself.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void A_touch_is_the_pointer_and_a_lifted_finger_releases_where_it_was()
    {
        var clicks = 0;
        _ui.AddOn<Button>(_ui.AddImage("button", 100, 100, 100, 100)).AddListener(() => clicks++);

        _ui.Backend.SetTouch(new Touch(new Vector2(150, 150), TouchPhase.Began));
        _ui.Frame();
        _ui.Backend.SetTouch(new Touch(new Vector2(150, 150), TouchPhase.Ended));
        _ui.Frame();
        Assert.Equal(1, clicks);

        _ui.Backend.SetTouch(new Touch(new Vector2(500, 500), TouchPhase.Began));
        _ui.Frame();
        _ui.Backend.SetTouch(new Touch(new Vector2(540, 500), TouchPhase.Moved));
        _ui.Frame();
        // The touch vanishes without an Ended phase. That still counts as a release, at the last
        // known position, so the drag ends at (540, 500).
        _ui.Backend.SetTouch(null);
        _ui.Frame();
        Assert.Equal(["begin 540,500", "end 540,500"], _surface.Calls);
    }

    [Fact]
    public void A_surface_deactivated_during_a_drag_hears_no_more()
    {
        _ui.Press(100, 100);
        _ui.MoveTo(200, 100);
        // Once disabled, the surface is sent neither the further drag nor the end, so a handler
        // cannot count on OnDragEnd to undo what OnDragBegin set up.
        _surface.Enabled = false;
        _ui.MoveTo(300, 100);
        _ui.Release(300, 100);

        Assert.Equal(["begin 200,100"], _surface.Calls);
    }
}
