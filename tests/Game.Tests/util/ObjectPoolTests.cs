/*
 * Checks the object pool's two ways of meeting a pull when no item is idle. A pool declared with a
 * positive size stays at that size and takes back the item handed out longest ago; one declared
 * with size 0 makes a new copy. The Item class at the end notes its push and pull calls in order,
 * which lets the tests see whether an item was reset before it was handed out again.
 */
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using Utils;

namespace Fidgetarium.Game.Tests.util;

[Collection(GameCollection.Name)]
public class ObjectPoolTests
{
    private readonly GameWorld _game = new();
    private readonly ObjectPool _pool;
    private readonly Item _template;

    /// <summary>
    /// xUnit runs this before each test, so the pool starts without declarations. The template is
    /// created inactive.
    /// </summary>
    public ObjectPoolTests()
    {
        global::Game.GameState.ResetForTests();
        _pool = _game.World.CreateObject("pool").AddComponent<ObjectPool>();
        _template = _game.World.CreateObject("template", active: false).AddComponent<Item>();
    }

    [Fact]
    public void Fixed_pool_recycles_the_item_handed_out_longest_ago_after_resetting_it()
    {
        _pool.Declare(_template, null, 15);
        var pulled = Enumerable.Range(0, 15).Select(_ => _pool.Pull<Item>()).ToList();
        Assert.Equal(15, pulled.Distinct().Count());
        // The push comes first because declaring the pool already pushes its copies in; the pull
        // is the handing out.
        Assert.All(pulled, item => Assert.Equal(["push", "pull"], item.calls));

        var sixteenth = _pool.Pull<Item>();

        Assert.Same(pulled[0], sixteenth);
        Assert.Equal(["push", "pull", "push", "pull"], sixteenth.calls);
        // OutOfPool runs from the oldest to the newest hand-out. The recycled item moves from the
        // front to the end, which leaves pulled[1] as the next to be taken.
        var handedOut = _pool.Find<Item>()!.OutOfPool.ToList();
        Assert.Equal(15, handedOut.Count);
        Assert.Same(sixteenth, handedOut[^1]);
        Assert.Same(pulled[1], handedOut[0]);
        // With null as the container, the copies are placed under the pool's own object.
        Assert.All(pulled, item => Assert.Same(_pool.SceneObject, item.SceneObject.Parent));
    }

    [Fact]
    public void Fixed_pool_keeps_its_order_when_a_later_item_has_switched_itself_off()
    {
        // As the darts' pool: a dart that fell off the board is idle, yet the oldest dart is taken.
        _pool.Declare(_template, null, 15);
        var pulled = Enumerable.Range(0, 15).Select(_ => _pool.Pull<Item>()).ToList();
        pulled[5].SceneObject.SetActive(false);

        // Being switched off does not bring pulled[5] forward. The pool goes by the order of
        // hand-outs, not by which items are active.
        Assert.Same(pulled[0], _pool.Pull<Item>());
        Assert.Same(pulled[1], _pool.Pull<Item>());
    }

    [Fact]
    public void Extendable_pool_grows_one_copy_per_empty_pull_and_reuses_pushed_items()
    {
        var container = _game.World.CreateObject("container");
        _pool.Declare(_template, container, 0);
        Assert.Empty(container.Children);

        var first = _pool.Pull<Item>();
        var second = _pool.Pull<Item>();
        Assert.Equal(2, container.Children.Count);

        _pool.Push(first);
        var third = _pool.Pull<Item>();

        Assert.Same(first, third);
        Assert.Equal(2, container.Children.Count);
        Assert.Equal(["push", "pull", "push", "pull"], first.calls);
        // The first item went back and out again, so it now stands behind the second although it
        // was created earlier.
        Assert.Equal([second, third], _pool.Find<Item>()!.OutOfPool);
    }

    [Fact]
    public void Second_declaration_is_ignored()
    {
        var other = _game.World.CreateObject("other", active: false).AddComponent<Item>();
        _pool.Declare(_template, null, 2);
        _pool.Declare(other, null, 5);

        var items = _pool.Find<Item>()!;
        // The size of 2 and the template's name both come from the first declaration; the second
        // would have given 5 copies of "other".
        Assert.Equal(2, items.InPool.Count);
        Assert.False(items.IsExtendable);
        Assert.All(items.InPool, item => Assert.Equal("template", ((Item)item).SceneObject.Name));
    }

    [Fact]
    public void Pushing_null_logs_and_changes_nothing()
    {
        var log = Log.Capture();
        _pool.Declare(_template, null, 1);

        // The type argument has to be written out, as null gives the compiler nothing to infer it
        // from.
        _pool.Push<Item>(null);

        Assert.Contains(log.Entries, e => e.Message == "Push<Fidgetarium.Game.Tests.util.ObjectPoolTests+Item>(null)");
        Assert.Single(_pool.Find<Item>()!.InPool);
    }

    internal sealed class Item : Component, IPoolable
    {
        public List<string> calls = [];

        /// <summary>
        /// The item switches its own object on here and off in OnPushIn.
        /// </summary>
        public void OnPullOut()
        {
            calls.Add("pull");
            SceneObject.SetActive(true);
        }

        public void OnPushIn()
        {
            calls.Add("push");
            SceneObject.SetActive(false);
        }
    }
}
