using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Models;

/// <summary>Renderers of a model's parts, each kept in the list of the colour it takes (body or buttons) when it has one.</summary>
internal static class ModelRenderers
{
    /// <summary>A child object drawing <paramref name="mesh"/> with one material on every one of its <paramref name="subMeshes"/>.</summary>
    public static MeshRenderer Add(SceneObject parent, string name, Mesh mesh, Material material, List<MeshRenderer>? group = null, int subMeshes = 1)
    {
        var materials = new Material[subMeshes];
        Array.Fill(materials, material);
        return Add(parent, name, mesh, materials, group);
    }

    /// <summary>A child object drawing <paramref name="mesh"/>, one material per sub-mesh.</summary>
    public static MeshRenderer Add(SceneObject parent, string name, Mesh mesh, Material[] materials, List<MeshRenderer>? group = null)
    {
        var renderer = parent.World.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        group?.Add(renderer);
        return renderer;
    }
}
