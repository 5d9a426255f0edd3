namespace Utils;

/// <summary>
/// The copies of one template: free ones and handed-out ones, each in arrival order. A fixed pool
/// takes back the copy handed out longest ago when none is free; an extendable one makes a new copy.
/// </summary>
public sealed class ItemsPool
{
    private readonly IPoolable templateItem;
    private readonly SceneObject container;
    private readonly Queue<IPoolable> outOfPool = new();
    private readonly Queue<IPoolable> inPool = new();

    public ItemsPool(IPoolable templateItem, SceneObject container, bool isExtendable)
    {
        this.templateItem = templateItem;
        this.container = container;
        IsExtendable = isExtendable;
    }

    public bool IsExtendable { get; }

    public bool HasItem => inPool.Count > 0;

    /// <summary>The handed-out items, the one handed out longest ago first.</summary>
    public IReadOnlyCollection<IPoolable> OutOfPool => outOfPool;

    /// <summary>The free items, the next to be handed out first.</summary>
    public IReadOnlyCollection<IPoolable> InPool => inPool;

    public void Init(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            AddItemToPull();
        }
    }

    public IPoolable PullItem()
    {
        IPoolable item;
        if (HasItem)
        {
            item = inPool.Dequeue();
        }
        else if (IsExtendable)
        {
            AddItemToPull();
            item = inPool.Dequeue();
        }
        else
        {
            item = outOfPool.Dequeue();
            item.OnPushIn();
        }

        outOfPool.Enqueue(item);
        item.OnPullOut();
        return item;
    }

    public void PushItem(IPoolable item)
    {
        item.OnPushIn();
        var count = outOfPool.Count;
        for (var i = 0; i < count; i++)
        {
            var handedOut = outOfPool.Dequeue();
            if (!ReferenceEquals(handedOut, item))
            {
                outOfPool.Enqueue(handedOut);
            }
        }

        inPool.Enqueue(item);
    }

    private void AddItemToPull()
    {
        var template = (Component)templateItem;
        var copy = SceneObject.Instantiate(template, container);
        var item = (IPoolable)copy;
        item.OnPushIn();
        inPool.Enqueue(item);
    }
}
