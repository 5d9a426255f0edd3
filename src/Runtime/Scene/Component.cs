using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Scene;

/// <summary>
/// A piece of behaviour on a scene object, driven by the frame loop through its lifecycle hooks:
/// <see cref="OnCreate"/> once, the first time its object is active in the hierarchy;
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> on every change of active-and-enabled;
/// <see cref="OnStart"/> once before its first <see cref="OnUpdate"/>; <see cref="OnFixedUpdate"/>
/// every physics step; <see cref="OnCollision"/> when a contact begins; <see cref="OnDestroy"/>
/// at the end of the frame in which its object was destroyed; <see cref="OnQuit"/> once when the
/// game ends (see <see cref="World.Quit"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    /// <summary>False once the component's object has been destroyed (after the end of that frame).</summary>
    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _sceneObject?.World.ActivityChanged();
            if (IsCreated && SceneObject.ActiveInHierarchy && IsAlive)
            {
                if (value)
                {
                    Invoke(Hook.Enable);
                }
                else
                {
                    Invoke(Hook.Disable);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && _sceneObject is { ActiveInHierarchy: true };

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; set; }

    /// <summary>Set when its object is destroyed; it then gets no more steps in the frame.</summary>
    internal bool IsDestroying { get; set; }

    internal long CreationOrder { get; private set; }

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(this, steps);
        World.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops every timed routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnCollision(SceneObject other)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// The game is ending (the window closed, the process was told to stop, or its frames ran
    /// out), after its last frame: the moment to write what has not been written yet. Also on an
    /// inactive object; nothing runs after it.
    /// </summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="SceneObject.Instantiate"/> after its fields were
    /// copied and remapped, before it is created: drop run-time handles that belong to the template.
    /// </summary>
    protected internal virtual void OnCopied()
    {
    }

    internal void Attach(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
        IsCreated = false;
        IsStarted = false;
        IsDestroying = false;
        IsAlive = true;
    }

    internal void Create()
    {
        IsCreated = true;
        CreationOrder = World.NextCreationOrder();
        World.Register(this);
        Invoke(Hook.Create);
    }

    internal void MarkDead() => IsAlive = false;

    internal void Invoke(Hook hook, SceneObject? other = null)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: OnCreate(); break;
                case Hook.Enable: OnEnable(); break;
                case Hook.Disable: OnDisable(); break;
                case Hook.Start: OnStart(); break;
                case Hook.Update: OnUpdate(); break;
                case Hook.FixedUpdate: OnFixedUpdate(); break;
                case Hook.Collision: OnCollision(other!); break;
                case Hook.Destroy: OnDestroy(); break;
                case Hook.Quit: OnQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Error("{0}.{1} on '{2}' failed: {3}", GetType().Name, hook, _sceneObject?.Name, exception);
        }
    }

    internal enum Hook
    {
        Create,
        Enable,
        Disable,
        Start,
        Update,
        FixedUpdate,
        Collision,
        Destroy,
        Quit,
    }
}
