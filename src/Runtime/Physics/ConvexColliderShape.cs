using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fidgetarium.Runtime.Physics;

/// <summary>A box, sphere or capsule mapped into its body's frame, scale included.</summary>
internal sealed class ConvexColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Owner { get; } = owner;
}
