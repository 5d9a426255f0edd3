using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A collider of a static body as an entry of its own in the engine's tree, outside the engine's
/// bodies: moving it costs a box test, and the tree is touched only when the collider leaves the
/// loose box it was filed under (which grows with the collider's travel, so that a collider that
/// keeps moving is filed again only now and then). Ray casts test it exactly; a dynamic body whose
/// shape meets its box gets its contacts from <see cref="Collide"/>.
/// </summary>
internal abstract class ColliderProxy(Collider owner) : IDynamicTreeProxy, IRayCastable, IColliderShape
{
    private JBoundingBox _filed;
    private Vector3 _filedCentre;

    public Collider Owner { get; } = owner;

    /// <summary>The static body the contacts are made with, while the proxy is in the tree.</summary>
    public PhysicsBody? Body { get; private set; }

    public bool InTree => Body is not null;

    int IDynamicTreeProxy.NodePtr { get; set; }

    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => _filed;

    public abstract bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda);

    /// <summary>Registers the contacts of <paramref name="shape"/>, on an awake dynamic body, with this collider.</summary>
    public abstract void Collide(RigidBodyShape shape, JWorld world);

    /// <summary>Takes the proxy out of the tree and drops the contacts made with its body.</summary>
    public void Leave(JWorld world)
    {
        if (Body is not { } body)
        {
            return;
        }

        world.DynamicTree.RemoveProxy(this);
        Body = null;
        body.DropStaticContacts();
    }

    /// <summary>Files the proxy under a box around <paramref name="min"/>..<paramref name="max"/> unless its loose box still holds it.</summary>
    protected void File(PhysicsBody body, Vector3 min, Vector3 max)
    {
        var tree = body.Jitter.World.DynamicTree;
        if (Body == body && Inside(min, max))
        {
            return;
        }

        var size = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        var centre = (min + max) * 0.5f;
        var travelled = Body == body ? Vector3.Distance(centre, _filedCentre) : 0f;
        var margin = MathF.Min((0.1f * size) + 1e-3f + travelled, size + 1e-3f);
        _filed = new JBoundingBox(JitterMath.ToJitter(min - new Vector3(margin)), JitterMath.ToJitter(max + new Vector3(margin)));
        _filedCentre = centre;
        if (Body == body)
        {
            tree.Update(this);
            return;
        }

        tree.AddProxy(this, active: false);
        Body = body;
    }

    private bool Inside(Vector3 min, Vector3 max) =>
        min.X >= _filed.Min.X && min.Y >= _filed.Min.Y && min.Z >= _filed.Min.Z &&
        max.X <= _filed.Max.X && max.Y <= _filed.Max.Y && max.Z <= _filed.Max.Z;
}
