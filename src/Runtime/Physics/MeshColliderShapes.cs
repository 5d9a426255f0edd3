using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A mesh collider as one <see cref="MeshProxy"/> over a tree of its triangles, built once per
/// mesh in the mesh's own space; a new scale or pose only re-files the proxy. The mesh puts no
/// shape on the engine's body, so it never changes a body's mass.
/// </summary>
internal sealed class MeshColliderShapes(MeshCollider owner) : ColliderShapes(owner)
{
    private MeshProxy? _proxy;
    private int _version = -1;

    public override bool Sync(PhysicsBody body, in BodyPose pose, bool takesPart)
    {
        if (!takesPart)
        {
            return Detach(body);
        }

        if (_version != Owner.GeometryVersion)
        {
            Detach(body);
            _proxy = Build();
            _version = Owner.GeometryVersion;
        }

        if (_proxy is not null)
        {
            _proxy.MakesContacts = body.IsStatic;
            _proxy.TryMove(body, pose.ToWorld);
        }

        return false;
    }

    public override bool Detach(PhysicsBody body)
    {
        _proxy?.Leave(body.Jitter.World);
        return false;
    }

    private MeshProxy? Build()
    {
        var mesh = ((MeshCollider)Owner).Mesh;
        if (mesh is null)
        {
            return null;
        }

        if (TriangleTree.Build(mesh) is not { } triangles)
        {
            Log.Warning("Mesh collider on '{0}' has no usable triangles ({1}).", Owner.SceneObject.Name, mesh.Name);
            return null;
        }

        return new MeshProxy((MeshCollider)Owner, triangles);
    }
}
