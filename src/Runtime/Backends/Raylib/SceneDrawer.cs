using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RuntimeMaterial = Fidgetarium.Runtime.Rendering.Material;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Draws mesh renderers from a <see cref="SceneView"/>: the opaque sub-meshes first, in order, then
/// the transparent ones from back to front without writing depth. Restores raylib's matrices and
/// depth state afterwards, so 2D drawing can follow. A steady frame allocates nothing.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly SceneShaders _shaders = new();
    private readonly SceneMeshes _meshes = new();
    private readonly List<DrawItem> _transparent = new(64);

    /// <summary>Which renderers to draw: those live in the scene, or every enabled one of a chosen set.</summary>
    public enum Selection
    {
        ActiveInScene,
        Enabled,
    }

    public void Draw(List<MeshRenderer> renderers, in SceneView view, Selection selection)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view.View));
        _shaders.SetFrame(view.LightDirection, view.LightColor, view.AmbientColor, view.Eye);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        _transparent.Clear();
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!IsDrawn(renderer, selection))
            {
                continue;
            }

            var entry = _meshes.Get(renderer.Mesh!);
            var world = renderer.Transform.WorldMatrix;
            for (var s = 0; s < entry.Parts.Length; s++)
            {
                var material = renderer.GetDrawMaterial(s);
                if (material is null || entry.Parts[s].VaoId == 0)
                {
                    continue;
                }

                if (material.IsTransparent)
                {
                    var centre = Vector3.Transform(entry.Centre, world);
                    _transparent.Add(new DrawItem(renderer, s, Vector3.DistanceSquared(centre, view.Eye)));
                }
                else
                {
                    DrawPart(entry.Parts[s], material, world);
                }
            }
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent)
            {
                var entry = _meshes.Get(item.Renderer.Mesh!);
                DrawPart(entry.Parts[item.SubMesh], item.Renderer.GetDrawMaterial(item.SubMesh)!, item.Renderer.Transform.WorldMatrix);
            }

            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }

        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
    }

    private static bool IsDrawn(MeshRenderer renderer, Selection selection) =>
        renderer.Mesh is not null && (selection == Selection.ActiveInScene
            ? renderer.IsActiveAndEnabled && !renderer.IsDestroying
            : renderer.Enabled && renderer.IsAlive);

    private void DrawPart(Raylib_cs.Mesh part, RuntimeMaterial material, Matrix4x4 world)
    {
        var raylibMaterial = _shaders.Bind(material);

        // The sky is seen from inside; a mirroring scale turns every front into a back.
        var inside = material.Shader == ShaderKind.Sky;
        var mirrored = world.GetDeterminant() < 0f;
        var cullFront = inside != mirrored;
        if (cullFront)
        {
            Rlgl.SetCullFace(CullFront);
        }

        RL.DrawMesh(part, raylibMaterial, GlMatrices.ToRaylib(world));
        if (cullFront)
        {
            Rlgl.SetCullFace(CullBack);
        }
    }

    private readonly record struct DrawItem(MeshRenderer Renderer, int SubMesh, float Distance);
}
