using Fidgetarium.Runtime.Rendering;
using RuntimeMaterial = Fidgetarium.Runtime.Rendering.Material;
using RuntimeMesh = Fidgetarium.Runtime.Rendering.Mesh;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Copies of one sub-mesh drawn with one shader, one face culling and the same uniforms, in a
/// single instanced draw: each copy brings its own matrices and colours. Batches are reused from
/// frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawBatch
{
    private InstanceData[] _instances = new InstanceData[16];

    public RuntimeMesh Mesh { get; private set; } = null!;

    public int SubMesh { get; private set; }

    public ShaderKind Shader { get; private set; }

    public bool CullFront { get; private set; }

    /// <summary>The first material of the batch: its uniforms are the batch's.</summary>
    public RuntimeMaterial Material { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>Where the batch's instances start in the frame's instance buffer.</summary>
    public int First { get; set; }

    /// <summary>The next batch of the frame under the same key, whose uniforms differ; -1 when none.</summary>
    public int NextWithKey { get; set; }

    public ReadOnlySpan<InstanceData> Instances => _instances.AsSpan(0, Count);

    public void Start(RuntimeMesh mesh, int subMesh, ShaderKind shader, bool cullFront, RuntimeMaterial material)
    {
        (Mesh, SubMesh, Shader, CullFront, Material) = (mesh, subMesh, shader, cullFront, material);
        Count = 0;
        NextWithKey = -1;
    }

    public void Add(in InstanceData instance)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        _instances[Count++] = instance;
    }

    /// <summary>Whether <paramref name="material"/> can join: the same uniforms, all but the per-instance colours.</summary>
    public bool Takes(RuntimeMaterial material) => ReferenceEquals(material, Material) || SameUniforms(material, Material);

    private static bool SameUniforms(RuntimeMaterial a, RuntimeMaterial b) => Covers(a, b) && Covers(b, a);

    private static bool Covers(RuntimeMaterial a, RuntimeMaterial b)
    {
        for (var i = 0; i < a.PropertyCount; i++)
        {
            var name = a.GetPropertyName(i);
            if (!SceneShaders.IsPerInstance(name) && (!b.TryGetColor(name, out var other) || other != a.GetPropertyColor(i)))
            {
                return false;
            }
        }

        return true;
    }
}
