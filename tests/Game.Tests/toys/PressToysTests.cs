/*
 * Checks push buttons, a menu button and a two-sided rocker under held, sliding and lifted
 * fingers. The constructor lays them out in one scene, subscribes to their static events and
 * starts the game, so a test begins with resting buttons and a rocker whose left side is down.
 * Each Hold is a frame of touch at a world point. The events go into _events as words in the order
 * raised, so one list comparison checks kind, number and order.
 */
using System.Numerics;
using FidgetActions;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Game.Tests.toys;

[Collection(GameCollection.Name)]
public class PressToysTests
{
    /// <summary>
    /// Offset of a pressed button from its rest place, 0.2 along z.
    /// </summary>
    private static readonly Vector3 Press = new(0f, 0f, 0.2f);
    private readonly InteractionScene _scene = new();
    private readonly List<string> _events = [];
    private readonly ButtonController _button;
    private readonly ButtonController _other;
    private readonly MenuButtonController _menu;
    private readonly ToggleController _left;
    private readonly ToggleController _right;
    private readonly Transform _rocker;

    public PressToysTests()
    {
        _button = _scene.AddBox<ButtonController>("button", new Vector3(-1.5f, 0f, 0f));
        _other = _scene.AddBox<ButtonController>("other", new Vector3(-0.5f, 0f, 0f));
        _menu = _scene.AddBox<MenuButtonController>("menu", new Vector3(1.5f, 2f, 0f));
        // The three share the PushButton base, so they get the same travel.
        foreach (var button in new PushButton[] { _button, _other, _menu })
        {
            button.onPressMove = Press;
        }

        _rocker = _scene.World.CreateObject("rocker", _scene.Root).Transform;
        _rocker.Position = new Vector3(1f, -2f, 0f);
        // The sides stand half a unit left and right of the rocker and name each other as the
        // opposite side. A size of 0.9 leaves a gap of 0.1 between them. Left starts pressed, so
        // only right can tip the rocker at first.
        _left = _scene.AddBox<ToggleController>("left", new Vector3(0.5f, -2f, 0f), size: 0.9f);
        _right = _scene.AddBox<ToggleController>("right", new Vector3(1.5f, -2f, 0f), size: 0.9f);
        (_left.toogleObject, _left.otherSideToggle, _left.onPressRotation, _left.isPressed) = (_rocker, _right, new Vector3(0f, 0f, 10f), true);
        (_right.toogleObject, _right.otherSideToggle, _right.onPressRotation) = (_rocker, _left, new Vector3(0f, 0f, -10f));

        ButtonController.OnButtonPress += () => _events.Add("press");
        ButtonController.OnButtonUnpress += () => _events.Add("unpress");
        MenuButtonController.OnPress += () => _events.Add("menu.press");
        MenuButtonController.OnUnpress += () => _events.Add("menu.unpress");
        ToggleController.OnToggle += () => _events.Add("toggle");
        _scene.Start();
        _scene.Game.Frames(1);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("menu button")]
    [InlineData("rocker")]
    public void A_press_asks_for_one_medium_tick_and_a_release_for_one_light_tick(string toy)
    {
        // For the rocker the right side is taken, since the left is already down and would not
        // react.
        var target = toy switch { "button" => _button.Transform, "menu button" => _menu.Transform, _ => _right.Transform };
        var haptics = _scene.Haptics;

        _scene.Hold(target.Position);
        Assert.Equal((1, 0), (haptics.MediumTicks, haptics.LightTicks));
        // A second held frame must not ask for another tick.
        _scene.Hold(target.Position);
        Assert.Equal((1, 0), (haptics.MediumTicks, haptics.LightTicks));
        _scene.Lift();

        // A rocker does not spring back: it asks for nothing when the finger lifts.
        Assert.Equal(toy == "rocker" ? (1, 0) : (1, 1), (haptics.MediumTicks, haptics.LightTicks));
    }

    [Fact]
    public void Held_button_stays_down_and_rises_once_on_lift()
    {
        var rest = _button.Transform.LocalPosition;
        _scene.Hold(_button.Transform.Position);
        Assert.Equal(rest + Press, _button.Transform.LocalPosition);
        // The button has moved by Press, so taking Press off again keeps the finger at the point
        // first touched.
        _scene.Hold(_button.Transform.Position - Press);
        _scene.Hold(_button.Transform.Position - Press);
        Assert.True(_button.isPressed);

        _scene.Lift();
        // A lift without a touch must not release the button again.
        _scene.Lift();

        Assert.Equal(["press", "unpress"], _events);
        Assert.Equal(rest, _button.Transform.LocalPosition);
        Assert.False(_button.isPressed);
    }

    [Fact]
    public void Sliding_from_a_pressed_button_onto_another_leaves_it_down_and_its_next_touch_only_releases_it()
    {
        _scene.Hold(_button.Transform.Position);
        _scene.Hold(_other.Transform.Position);
        // The finger lifts over the other button, so the first gets no release and stays down; the
        // other was only slid onto and is not pressed.
        _scene.Lift();
        Assert.True(_button.isPressed);
        Assert.False(_other.isPressed);
        Assert.Equal(["press"], _events);

        // A touch on a button already down raises no second press; the lift then raises the single
        // unpress.
        _scene.Hold(_button.Transform.Position - Press);
        _scene.Lift();

        Assert.Equal(["press", "unpress"], _events);
        Assert.False(_button.isPressed);
    }

    [Fact]
    public void Menu_button_raises_its_own_pair_of_events()
    {
        _scene.Hold(_menu.Transform.Position);
        _scene.Lift();

        // The full list is compared, so an ordinary button's press or unpress raised here would
        // fail it too.
        Assert.Equal(["menu.press", "menu.unpress"], _events);
    }

    [Fact]
    public void Rocker_tips_only_from_the_side_that_is_up_and_sliding_onto_it_counts()
    {
        // The left side is down already, so touching it changes neither the events nor the
        // rotation.
        _scene.Hold(_left.Transform.Position);
        _scene.Lift();
        Assert.Empty(_events);
        Assert.Equal(Quaternion.Identity, _rocker.LocalRotation);

        // From the down side straight onto the up side: InProgress tips it.
        _scene.Hold(_left.Transform.Position);
        _scene.Hold(_right.Transform.Position);
        // One more frame on the same side must not tip the rocker again.
        _scene.Hold(_right.Transform.Position);
        _scene.Lift();

        Assert.Equal(["toggle"], _events);
        Assert.True(_right.isPressed);
        Assert.False(_left.isPressed);
        // For a turn about z, the quaternion's Z is the sine of half the angle: sin(-5°) is about
        // -0.087, which gives -10 degrees back.
        Assert.Equal(-10f, Rotations.RadToDeg * 2f * MathF.Asin(_rocker.LocalRotation.Z), 3);

        _scene.Hold(_left.Transform.Position);
        _scene.Lift();
        Assert.Equal(["toggle", "toggle"], _events);
        // The left side's +10 degrees undo the right side's -10, so the rocker is level again.
        Assert.True(Quaternion.Dot(Quaternion.Identity, _rocker.LocalRotation) > 0.99999f);
    }
}
