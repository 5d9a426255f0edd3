using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The physics engine's body of one scene object: the shapes of its colliders, moved by its
/// <see cref="RigidBody"/> or static without one. Before each step and each ray cast it takes the
/// object's pose and its components' settings; after a step a dynamic body writes its pose back.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<Collider> _colliders = [];
    private readonly JRigidBody _body;
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private bool _posed;
    private bool _takesPart;
    private bool _waking;
    private bool _massDirty = true;
    private int _massVersion = -1;
    private Vector3 _sweepFrom;
    private Quaternion _sweepOrientation;

    public PhysicsBody(JWorld world, SceneObject sceneObject, int id)
    {
        SceneObject = sceneObject;
        Id = id;
        _body = world.CreateRigidBody();
        _body.Tag = this;
        _body.MotionType = MotionType.Static;

        // No linear drag, and gravity applied here rather than by the engine (which adds it, as
        // its own forces, a step late): a body's velocity changes by exactly (force ÷ mass +
        // gravity) × step in the step it is pushed.
        _body.Damping = (0f, _body.Damping.angular);
        _body.AffectedByGravity = false;
    }

    public int Id { get; }

    public SceneObject SceneObject { get; }

    public RigidBody? Rigid { get; set; }

    public JRigidBody Jitter => _body;

    public bool IsEmpty => Rigid is null && _colliders.Count == 0;

    /// <summary>A dynamic body in the simulation whose motion over this step is swept (see <see cref="RigidBody.ContinuousCollision"/>).</summary>
    public bool IsSwept { get; private set; }

    /// <summary>Where a swept body was before this step.</summary>
    public Vector3 SweepFrom => _sweepFrom;

    /// <summary>Dynamic or kinematic and in the simulation: only such bodies have contacts.</summary>
    public bool IsMoving => _takesPart && _body.MotionType != MotionType.Static;

    public void Add(Collider collider)
    {
        _colliders.Add(collider);
        _massDirty = true;
    }

    public void Remove(Collider collider)
    {
        collider.Shapes?.Detach(_body);
        _colliders.Remove(collider);
        _massDirty = true;
    }

    public void Sync()
    {
        var rigid = Rigid is { IsActiveAndEnabled: true } active ? active : null;
        var takesPart = rigid is not null;
        for (var i = 0; i < _colliders.Count && !takesPart; i++)
        {
            takesPart = _colliders[i].IsActiveAndEnabled;
        }

        if (!takesPart)
        {
            Withdraw();
            return;
        }

        _takesPart = true;
        ReadPose(out var position, out var rotation, out var bodyLinear);
        // Each of the two moves every shape in the engine's tree (a few microseconds a shape):
        // make only the one that is needed.
        if (!_posed || position != _syncedPosition)
        {
            _body.Position = JitterMath.ToJitter(position);
            _syncedPosition = position;
            _waking = true;
        }

        if (!_posed || rotation != _syncedRotation)
        {
            _body.Orientation = JitterMath.ToJitter(rotation);
            _syncedRotation = rotation;
            _waking = true;
        }

        _posed = true;

        var motion = rigid is null ? MotionType.Static : rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_body.MotionType != motion)
        {
            _body.MotionType = motion;
            if (motion != MotionType.Static)
            {
                // A kinematic body here moves only with its transform; a dynamic one takes the
                // component's velocity below.
                _body.Velocity = JVector.Zero;
                _body.AngularVelocity = JVector.Zero;
            }

            _massDirty = true;
            if (rigid is not null)
            {
                rigid.VelocityChanged = true;
            }
        }

        foreach (var collider in _colliders)
        {
            collider.Shapes ??= ColliderShapes.For(collider);
            if (collider.Shapes.Sync(_body, bodyLinear, collider.IsActiveAndEnabled))
            {
                _massDirty = true;
            }
        }

        if (rigid is null)
        {
            return;
        }

        if (motion == MotionType.Dynamic)
        {
            SyncDynamic(rigid);
        }

        rigid.VelocityChanged = false;
    }

    /// <summary>
    /// Turns the forces added since the last step, and gravity, into velocity before the step.
    /// A body at rest (asleep) is not pulled by gravity until something wakes it.
    /// </summary>
    public void Accelerate(float seconds)
    {
        if (Rigid is not { } rigid)
        {
            return;
        }

        var force = rigid.TakePendingForce();
        var waking = _waking;
        _waking = false;
        if (!_takesPart || _body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var change = force * (seconds / rigid.Mass);
        var awake = _body.IsActive || waking || force != Vector3.Zero;
        if (rigid.UseGravity && awake)
        {
            change += PhysicsWorld.Gravity * seconds;
        }

        if (change == Vector3.Zero)
        {
            return;
        }

        _body.Velocity = JitterMath.ToJitter(JitterMath.ToNumerics(_body.Velocity) + change);
        if (!_body.IsActive)
        {
            _body.SetActivationState(true);
        }
    }

    /// <summary>Moves the object of an awake dynamic body to where the step left it.</summary>
    public void WriteBack()
    {
        if (Rigid is not { } rigid || !_takesPart || _body.MotionType != MotionType.Dynamic || !_body.IsActive)
        {
            return;
        }

        var transform = SceneObject.Transform;
        transform.Position = JitterMath.ToNumerics(_body.Position);
        transform.Rotation = JitterMath.ToNumerics(_body.Orientation);

        // Read back what the next sync will read, so that it sees no move by code.
        ReadPose(out _syncedPosition, out _syncedRotation, out _);
        rigid.SetSimulatedVelocity(JitterMath.ToNumerics(_body.Velocity));
    }

    public void Release(JWorld world) => world.Remove(_body);

    /// <summary>Before a step: notes whether this body is swept and where it starts.</summary>
    public void BeginSweep()
    {
        IsSwept = Rigid is { ContinuousCollision: true } && _takesPart && _body.MotionType == MotionType.Dynamic;
        if (IsSwept)
        {
            _sweepFrom = JitterMath.ToNumerics(_body.Position);
            _sweepOrientation = JitterMath.ToNumerics(_body.Orientation);
        }
    }

    /// <summary>
    /// The point of the body's shapes farthest along <paramref name="direction"/> at its pose before
    /// this step, relative to its position then; zero for a body without shapes.
    /// </summary>
    public Vector3 LeadingOffset(Vector3 direction)
    {
        var local = JitterMath.ToJitter(Vector3.Transform(direction, Quaternion.Conjugate(_sweepOrientation)));
        var shapes = _body.Shapes;
        var farthest = float.NegativeInfinity;
        var leading = JVector.Zero;
        for (var i = 0; i < shapes.Count; i++)
        {
            shapes[i].SupportMap(local, out var point);
            var along = JVector.Dot(point, local);
            if (along > farthest)
            {
                farthest = along;
                leading = point;
            }
        }

        return float.IsFinite(farthest) ? Vector3.Transform(JitterMath.ToNumerics(leading), _sweepOrientation) : Vector3.Zero;
    }

    /// <summary>
    /// Puts a swept body back to where it met a surface of <paramref name="normal"/> during the
    /// step, in its pose from before the step, and takes away its speed into that surface.
    /// </summary>
    public void StopAt(Vector3 position, Vector3 normal)
    {
        _body.Position = JitterMath.ToJitter(position);
        _body.Orientation = JitterMath.ToJitter(_sweepOrientation);
        var velocity = JitterMath.ToNumerics(_body.Velocity);
        var into = Vector3.Dot(velocity, normal);
        if (into < 0f)
        {
            velocity -= into * normal;
            _body.Velocity = JitterMath.ToJitter(velocity);
        }

        var transform = SceneObject.Transform;
        transform.Position = position;
        transform.Rotation = _sweepOrientation;
        ReadPose(out _syncedPosition, out _syncedRotation, out _);
        Rigid?.SetSimulatedVelocity(velocity);
    }

    private void SyncDynamic(RigidBody rigid)
    {
        if (_massDirty || _massVersion != rigid.MassVersion)
        {
            SetMass(rigid.Mass);
            _massDirty = false;
            _massVersion = rigid.MassVersion;
        }

        if (rigid.VelocityChanged)
        {
            _body.Velocity = JitterMath.ToJitter(rigid.Velocity);
            _body.SetActivationState(true);
            _waking = true;
        }
    }

    private void SetMass(float mass)
    {
        try
        {
            _body.SetMassInertia(mass);
        }
        catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Triangles and collapsed shapes have no inertia of their own.
            _body.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
    }

    private void Withdraw()
    {
        if (!_takesPart)
        {
            return;
        }

        foreach (var collider in _colliders)
        {
            collider.Shapes?.Detach(_body);
        }

        if (_body.MotionType != MotionType.Static)
        {
            _body.MotionType = MotionType.Static;
        }

        _takesPart = false;
        _posed = false;
        _massDirty = true;
    }

    private void ReadPose(out Vector3 position, out Quaternion rotation, out Matrix4x4 bodyLinear)
    {
        var transform = SceneObject.Transform;
        var world = transform.WorldMatrix;
        rotation = transform.Rotation;
        position = world.Translation;
        world.Translation = Vector3.Zero;
        bodyLinear = world * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
    }
}
