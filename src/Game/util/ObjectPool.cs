namespace Utils;

/// <summary>
/// Per item type, a stock of ready-made copies of one template, so that nothing is created while
/// the player plays. Declare a type once, then pull its items.
/// </summary>
public sealed class ObjectPool : Component
{
    private Dictionary<Type, ItemsPool>? pool;

    /// <summary>Declares the pool of T; an amount below 1 makes it grow on demand. A second declaration is ignored.</summary>
    public void Declare<T>(T template, SceneObject? itemsContainer, int amount)
        where T : Component, IPoolable
    {
        pool ??= [];
        var container = itemsContainer ?? SceneObject;
        if (pool.ContainsKey(typeof(T)))
        {
            return;
        }

        var items = new ItemsPool(template, container, isExtendable: amount < 1);
        items.Init(amount);
        pool[typeof(T)] = items;
    }

    public T Pull<T>()
        where T : Component, IPoolable =>
        (T)PoolOf<T>().PullItem();

    public void Push<T>(T? poolItem)
        where T : Component, IPoolable
    {
        if (poolItem is null)
        {
            Log.Error("Push<{0}>(null)", typeof(T).FullName);
            return;
        }

        PoolOf<T>().PushItem(poolItem);
    }

    /// <summary>The pool of T, for inspection.</summary>
    public ItemsPool? Find<T>()
        where T : Component, IPoolable =>
        pool is not null && pool.TryGetValue(typeof(T), out var items) ? items : null;

    private ItemsPool PoolOf<T>()
        where T : Component, IPoolable =>
        Find<T>() ?? throw new InvalidOperationException($"No pool declared for {typeof(T).FullName}.");
}
