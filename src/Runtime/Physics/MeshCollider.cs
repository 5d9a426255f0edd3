using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The triangles of a mesh, all sub-meshes together, in its object's local space. Triangles are
/// one-sided: a ray hits a triangle only from its front, and a dynamic body meets only its front.
/// Degenerate triangles and bad indices are skipped; a mesh with no usable triangle is never hit.
/// The triangles are read when the collider first takes part and again whenever
/// <see cref="Mesh"/> is assigned; moving, turning or scaling the object afterwards costs the same
/// whatever their number. On a moving body a mesh is hit by rays but makes no contacts.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            GeometryChanged();
        }
    }
}
