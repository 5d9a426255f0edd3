using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// Makes its object's colliders a moving body. A dynamic body falls under gravity, is pushed by
/// forces and contacts, and moves its object's transform after each physics step; a kinematic
/// body is moved only by code and follows its transform. It takes part while it is switched on
/// (<see cref="Component.Enabled"/>) on an active object; otherwise its colliders act as static.
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _pendingForce;

    /// <summary>Moved only by code, not by gravity, forces or contacts. Turning it on stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _velocity = Vector3.Zero;
            Changed();
        }
    }

    /// <summary>Linear velocity in world units per second; always zero for a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            ThrowIfNotFinite(value);
            if (_isKinematic)
            {
                return;
            }

            _velocity = value;
            Changed();
        }
    }

    /// <summary>Mass in kilograms, above zero; 1 by default.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be finite.");
            }

            if (_mass != value)
            {
                _mass = value;
                MassVersion++;
                Body?.Owner.SettingsChanged();
            }
        }
    }

    /// <summary>Whether gravity, (0, -9.81, 0), pulls a dynamic body; true by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>
    /// Whether the body's motion over each step is swept, so that a body fast enough to cross a thin
    /// collider within one step stops where it meets it instead of passing through; false by
    /// default. Meant for small, fast bodies such as a dart: the sweep follows the body's leading
    /// point, the one farthest along its motion.
    /// </summary>
    public bool ContinuousCollision { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal int MassVersion { get; private set; }

    /// <summary>Set when code changed the velocity since the physics body last took it.</summary>
    internal bool VelocityChanged { get; set; }

    /// <summary>
    /// Pushes a dynamic body with <paramref name="force"/> (newtons) for the whole next physics
    /// step: its velocity changes by force × step ÷ mass. Forces add up; a kinematic body ignores them.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        ThrowIfNotFinite(force);
        _pendingForce += force;
    }

    private void Changed()
    {
        VelocityChanged = true;
        Body?.Owner.SettingsChanged();
    }

    internal Vector3 TakePendingForce()
    {
        var force = _pendingForce;
        _pendingForce = Vector3.Zero;
        return force;
    }

    /// <summary>Takes the velocity the simulation computed.</summary>
    internal void SetSimulatedVelocity(Vector3 velocity) => _velocity = velocity;

    protected override void OnCreate() => World.Physics.Register(this);

    protected override void OnDestroy() => World.Physics.Unregister(this);

    // A copy starts at rest with its own physics body.
    protected internal override void OnCopied()
    {
        Body = null;
        _velocity = Vector3.Zero;
        _pendingForce = Vector3.Zero;
        VelocityChanged = false;
    }

    private static void ThrowIfNotFinite(Vector3 value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException("The vector must be finite.", name);
        }
    }
}
