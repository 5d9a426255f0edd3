using System.Numerics;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A mesh collider as one engine triangle per usable triangle of its mesh, with the object's scale
/// baked into the vertices; a new mesh or scale rebuilds them.
/// </summary>
internal sealed class MeshColliderShapes(MeshCollider owner) : ColliderShapes(owner)
{
    private readonly List<MeshTriangleShape> _triangles = [];
    private int _version = -1;
    private bool _built;
    private Matrix4x4 _linear;

    public override bool Sync(JRigidBody body, in Matrix4x4 bodyLinear, bool takesPart)
    {
        if (!takesPart)
        {
            return Detach(body);
        }

        var changed = false;
        if (!_built || _version != Owner.GeometryVersion || !Near(bodyLinear, _linear))
        {
            changed = Detach(body);
            Build(bodyLinear);
            _version = Owner.GeometryVersion;
            _linear = bodyLinear;
            _built = true;
        }

        if (!Attached && _triangles.Count > 0)
        {
            body.AddShapes(_triangles, MassInertiaUpdateMode.Preserve);
            Attached = true;
            changed = true;
        }

        return changed;
    }

    public override bool Detach(JRigidBody body)
    {
        if (!Attached)
        {
            return false;
        }

        body.RemoveShapes(_triangles, MassInertiaUpdateMode.Preserve);
        Attached = false;
        return true;
    }

    private void Build(in Matrix4x4 bodyLinear)
    {
        _triangles.Clear();
        if (((MeshCollider)Owner).Mesh is not { } mesh || !IsUsable(bodyLinear))
        {
            return;
        }

        var positions = mesh.Positions;
        var vertices = new JVector[positions.Length];
        var usable = new bool[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var vertex = Vector3.TransformNormal(positions[i], bodyLinear);
            vertices[i] = JitterMath.ToJitter(vertex);
            usable[i] = IsFinite(vertex);
        }

        // A mirroring scale turns the winding over; keep the front faces in front.
        var mirrored = bodyLinear.GetDeterminant() < 0f;
        var indices = new List<int>();
        foreach (var subMesh in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < subMesh.Length; t += 3)
            {
                int a = subMesh[t], b = subMesh[t + 1], c = subMesh[t + 2];
                if (!IsUsableIndex(a, usable) || !IsUsableIndex(b, usable) || !IsUsableIndex(c, usable))
                {
                    continue;
                }

                indices.Add(a);
                indices.Add(mirrored ? c : b);
                indices.Add(mirrored ? b : c);
            }
        }

        if (indices.Count == 0)
        {
            return;
        }

        try
        {
            var triangleMesh = new TriangleMesh(vertices, CollectionsMarshal.AsSpan(indices), ignoreDegenerated: true);
            for (var i = 0; i < triangleMesh.Indices.Length; i++)
            {
                _triangles.Add(new MeshTriangleShape(Owner, triangleMesh, i));
            }
        }
        catch (Exception exception)
        {
            _triangles.Clear();
            Log.Warning("Mesh collider on '{0}' has no usable triangles ({1}): {2}", Owner.SceneObject.Name, mesh.Name, exception.Message);
        }
    }

    private static bool IsUsableIndex(int index, bool[] usable) => (uint)index < (uint)usable.Length && usable[index];
}
