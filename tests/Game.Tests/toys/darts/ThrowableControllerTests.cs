/*
 * Checks the general launcher, ThrowableController, with a bare ThrowableItem and no board, bodies
 * or colours controller. The constructor builds the launcher and runs one frame, so a test begins
 * with an item ready. Input and colour changes are raised directly as static events, and the
 * results are read from the pool, ReadyItem and the static pose and colour fields.
 */
using System.Numerics;
using Darts;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Game;
using Utils;

namespace Fidgetarium.Game.Tests.toys.darts;

[Collection(GameCollection.Name)]
public sealed class ThrowableControllerTests
{
    private static readonly Vector3 ReadyPosition = new(-2f, -1f, 0.5f);
    private readonly GameWorld _game = new();
    private readonly ThrowableController _controller;
    private readonly ObjectPool _pool;

    public ThrowableControllerTests()
    {
        GameState.ResetForTests();
        // The launcher stays inactive until its pool, template and dart reference are in place, so
        // the controller first runs fully wired.
        var launcher = _game.World.CreateObject("launcher", active: false);
        _pool = launcher.AddComponent<ObjectPool>();
        var template = _game.World.CreateObject("item", launcher, active: false);
        template.Transform.Position = ReadyPosition;
        template.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitY);
        _controller = launcher.AddComponent<ThrowableController>();
        _controller.dart = template.AddComponent<ThrowableItem>();
        launcher.SetActive(true);
        _game.Frames(1);
    }

    [Fact]
    public void It_readies_one_item_of_a_fixed_pool_of_fifteen_at_a_time_and_the_next_a_fifth_of_a_second_after_a_swipe()
    {
        var items = _pool.Find<ThrowableItem>()!;
        Assert.False(items.IsExtendable);
        Assert.Equal(15, items.InPool.Count + items.OutOfPool.Count);
        Assert.Equal(ReadyPosition, ThrowableItem.StartPosition);
        Assert.True(Quaternion.Dot(Rotations.AngleAxis(30f, Vector3.UnitY), ThrowableItem.StartRotation) > 0.99999f);
        var first = _controller.ReadyItem!;

        Swipe();
        _game.Seconds(0.1f);
        Swipe();
        Assert.Null(_controller.ReadyItem);
        // At 0.21 s after the accepted swipe the next item is due; the swipe at 0.1 s neither
        // threw anything nor put the reload off.
        _game.Seconds(0.11f);

        Assert.NotSame(first, _controller.ReadyItem);
        // Out of the pool are the thrown item and the ready one, and no third from the ignored
        // swipe.
        Assert.Equal(2, items.OutOfPool.Count);
    }

    [Fact]
    public void It_keeps_the_players_body_and_button_colours_from_every_change_while_it_lives()
    {
        var body = new Rgba(0.1f, 0.2f, 0.3f);
        var buttons = new Rgba(0.7f, 0.6f, 0.5f);
        StaticEvents.Raise(typeof(ColorsController), "OnColorsChange", body, buttons);
        Assert.Equal(body, ThrowableController.mainArrowColor);
        Assert.Equal(buttons, ThrowableController.secondArrowColor);

        // The frame after Destroy lets the removal take effect. The static colours outlive the
        // controller, but the white raised next must not reach them, which shows that it no longer
        // listens.
        SceneObject.Destroy(_controller.SceneObject);
        _game.Frames(1);
        StaticEvents.Raise(typeof(ColorsController), "OnColorsChange", Rgba.White, Rgba.White);
        Assert.Equal(body, ThrowableController.mainArrowColor);
    }

    private static void Swipe() => StaticEvents.Raise(typeof(PlayerInput), "OnScreenSwipeDone", 1f, new Vector2(0f, 300f));
}
