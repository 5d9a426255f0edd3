/*
 * Checks which widget the interface finds under a point, and the order in which widgets are drawn.
 * Both follow the hierarchy: what is drawn later lies on top and is found first. Most tests ask
 * WidgetAt directly with a point in pixels, while the hover test moves the backend's mouse and
 * runs a frame.
 */
using System.Numerics;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class HitTestTests
{
    private readonly UiScene _ui = new();

    [Fact]
    public void The_topmost_widget_wins_children_over_parents_and_later_siblings_over_earlier()
    {
        var panel = _ui.AddImage("panel", 0, 0, 600, 600);
        var child = _ui.AddImage("child", 100, 100, 200, 200, panel.SceneObject);
        // Nested positions count from the parent's corner, so this covers 150 to 200 on both axes,
        // and (160, 160) lies in panel, child and grandchild at once.
        var grandchild = _ui.AddImage("grandchild", 50, 50, 50, 50, child.SceneObject);
        var overlapping = _ui.AddImage("overlapping", 250, 250, 200, 200);

        Assert.Same(panel, _ui.World.UserInterface.WidgetAt(new Vector2(50, 50)));
        Assert.Same(child, _ui.World.UserInterface.WidgetAt(new Vector2(120, 120)));
        Assert.Same(grandchild, _ui.World.UserInterface.WidgetAt(new Vector2(160, 160)));
        // The child (100 to 300) and the overlapping image (250 to 450) both hold this point. The
        // later sibling of the panel wins even over a widget nested deeper inside the panel.
        Assert.Same(overlapping, _ui.World.UserInterface.WidgetAt(new Vector2(280, 280)));
        Assert.Null(_ui.World.UserInterface.WidgetAt(new Vector2(700, 700)));
    }

    [Fact]
    public void Inactive_disabled_and_non_target_widgets_are_passed_through()
    {
        // Everything added after this covers the same square and lies over it, so any one of them
        // that took the pointer would be found in its place.
        var below = _ui.AddImage("below", 0, 0, 400, 400);
        var inactiveParent = _ui.AddImage("inactive parent", 0, 0, 400, 400);
        _ui.AddImage("inside inactive", 0, 0, 400, 400, inactiveParent.SceneObject);
        inactiveParent.SceneObject.SetActive(false);
        var disabled = _ui.AddImage("disabled", 0, 0, 400, 400);
        disabled.Enabled = false;
        var label = _ui.World.CreateObject("label", _ui.Root).AddComponent<TextLabel>();
        UiScene.Place(label, 0, 0, 400, 400);
        var ignored = _ui.AddImage("ignored", 0, 0, 400, 400);
        ignored.RaycastTarget = false;

        Assert.Same(below, _ui.World.UserInterface.WidgetAt(new Vector2(200, 200)));

        // A disabled image still gives its children their rect; they draw and take the pointer.
        var onDisabled = _ui.AddImage("on disabled", 0, 0, 100, 100, disabled.SceneObject);
        Assert.Same(onDisabled, _ui.World.UserInterface.WidgetAt(new Vector2(50, 50)));
    }

    [Fact]
    public void A_later_canvas_lies_over_an_earlier_one()
    {
        var lower = _ui.AddImage("lower", 0, 0, 500, 500);
        var upperCanvas = _ui.World.CreateObject("upper canvas").AddComponent<Canvas>();
        // Set by hand so that one canvas unit is one pixel; a canvas otherwise picks its scale
        // from the display height.
        upperCanvas.ScaleFactor = 1f;
        var upper = _ui.World.CreateObject("upper", upperCanvas.SceneObject).AddComponent<Image>();
        UiScene.Place(upper, 100, 100, 100, 100);

        Assert.Same(upper, _ui.World.UserInterface.WidgetAt(new Vector2(150, 150)));
        Assert.Same(lower, _ui.World.UserInterface.WidgetAt(new Vector2(50, 50)));

        // Disabling the canvas takes its widgets out of the search, though the image itself stays
        // enabled, so the point falls through to the lower canvas.
        upperCanvas.Enabled = false;
        Assert.Same(lower, _ui.World.UserInterface.WidgetAt(new Vector2(150, 150)));
    }

    [Fact]
    public void The_pointer_is_over_a_widget_only_where_one_takes_it()
    {
        _ui.AddImage("panel", 0, 0, 300, 300);

        _ui.Backend.SetMouse(new Vector2(100, 100), held: false);
        _ui.Frame();
        Assert.True(_ui.World.UserInterface.IsPointerOverWidget);

        _ui.Backend.SetMouse(new Vector2(500, 500), held: false);
        _ui.Frame();
        Assert.False(_ui.World.UserInterface.IsPointerOverWidget);
        Assert.Null(_ui.World.UserInterface.HoveredWidget);
    }

    [Fact]
    public void Widgets_draw_in_hierarchy_order_parents_before_children()
    {
        var a = _ui.AddImage("a", 0, 0, 10, 10);
        var a1 = _ui.AddImage("a1", 0, 0, 10, 10, a.SceneObject);
        var b = _ui.AddImage("b", 0, 0, 10, 10);
        // Created after b but placed under a, so it must come before b in the list: hierarchy
        // decides, not the order of creation.
        var a2 = _ui.AddImage("a2", 0, 0, 10, 10, a.SceneObject);

        _ui.World.UserInterface.Refresh();

        Assert.Equal([a, a1, a2, b], _ui.World.UserInterface.DrawList);
    }
}
