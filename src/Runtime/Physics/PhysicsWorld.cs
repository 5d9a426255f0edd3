using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// Colliders, rigid bodies and ray casts of one scene, on the Jitter2 engine. Colliders and rigid
/// bodies join when they are created and leave when their object is destroyed, at the end of that
/// frame; in between, whether they take part is read again before every physics step and every
/// ray cast, together with their objects' poses.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The pull on every dynamic body that uses gravity, in world units per second².</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // The engine wants steps of at most 1/60 s; the game's 0.02 s step is split in two.
    private const int Substeps = 2;

    private readonly World _scene;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _rigidBodies = [];
    private readonly Dictionary<SceneObject, PhysicsBody> _bodyOf = [];
    private JWorld? _world;
    private int _nextBodyId;
    private bool _disposed;

    // What the bodies were last brought up to date with: nothing to do while all three stand.
    private long _settingsVersion;
    private (long Poses, long Activity, long Settings) _synced = (-1, -1, -1);

    internal PhysicsWorld(World scene)
    {
        _scene = scene;
        _rayCandidate = TakeRayCandidate;
    }

    // The engine's memory is unmanaged and the scene has no end of its own; a world that is
    // dropped without Dispose still gives its memory back.
    ~PhysicsWorld() => _world?.Dispose();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world?.Dispose();
        _world = null;
        _bodies.Clear();
        _bodyOf.Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs one simulation step of <paramref name="seconds"/>, then the collision notifications.</summary>
    internal void Step(float seconds)
    {
        if (_world is null)
        {
            return;
        }

        SyncBodies();
        foreach (var body in _rigidBodies)
        {
            body.Accelerate(seconds);
        }

        BeginSweeps();
        try
        {
            _world.Step(seconds, multiThread: false);
        }
        catch (Exception exception)
        {
            Log.Error("Physics step failed: {0}", exception);
            return;
        }

        foreach (var body in _rigidBodies)
        {
            body.WriteBack();
        }

        FindBegunContacts();
        NotifyCollisions();
    }

    internal void Register(Collider collider)
    {
        var body = BodyOf(collider.SceneObject);
        body.Add(collider);
        collider.Body = body;
        SettingsChanged();
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        collider.Body = null;
        SettingsChanged();
        if (!_disposed)
        {
            body.Remove(collider);
            ReleaseIfEmpty(body);
        }
    }

    internal void Register(RigidBody rigidBody)
    {
        var body = BodyOf(rigidBody.SceneObject);
        if (body.Rigid is not null)
        {
            Log.Warning("'{0}' has more than one rigid body; only the first one moves it.", rigidBody.SceneObject.Name);
            return;
        }

        body.Rigid = rigidBody;
        rigidBody.Body = body;
        _rigidBodies.Add(body);
        SettingsChanged();
    }

    internal void Unregister(RigidBody rigidBody)
    {
        if (rigidBody.Body is not { } body || body.Rigid != rigidBody)
        {
            return;
        }

        body.Rigid = null;
        rigidBody.Body = null;
        _rigidBodies.Remove(body);
        SettingsChanged();
        if (!_disposed)
        {
            ReleaseIfEmpty(body);
        }
    }

    private PhysicsBody BodyOf(SceneObject sceneObject)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_bodyOf.TryGetValue(sceneObject, out var body))
        {
            return body;
        }

        if (_world is null)
        {
            _world = new JWorld { SubstepCount = Substeps };
            _world.BroadPhaseFilter = new StaticContacts(_world);
            _world.DynamicTree.Filter = StaticContacts.IsPair;
        }

        body = new PhysicsBody(this, _world, sceneObject, ++_nextBodyId);
        _bodyOf.Add(sceneObject, body);
        _bodies.Add(body);
        return body;
    }

    private void ReleaseIfEmpty(PhysicsBody body)
    {
        if (!body.IsEmpty || _world is null)
        {
            return;
        }

        _bodyOf.Remove(body.SceneObject);
        _bodies.Remove(body);
        body.Release(_world);
    }

    /// <summary>Counts a change of a collider's or rigid body's settings that the bodies must take in.</summary>
    internal void SettingsChanged() => _settingsVersion++;

    /// <summary>
    /// Brings every body up to date with its object and components, unless no transform, no
    /// activity and no physics setting changed since the last time.
    /// </summary>
    private void SyncBodies()
    {
        var now = (_scene.PoseEpoch, _scene.ActivityEpoch, _settingsVersion);
        if (now == _synced)
        {
            return;
        }

        _synced = now;
        foreach (var body in _bodies)
        {
            try
            {
                body.Sync();
            }
            catch (Exception exception)
            {
                Log.Error("Physics of '{0}' failed: {1}", body.SceneObject.Name, exception);
            }
        }
    }
}
