using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

/// <summary>Panels that cover the scene: a contact that begins on one is the interface's alone until lifted.</summary>
public class CoveringPanelTests
{
    private readonly UiScene _ui = new();
    private readonly DragRecorder _surface;
    private readonly Image _panel;
    private readonly Button _panelButton;

    // The swipe surface fills the screen; a covering panel with a button lies in its middle, a
    // small control that does not cover the scene in its corner.
    public CoveringPanelTests()
    {
        var surface = _ui.AddImage("surface", 0, 0, 1000, 2000);
        surface.Color = Rgba.Clear;
        _surface = _ui.AddOn<DragRecorder>(surface);
        _panel = _ui.AddImage("panel", 100, 500, 800, 1000);
        _panel.CoversScene = true;
        _panelButton = _ui.AddOn<Button>(_ui.AddImage("panel button", 100, 100, 200, 100, _panel.SceneObject));
        _ui.AddOn<Button>(_ui.AddImage("small control", 850, 1850, 100, 100));
    }

    public static TheoryData<float, float, bool> Presses => new()
    {
        { 500f, 1000f, true }, // the panel itself
        { 250f, 650f, true }, // a button inside it
        { 900f, 1900f, false }, // the small control
        { 500f, 100f, false }, // the bare surface
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_contact_that_begins_on_a_covering_panel_stays_the_panels_until_it_is_lifted(float x, float y, bool covered)
    {
        var ui = _ui.World.UserInterface;
        _ui.Press(x, y);
        Assert.Equal(covered, ui.ContactOnCoveringPanel);

        // Sliding onto the bare surface or onto the panel changes nothing while the finger stays.
        _ui.MoveTo(500f, 100f);
        Assert.Equal(covered, ui.ContactOnCoveringPanel);
        _ui.MoveTo(500f, 1000f);
        Assert.Equal(covered, ui.ContactOnCoveringPanel);

        _ui.Release(500f, 1000f);
        Assert.False(ui.ContactOnCoveringPanel);
    }

    [Fact]
    public void A_closed_panel_covers_nothing_and_its_buttons_still_click_when_open()
    {
        var clicks = 0;
        _panelButton.AddListener(() => clicks++);
        _ui.Click(250f, 650f);
        Assert.Equal(1, clicks);

        _panel.SceneObject.SetActive(false);
        _ui.Press(500f, 1000f);
        Assert.False(_ui.World.UserInterface.ContactOnCoveringPanel);
        _ui.Release(500f, 1000f);
    }

    [Fact]
    public void A_drag_that_begins_on_a_covering_panel_reaches_no_surface_behind_it()
    {
        // A panel inside the surface's own object: the surface is its parent, yet hears nothing.
        var inner = _ui.AddImage("inner panel", 100, 100, 300, 300, _surface.SceneObject);
        inner.CoversScene = true;

        _ui.Press(200f, 200f);
        _ui.MoveTo(200f, 400f);
        _ui.MoveTo(600f, 900f);
        _ui.Release(600f, 900f);
        Assert.Empty(_surface.Calls);

        _ui.Press(600f, 100f);
        _ui.MoveTo(600f, 300f);
        _ui.Release(600f, 300f);
        Assert.Equal(["begin 600,300", "end 600,300"], _surface.Calls);
    }
}
