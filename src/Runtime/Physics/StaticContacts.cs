using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The engine's pairs that involve a collider proxy: the proxy makes the contacts with the engine
/// shape itself, and the engine's own test is skipped. Pairs of engine shapes go on as usual.
/// </summary>
internal sealed class StaticContacts(JWorld world) : IBroadPhaseFilter
{
    /// <summary>
    /// The tree's test of which overlapping entries make a pair at all: two proxies never do (both
    /// are static), so a strip of bubbles over its own backing box makes no pairs to walk each step.
    /// </summary>
    public static bool IsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderProxy && proxyB is ColliderProxy) && JWorld.DefaultDynamicTreeFilter(proxyA, proxyB);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderProxy a)
        {
            if (proxyB is RigidBodyShape shape)
            {
                a.Collide(shape, world);
            }

            return false;
        }

        if (proxyB is ColliderProxy b)
        {
            if (proxyA is RigidBodyShape shape)
            {
                b.Collide(shape, world);
            }

            return false;
        }

        return true;
    }
}
