using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh. <see cref="SharedMaterials"/> is the design-time
/// list, shared with every other renderer that uses the same materials; the first read of
/// <see cref="Materials"/> or <see cref="Material"/> gives this renderer its own copies, so that
/// changing them changes this renderer only. A sub-mesh without a material is not drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _sharedMaterials = [];
    private Material[]? _ownMaterials;

    public Mesh? Mesh { get; set; }

    /// <summary>The materials as designed, also after this renderer made its own copies; setting them drops those copies.</summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var materials = new Material[value.Count];
            for (var i = 0; i < materials.Length; i++)
            {
                materials[i] = value[i] ?? throw new ArgumentException($"Material {i} is missing.", nameof(value));
            }

            _sharedMaterials = materials;
            _ownMaterials = null;
        }
    }

    /// <summary>The first shared material; setting it replaces the whole list with that one material.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first access.</summary>
    public IReadOnlyList<Material> Materials => _ownMaterials ??= CopyShared();

    /// <summary>This renderer's own first material (its copies are made on first access).</summary>
    /// <exception cref="InvalidOperationException">The renderer has no materials.</exception>
    public Material Material => Materials.Count > 0
        ? Materials[0]
        : throw new InvalidOperationException($"The renderer on '{SceneObject.Name}' has no materials.");

    /// <summary>True once this renderer has its own copies of the materials.</summary>
    public bool HasOwnMaterials => _ownMaterials is not null;

    /// <summary>The material that draws sub-mesh <paramref name="subMesh"/>: its own copy if made, else the shared one.</summary>
    public Material? GetDrawMaterial(int subMesh)
    {
        var materials = _ownMaterials ?? _sharedMaterials;
        return (uint)subMesh < (uint)materials.Length ? materials[subMesh] : null;
    }

    protected override void OnCreate() => World.RegisterRenderer(this);

    protected override void OnDestroy() => World.UnregisterRenderer(this);

    protected internal override void OnCopied()
    {
        // A copy designs with the template's shared materials; the template's own copies stay its own.
        _ownMaterials = null;
    }

    private Material[] CopyShared()
    {
        var copies = new Material[_sharedMaterials.Length];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = _sharedMaterials[i].Clone();
        }

        return copies;
    }
}
