using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A shape on a scene object that ray casts hit and rigid bodies collide with. It takes part while
/// it is switched on (<see cref="Component.Enabled"/>) on an active object, and follows its object's
/// world position, rotation and scale, also when code moves the object between physics steps.
/// Without a <see cref="RigidBody"/> on the same object it is static.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider()
    {
    }

    /// <summary>Whether ray casts hit this collider (the default); it still collides when false.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Bumped whenever the collider's own shape settings change.</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>The object's physics body while the collider is registered.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The physics engine's shapes of this collider, made on first use.</summary>
    internal ColliderShapes? Shapes { get; set; }

    protected sealed override void OnCreate() => World.Physics.Register(this);

    protected sealed override void OnDestroy() => World.Physics.Unregister(this);

    protected internal sealed override void OnCopied()
    {
        Body = null;
        Shapes = null;
    }

    private protected void GeometryChanged()
    {
        GeometryVersion++;
        Body?.Owner.SettingsChanged();
    }

    // One overload per setting type, not a generic: Vector3 has no IEqualityOperators, and Equals
    // would count a NaN written again as no change, where != counts it as one.

    /// <summary>Sets a shape setting, counting it as a change only when the value differs.</summary>
    private protected void SetGeometry(ref float setting, float value)
    {
        if (setting != value)
        {
            setting = value;
            GeometryChanged();
        }
    }

    /// <inheritdoc cref="SetGeometry(ref float, float)"/>
    private protected void SetGeometry(ref CylinderAxis setting, CylinderAxis value)
    {
        if (setting != value)
        {
            setting = value;
            GeometryChanged();
        }
    }

    /// <inheritdoc cref="SetGeometry(ref float, float)"/>
    private protected void SetGeometry(ref Vector3 setting, Vector3 value)
    {
        if (setting != value)
        {
            setting = value;
            GeometryChanged();
        }
    }
}
