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
/// object's pose (read again only when some transform of the scene changed) and its components'
/// settings; after a step a dynamic body writes its pose back. A static body's colliders are
/// proxies of their own in the engine's tree, so the engine's body itself never moves.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Arbiter> _contacts = [];
    private readonly JRigidBody _body;
    private BodyPose _pose;
    private long _poseEpoch = -1;
    private Vector3 _enginePosition;
    private Quaternion _engineRotation;
    private bool _enginePosed;

    // The engine body's motion type, kept here: reading it back from the engine costs a trip to
    // its unmanaged memory for every body in every sync.
    private MotionType _motion = MotionType.Static;
    private bool _takesPart;
    private bool _waking;
    private bool _massDirty = true;
    private int _massVersion = -1;
    private Vector3 _sweepFrom;
    private Quaternion _sweepOrientation;

    public PhysicsBody(PhysicsWorld owner, JWorld world, SceneObject sceneObject, int id)
    {
        Owner = owner;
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

    public PhysicsWorld Owner { get; }

    public int Id { get; }

    public SceneObject SceneObject { get; }

    public RigidBody? Rigid { get; set; }

    public JRigidBody Jitter => _body;

    public bool IsEmpty => Rigid is null && _colliders.Count == 0;

    /// <summary>Moved by nothing: no rigid body takes part. Its colliders are proxies in the tree.</summary>
    public bool IsStatic => _motion == MotionType.Static;

    /// <summary>A dynamic body in the simulation whose motion over this step is swept (see <see cref="RigidBody.ContinuousCollision"/>).</summary>
    public bool IsSwept { get; private set; }

    /// <summary>Where a swept body was before this step.</summary>
    public Vector3 SweepFrom => _sweepFrom;

    /// <summary>Dynamic or kinematic and in the simulation: only such bodies have contacts.</summary>
    public bool IsMoving => _takesPart && _motion != MotionType.Static;

    public void Add(Collider collider)
    {
        _colliders.Add(collider);
        _massDirty = true;
    }

    public void Remove(Collider collider)
    {
        collider.Shapes?.Detach(this);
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
        var motion = rigid is null ? MotionType.Static : rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_motion != motion)
        {
            if (motion != MotionType.Static)
            {
                // The engine's body stood still while the colliders were proxies.
                _enginePosed = false;
            }

            _body.MotionType = motion;
            _motion = motion;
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

        ReadPoseIfChanged();
        if (motion != MotionType.Static)
        {
            PoseEngineBody();
        }

        foreach (var collider in _colliders)
        {
            collider.Shapes ??= ColliderShapes.For(collider);
            if (collider.Shapes.Sync(this, _pose, collider.IsActiveAndEnabled))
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
        if (!_takesPart || _motion != MotionType.Dynamic)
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
        if (Rigid is not { } rigid || !_takesPart || _motion != MotionType.Dynamic || !_body.IsActive)
        {
            return;
        }

        var transform = SceneObject.Transform;
        transform.Position = JitterMath.ToNumerics(_body.Position);
        transform.Rotation = JitterMath.ToNumerics(_body.Orientation);
        TakeEnginePose();
        rigid.SetSimulatedVelocity(JitterMath.ToNumerics(_body.Velocity));
    }

    /// <summary>
    /// Drops the contacts made with this static body's colliders and wakes the bodies they held,
    /// as the engine does for a static body that moves; the next step finds the contacts afresh.
    /// </summary>
    public void DropStaticContacts()
    {
        if (_body.Contacts.Count == 0)
        {
            return;
        }

        _contacts.Clear();
        foreach (var arbiter in _body.Contacts)
        {
            _contacts.Add(arbiter);
        }

        foreach (var arbiter in _contacts)
        {
            var other = arbiter.Body1 == _body ? arbiter.Body2 : arbiter.Body1;
            other.SetActivationState(true);
            _body.World.Remove(arbiter);
        }

        _contacts.Clear();
    }

    public void Release(JWorld world) => world.Remove(_body);

    /// <summary>Before a step: notes whether this body is swept and where it starts.</summary>
    public void BeginSweep()
    {
        IsSwept = Rigid is { ContinuousCollision: true } && _takesPart && _motion == MotionType.Dynamic;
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
        TakeEnginePose();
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
            collider.Shapes?.Detach(this);
        }

        if (_motion != MotionType.Static)
        {
            _body.MotionType = MotionType.Static;
            _motion = MotionType.Static;
        }

        _takesPart = false;
        _poseEpoch = -1;
        _massDirty = true;
    }

    // Takes what the next sync will read as where the engine's body is, so that it sees no move by code.
    private void TakeEnginePose()
    {
        ReadPose();
        _poseEpoch = SceneObject.World.PoseEpoch;
        (_enginePosition, _engineRotation) = (_pose.Position, _pose.Rotation);
    }

    private void ReadPoseIfChanged()
    {
        var epoch = SceneObject.World.PoseEpoch;
        if (_poseEpoch == epoch)
        {
            return;
        }

        var posed = _poseEpoch >= 0;
        var (position, rotation) = (_pose.Position, _pose.Rotation);
        ReadPose();
        _poseEpoch = epoch;
        if (posed && IsStatic && (_pose.Position != position || _pose.Rotation != rotation))
        {
            DropStaticContacts();
        }
    }

    // Each of the two moves every shape in the engine's tree (a microsecond a shape): make only
    // the one that is needed. Only moving bodies have few enough shapes for it to matter little.
    private void PoseEngineBody()
    {
        if (!_enginePosed || _pose.Position != _enginePosition)
        {
            _body.Position = JitterMath.ToJitter(_pose.Position);
            _enginePosition = _pose.Position;
            _waking = true;
        }

        if (!_enginePosed || _pose.Rotation != _engineRotation)
        {
            _body.Orientation = JitterMath.ToJitter(_pose.Rotation);
            _engineRotation = _pose.Rotation;
            _waking = true;
        }

        _enginePosed = true;
    }

    private void ReadPose()
    {
        var transform = SceneObject.Transform;
        var toWorld = transform.WorldMatrix;
        var rotation = transform.Rotation;

        // Most moves only slide the object: its turn and scale, and so its linear map, stay.
        var linear = _pose.Linear;
        if (rotation != _pose.Rotation || !SameTurnAndScale(toWorld, _pose.ToWorld) || _poseEpoch < 0)
        {
            linear = toWorld;
            linear.Translation = Vector3.Zero;
            linear *= Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        }

        _pose = new BodyPose(toWorld.Translation, rotation, linear, toWorld);
    }

    private static bool SameTurnAndScale(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;
}
