using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Time;

namespace Fidgetarium.Runtime.Scene;

/// <summary>
/// The live scene, a world of objects: the object tree, the clock and the services that components reach through
/// their <see cref="Component.World"/>. <see cref="Loop.FrameLoop"/> drives its frame phases.
/// </summary>
public sealed partial class World
{
    /// <summary>Game-time length of one physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Physics steps at most per frame; a longer frame drops the rest instead of spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];
    private readonly Queue<SceneObject> _destroyQueue = new();
    private long _creationCounter;
    private bool _quit;
    private double _fixedAccumulator;

    public World()
    {
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Physics = new PhysicsWorld(this);
        Current = this;
    }

    public Clock Clock { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Counts changes of any transform or of the tree's shape; world poses worked out under one
    /// count stay valid until the next.
    /// </summary>
    internal long PoseEpoch { get; private set; }

    internal void PoseChanged() => PoseEpoch++;

    /// <summary>Counts changes of which objects are active and which components enabled or alive.</summary>
    internal long ActivityEpoch { get; private set; }

    internal void ActivityChanged() => ActivityEpoch++;

    internal RoutineRunner Routines { get; }

    /// <summary>Creates an object, active unless told otherwise, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var sceneObject = new SceneObject(this, name, active);
        if (parent is null)
        {
            AddRoot(sceneObject);
            sceneObject.RefreshActive();
        }
        else
        {
            sceneObject.SetParent(parent);
        }

        return sceneObject;
    }

    /// <summary>Destroys every root that does not survive a reload, at the end of the frame.</summary>
    public void Reload()
    {
        foreach (var root in _roots)
        {
            if (!root.SurvivesReload)
            {
                SceneObject.Destroy(root);
            }
        }
    }

    /// <summary>
    /// Ends the game: every created component that is still alive, active or not, gets its quit
    /// step once, in creation order. Later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsAlive && !component.IsDestroying)
            {
                component.Invoke(Component.Hook.Quit);
            }
        }
    }

    internal long NextCreationOrder() => ++_creationCounter;

    internal void Register(Component component)
    {
        _components.Add(component);
        _pendingStart.Add(component);
    }

    internal void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal void QueueDestroy(SceneObject sceneObject) => _destroyQueue.Enqueue(sceneObject);

    /// <summary>Physics steps due in this frame: zero or more, from a fixed-step accumulator.</summary>
    internal int TakeFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        var steps = (int)Math.Floor((_fixedAccumulator + 1e-6) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0;
            return steps;
        }

        _fixedAccumulator = Math.Max(0, _fixedAccumulator - steps * FixedDeltaTime);
        return steps;
    }

    internal void RunFixedSteps()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsStarted && component.IsActiveAndEnabled && !component.IsDestroying)
            {
                component.Invoke(Component.Hook.FixedUpdate);
            }
        }
    }

    internal void RunStartSteps()
    {
        // Components created by a start step wait for the next frame's start phase.
        var count = _pendingStart.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            if (!component.IsAlive)
            {
                continue;
            }

            if (component.IsActiveAndEnabled && !component.IsDestroying)
            {
                component.IsStarted = true;
                component.Invoke(Component.Hook.Start);
            }
            else
            {
                _pendingStart[kept++] = component;
            }
        }

        _pendingStart.RemoveRange(kept, count - kept);
    }

    internal void RunUpdateSteps()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.IsStarted && component.IsActiveAndEnabled && !component.IsDestroying)
            {
                component.Invoke(Component.Hook.Update);
            }
        }
    }

    internal void RunRoutines() => Routines.ResumeDue();

    internal void RunDestruction()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        while (_destroyQueue.TryDequeue(out var sceneObject))
        {
            sceneObject.DestroyNow();
        }

        _components.RemoveAll(static component => !component.IsAlive);
        _pendingStart.RemoveAll(static component => !component.IsAlive);
    }
}
