/*
 * Drives pointer input through a headless backend and checks what game code would read from it. A
 * test sets a mouse or finger state on the backend, runs one frame of the loop, and then looks at
 * the world's input; the helpers at the end pair those two steps, because a new state is read only
 * when a frame runs. Later tests follow the pointer further, into the user interface and through a
 * camera ray into the physics scene.
 */
using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Tests.UI;

namespace Fidgetarium.Runtime.Tests.Input;

public sealed class PointerInputTests
{
    private readonly World _world = new();
    private readonly HeadlessBackend _backend = new(540, 960);
    private readonly FrameLoop _loop;

    /// <summary>
    /// The loop ties this world to this backend. xUnit builds a new instance for each test, so no
    /// button or finger carries over from one test to another.
    /// </summary>
    public PointerInputTests() => _loop = new FrameLoop(_world, _backend);

    private PointerInput Input => _world.Input;

    [Fact]
    public void The_held_left_button_is_touch_0_from_the_press_frame_to_the_release()
    {
        Mouse(10, 20, held: false);
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<InvalidOperationException>(() => Input.GetTouch(0));

        Mouse(10, 20, held: true);
        AssertTouch(new Touch(new Vector2(10, 20), TouchPhase.Began));
        Assert.True(Input.MouseButtonPressed);
        Assert.True(Input.MouseButtonHeld);

        // The same position again, with the button still down, turns Began into Stationary, and
        // the pressed flag lasts for the one frame only.
        Mouse(10, 20, held: true);
        AssertTouch(new Touch(new Vector2(10, 20), TouchPhase.Stationary));
        Assert.False(Input.MouseButtonPressed);

        Mouse(30, 25, held: true);
        AssertTouch(new Touch(new Vector2(30, 25), TouchPhase.Moved));
        Mouse(30, 25, held: true);
        AssertTouch(new Touch(new Vector2(30, 25), TouchPhase.Stationary));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));

        // The mouse gives no Ended touch: in the release frame the touch is already gone, yet the
        // position still follows the move to x = 40.
        Mouse(40, 25, held: false);
        Assert.Equal(0, Input.TouchCount);
        Assert.True(Input.MouseButtonReleased);
        Assert.False(Input.MouseButtonHeld);
        Assert.Equal(new Vector2(40, 25), Input.MousePosition);

        Mouse(45, 25, held: false);
        Assert.False(Input.MouseButtonReleased);
        Assert.Equal(new Vector2(45, 25), Input.MousePosition);
    }

    [Fact]
    public void A_scripted_finger_left_alone_stays_still_and_a_lifted_one_is_gone()
    {
        var here = new Vector2(100, 200);
        var there = new Vector2(120, 180);

        Touch(new Touch(here, TouchPhase.Began));
        AssertTouch(new Touch(here, TouchPhase.Began));
        // No new touch is set here, so the frame has to age the old one from Began to Stationary
        // by itself.
        Frame();
        AssertTouch(new Touch(here, TouchPhase.Stationary));
        Frame();
        AssertTouch(new Touch(here, TouchPhase.Stationary));

        Touch(new Touch(there, TouchPhase.Moved));
        AssertTouch(new Touch(there, TouchPhase.Moved));
        Frame();
        AssertTouch(new Touch(there, TouchPhase.Stationary));

        // Unlike the mouse, a scripted finger shows its Ended phase for one frame and is gone in
        // the next.
        Touch(new Touch(there, TouchPhase.Ended));
        AssertTouch(new Touch(there, TouchPhase.Ended));
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.MouseButtonHeld);

        Touch(new Touch(here, TouchPhase.Canceled));
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);

        // Taking the finger away with null removes it at once, with no Ended frame between.
        Touch(new Touch(here, TouchPhase.Began));
        Touch(null);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void With_a_touch_and_the_held_mouse_both_are_reported_and_the_mouse_decides_where_the_pointer_is()
    {
        var ui = new UiScene();
        var underMouse = ui.AddImage("under the mouse", 0, 0, 100, 100);
        ui.AddImage("under the finger", 500, 500, 100, 100);

        // Both states are set before a single frame, so they arrive together. The finger keeps
        // index 0, while the hover goes to the image at the mouse's (50, 50).
        ui.Backend.SetTouch(new Touch(new Vector2(550, 550), TouchPhase.Began));
        ui.Backend.SetMouse(new Vector2(50, 50), held: true);
        ui.Frame();

        var input = ui.World.Input;
        Assert.Equal(new Touch(new Vector2(550, 550), TouchPhase.Began), input.GetTouch(0));
        Assert.True(input.MouseButtonHeld);
        Assert.Equal(new Vector2(50, 50), input.MousePosition);
        Assert.Same(underMouse, ui.World.UserInterface.HoveredWidget);
    }

    /// <summary>
    /// Only y changes, to the height less y: 960 - 300 = 660.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]       // the window's top-left corner is the screen's top
    [InlineData(100f, 960f, 100f, 0f)]   // its bottom edge is y = 0
    [InlineData(270.5f, 300f, 270.5f, 660f)]
    public void Window_points_become_screen_points_with_y_up_from_the_bottom_left(float x, float y, float screenX, float screenY) =>
        Assert.Equal(new Vector2(screenX, screenY), PointerInput.FromWindow(new Vector2(x, y), 960));

    [Fact]
    public void A_touch_high_on_the_screen_casts_its_ray_upwards_onto_what_is_above()
    {
        _world.CreateObject("camera").AddComponent<Camera>();
        var above = _world.CreateObject("above");
        above.Transform.Position = new Vector3(0f, 3f, 10f);
        above.AddComponent<BoxCollider>();
        var below = _world.CreateObject("below");
        below.Transform.Position = new Vector3(0f, -3f, 10f);
        below.AddComponent<BoxCollider>();

        // The screen is 960 high with its middle at y = 480, so 700 lies 220 above it and 260
        // further down lies 220 below.
        Touch(new Touch(new Vector2(270, 700), TouchPhase.Began));
        var camera = _world.MainCamera!;
        Assert.True(_world.Physics.Raycast(camera.ScreenPointToRay(Input.GetTouch(0).Position), out var hit));
        Assert.Same(above, hit.SceneObject);

        // The finger is still down during the mouse's frame. Once it is taken away the held mouse
        // is the only touch left and moves to index 0.
        Mouse(270, 260, held: true);
        Touch(null);
        Assert.True(_world.Physics.Raycast(camera.ScreenPointToRay(Input.GetTouch(0).Position), out hit));
        Assert.Same(below, hit.SceneObject);
    }

    private void Frame() => _loop.RunFrame(1f / 60f);

    private void Mouse(float x, float y, bool held)
    {
        _backend.SetMouse(new Vector2(x, y), held);
        Frame();
    }

    private void Touch(Touch? touch)
    {
        _backend.SetTouch(touch);
        Frame();
    }

    /// <summary>
    /// The count is checked first, so a second touch fails the test even when the first is as
    /// expected.
    /// </summary>
    private void AssertTouch(Touch expected)
    {
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(expected, Input.GetTouch(0));
    }
}
