namespace Fidgetarium.Runtime.Physics;

/// <summary>A physics-engine shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
