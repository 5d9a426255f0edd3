using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using RuntimeMaterial = Fidgetarium.Runtime.Rendering.Material;
using RuntimeMesh = Fidgetarium.Runtime.Rendering.Mesh;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Which instanced draws a frame makes, worked out without the GPU: the sub-meshes that share a
/// mesh, a shader, a face culling and their uniforms become one <see cref="DrawBatch"/>, whatever
/// their "_Color" and "_Glow". The opaque batches come first, in the order of their first
/// renderer (the sky's last), each with its instances in renderer order; then the transparent
/// sub-meshes from back to front, neighbours in that order that can share a draw sharing one.
/// A steady frame allocates nothing.
/// </summary>
internal sealed class DrawPlan
{
    private static readonly Comparison<TransparentItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly List<DrawBatch> _batches = [];
    private readonly Dictionary<BatchKey, int> _opaque = [];
    private readonly List<TransparentItem> _transparent = new(64);
    private readonly Dictionary<RuntimeMesh, Vector3> _centres = new(ReferenceEqualityComparer.Instance);

    /// <summary>Which renderers to draw: those live in the scene, or every enabled one of a chosen set.</summary>
    public enum Selection
    {
        ActiveInScene,
        Enabled,
    }

    /// <summary>The batches of the latest <see cref="Build"/>, in drawing order.</summary>
    public int Count { get; private set; }

    /// <summary>Batches before this index are opaque; from it on, transparent.</summary>
    public int OpaqueCount { get; private set; }

    public DrawBatch this[int index] => index < Count ? _batches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Build(List<MeshRenderer> renderers, Vector3 eye, Selection selection)
    {
        Count = 0;
        _opaque.Clear();
        _transparent.Clear();
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (IsDrawn(renderer, selection))
            {
                Add(renderer, eye);
            }
        }

        OpaqueCount = Count;
        SkyLast();
        AddTransparentBatches();
        _transparent.Clear();
    }

    private static bool IsDrawn(MeshRenderer renderer, Selection selection) =>
        renderer.Mesh is not null && (selection == Selection.ActiveInScene
            ? renderer.IsActiveAndEnabled && !renderer.IsDestroying
            : renderer.Enabled && renderer.IsAlive);

    private void Add(MeshRenderer renderer, Vector3 eye)
    {
        var mesh = renderer.Mesh!;
        var world = renderer.Transform.WorldMatrix;

        // A mirroring scale turns every front into a back.
        var mirrored = world.GetDeterminant() < 0f;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            if (renderer.GetDrawMaterial(s) is not { } material || mesh.SubMeshes[s].Length < 3)
            {
                continue;
            }

            // The sky is seen from inside.
            var cullFront = (material.Shader == ShaderKind.Sky) != mirrored;
            var key = new BatchKey(mesh, s, material.Shader, cullFront);
            var instance = InstanceData.Create(world, material.GetColor(RuntimeMaterial.ColorProperty), material.GetColor(RuntimeMaterial.GlowProperty));
            if (material.IsTransparent)
            {
                var centre = Vector3.Transform(Centre(mesh), world);
                _transparent.Add(new TransparentItem(key, material, instance, Vector3.DistanceSquared(centre, eye)));
            }
            else
            {
                OpaqueBatch(key, material).Add(instance);
            }
        }
    }

    private DrawBatch OpaqueBatch(in BatchKey key, RuntimeMaterial material)
    {
        if (!_opaque.TryGetValue(key, out var index))
        {
            index = NewBatch(key, material);
            _opaque[key] = index;
            return _batches[index];
        }

        // The same key with other uniforms: along the chain of its batches.
        while (true)
        {
            var batch = _batches[index];
            if (batch.Takes(material))
            {
                return batch;
            }

            if (batch.NextWithKey < 0)
            {
                var added = NewBatch(key, material);
                batch.NextWithKey = added;
                return _batches[added];
            }

            index = batch.NextWithKey;
        }
    }

    // The sky is behind everything: drawn after the other opaque batches, the depth test spares
    // its shading wherever they cover it, which on a software renderer is most of the cost.
    private void SkyLast()
    {
        var kept = 0;
        for (var i = 0; i < OpaqueCount; i++)
        {
            if (_batches[i].Shader != ShaderKind.Sky)
            {
                (_batches[kept], _batches[i]) = (_batches[i], _batches[kept]);
                kept++;
            }
        }
    }

    private void AddTransparentBatches()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(BackToFront);
        DrawBatch? run = null;
        var runKey = default(BatchKey);
        foreach (var item in _transparent)
        {
            if (run is null || item.Key != runKey || !run.Takes(item.Material))
            {
                run = _batches[NewBatch(item.Key, item.Material)];
                runKey = item.Key;
            }

            run.Add(item.Instance);
        }
    }

    private int NewBatch(in BatchKey key, RuntimeMaterial material)
    {
        if (Count == _batches.Count)
        {
            _batches.Add(new DrawBatch());
        }

        _batches[Count].Start(key.Mesh, key.SubMesh, key.Shader, key.CullFront, material);
        return Count++;
    }

    /// <summary>The middle of the mesh's local bounds, which transparent sub-meshes are sorted by.</summary>
    private Vector3 Centre(RuntimeMesh mesh)
    {
        if (_centres.TryGetValue(mesh, out var centre))
        {
            return centre;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var position in mesh.Positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        centre = mesh.Positions.Length > 0 ? (min + max) * 0.5f : Vector3.Zero;
        _centres[mesh] = centre;
        return centre;
    }

    /// <summary>What sub-meshes must have in common to share a draw; their uniforms are compared by the batch.</summary>
    private readonly record struct BatchKey(RuntimeMesh Mesh, int SubMesh, ShaderKind Shader, bool CullFront);

    private readonly record struct TransparentItem(BatchKey Key, RuntimeMaterial Material, InstanceData Instance, float Distance);
}
