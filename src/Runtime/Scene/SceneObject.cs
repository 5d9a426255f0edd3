namespace Fidgetarium.Runtime.Scene;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform, children and components.
/// An object is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _activeSelf;

    internal SceneObject(World world, string name, bool activeSelf)
    {
        World = world;
        Name = name;
        _activeSelf = activeSelf;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Kept when the scene is reloaded (<see cref="World.Reload"/>).</summary>
    public bool SurvivesReload { get; set; }

    /// <summary>False once destroyed, after the end of the frame in which <see cref="Destroy"/> was called.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool IsDestroying { get; private set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object under another parent (null: a root), keeping its local pose.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
        {
            throw new ArgumentException("An object cannot become a child of itself or of its descendants.", nameof(parent));
        }

        if (parent is not null && parent.World != World)
        {
            throw new ArgumentException("Parent belongs to another scene.", nameof(parent));
        }

        if (_parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        World.PoseChanged();
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component; it is created at once when the object is active in the hierarchy.</summary>
    public void AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The component on this object or on its nearest parent that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node._parent)
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of the type on this object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds a descendant by name, depth first; null when there is none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Destroys the object and its children at the end of the frame. From the call on they get no
    /// further steps, routines or notifications and their colliders are no longer hit; they stay in
    /// the tree, alive, until the end of the frame.
    /// </summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is null || sceneObject.IsDestroying || !sceneObject.IsAlive)
        {
            return;
        }

        sceneObject.MarkDestroying();
        sceneObject.World.QueueDestroy(sceneObject);
    }

    public override string ToString() => Name;

    internal bool IsDescendantOf(SceneObject ancestor)
    {
        for (var node = _parent; node is not null; node = node._parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void MarkDestroying()
    {
        IsDestroying = true;
        foreach (var component in _components)
        {
            component.IsDestroying = true;
        }

        foreach (var child in _children)
        {
            child.MarkDestroying();
        }
    }

    /// <summary>Runs at the end of the frame: disable, destroy steps, then detach.</summary>
    internal void DestroyNow()
    {
        if (!IsAlive)
        {
            return;
        }

        TearDown();
        if (_parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = null;
        World.PoseChanged();
    }

    private void TearDown()
    {
        foreach (var component in _components)
        {
            World.Routines.StopAll(component);
            if (component.IsCreated)
            {
                if (component.Enabled && ActiveInHierarchy)
                {
                    component.Invoke(Component.Hook.Disable);
                }

                component.Invoke(Component.Hook.Destroy);
            }

            component.MarkDead();
        }

        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].TearDown();
        }

        _children.Clear();
        IsAlive = false;
        ActiveInHierarchy = false;
        World.ActivityChanged();
    }

    internal void RefreshActive() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && IsAlive && (_parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;
        World.ActivityChanged();
        if (active)
        {
            // A component added by another's creation step is created by AddComponent itself.
            for (var i = 0; i < _components.Count; i++)
            {
                Activate(_components[i]);
            }
        }
        else
        {
            foreach (var component in _components)
            {
                World.Routines.StopAll(component);
                if (component.IsCreated && component.Enabled)
                {
                    component.Invoke(Component.Hook.Disable);
                }
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActiveInHierarchy();
        }
    }

    private void Activate(Component component)
    {
        if (!ActiveInHierarchy || !component.IsAlive)
        {
            return;
        }

        if (!component.IsCreated)
        {
            component.Create();

            // Its creation step may have deactivated the object again.
            if (!ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled)
        {
            component.Invoke(Component.Hook.Enable);
        }
    }
}
