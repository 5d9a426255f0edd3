namespace Fidgetarium.Runtime.Physics;

/// <summary>Colliders, rigid bodies and ray casts of one scene.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float seconds)
    {
        _ = seconds;
    }
}
