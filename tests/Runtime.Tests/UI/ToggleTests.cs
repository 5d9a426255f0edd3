/*
 * Drives toggles and their groups through scripted mouse clicks and direct assignments, then
 * checks which are on and what their listeners heard. UiScene supplies the world, the canvas and
 * the frames, and AddToggle builds a toggle with a check image inside it. The listeners write into
 * one shared list, so the order of events across several toggles can be compared in a single
 * assertion.
 */
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class ToggleTests
{
    private readonly UiScene _ui = new();
    private readonly List<string> _heard = [];

    /// <summary>
    /// The listener is attached last, so starting on, or joining the group while on, is not
    /// recorded for the toggle being built. That is why the group test's list opens with "a off"
    /// and not "a on".
    /// </summary>
    private Toggle AddToggle(string name, float x, ToggleGroup? group = null, bool isOn = false)
    {
        var image = _ui.AddImage(name, x, 100, 100, 100);
        var check = _ui.AddImage(name + " check", 25, 25, 50, 50, image.SceneObject);
        var toggle = _ui.AddOn<Toggle>(image);
        toggle.Graphic = check;
        toggle.IsOn = isOn;
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(on => _heard.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void A_free_toggle_flips_on_each_click_and_shows_its_graphic_while_on()
    {
        // The toggle covers 100 to 200 on both axes and its check 125 to 175. The click at 150
        // therefore lands on the check and the one at 120 beside it, and both must flip the
        // toggle.
        var toggle = AddToggle("t", 100);

        _ui.Click(150, 150);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);

        _ui.Click(120, 120);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic.Enabled);
        Assert.Equal(["t on", "t off"], _heard);
    }

    [Fact]
    public void A_group_keeps_exactly_one_on_through_clicks_and_code()
    {
        var group = _ui.World.CreateObject("group", _ui.Root).AddComponent<ToggleGroup>();
        var a = AddToggle("a", 100, group, isOn: true);
        var b = AddToggle("b", 300, group);
        var c = AddToggle("c", 500, group);

        _ui.Click(350, 150);
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });

        // A click on the one that is on leaves it on; turning it off from code does not work either.
        _ui.Click(350, 150);
        b.IsOn = false;
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });

        c.IsOn = true;
        Assert.Equal([false, false, true], new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.Same(c, group.ActiveToggle);

        // The one turned off is told first, then the one turned on.
        Assert.Equal(["a off", "b on", "b off", "c on"], _heard);
    }

    [Fact]
    public void Toggles_leave_the_group_while_inactive_and_a_joining_one_that_is_on_wins()
    {
        var group = _ui.World.CreateObject("group", _ui.Root).AddComponent<ToggleGroup>();
        var a = AddToggle("a", 100, group, isOn: true);
        var b = AddToggle("b", 300, group);
        b.SceneObject.SetActive(false);

        // While its object is inactive, b counts as outside the group, so switching it on leaves a
        // alone. The conflict is settled on activation, in favour of the joining toggle.
        b.IsOn = true;
        Assert.True(a.IsOn);
        Assert.Single(group.Toggles);

        b.SceneObject.SetActive(true);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void On_the_first_frame_a_group_with_none_on_turns_its_first_toggle_on()
    {
        var group = _ui.World.CreateObject("group", _ui.Root).AddComponent<ToggleGroup>();
        var a = AddToggle("a", 100, group);
        var b = AddToggle("b", 300, group);

        // Neither toggle was built on, so the choice is left to the group, which makes it while
        // this frame runs.
        _ui.Frame();

        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_one_go_off()
    {
        var group = _ui.World.CreateObject("group", _ui.Root).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = AddToggle("a", 100, group, isOn: true);

        _ui.Click(150, 150);

        Assert.False(a.IsOn);
        Assert.Null(group.ActiveToggle);
    }
}
