using Fidgetarium.Runtime.Rendering;
using Raylib_cs;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Draws mesh renderers from a <see cref="SceneView"/>, one instanced draw per batch of a
/// <see cref="DrawPlan"/>: the opaque batches, then the transparent ones without writing depth.
/// Restores the depth state afterwards, so 2D drawing can follow. A steady frame allocates nothing.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    private readonly SceneShaders _shaders = new();
    private readonly SceneMeshes _meshes = new();
    private readonly InstanceBuffer _buffer = new();
    private readonly DrawPlan _plan = new();

    /// <summary>The draws the latest <see cref="Draw"/> made.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(List<MeshRenderer> renderers, in SceneView view, DrawPlan.Selection selection)
    {
        Rlgl.DrawRenderBatchActive();
        _plan.Build(renderers, view.Eye, selection);
        _buffer.Clear();
        for (var i = 0; i < _plan.Count; i++)
        {
            _plan[i].First = _buffer.Append(_plan[i].Instances);
        }

        _buffer.Upload();
        _shaders.SetFrame(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawCalls = 0;
        for (var i = 0; i < _plan.Count; i++)
        {
            if (i == _plan.OpaqueCount)
            {
                Rlgl.DisableDepthMask();
            }

            Submit(_plan[i]);
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>Sends the meshes of <paramref name="renderers"/> to the GPU now, ahead of their first draw.</summary>
    public void Upload(List<MeshRenderer> renderers)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is { } mesh)
            {
                _meshes.Get(mesh);
            }
        }
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
    }

    private unsafe void Submit(DrawBatch batch)
    {
        var part = _meshes.Get(batch.Mesh).Parts[batch.SubMesh];
        if (part.VaoId == 0 || !_shaders.Use(batch.Shader, batch.Material))
        {
            return;
        }

        if (batch.CullFront)
        {
            Rlgl.SetCullFace(CullFrontFaces);
        }

        _buffer.Bind(part.VaoId, batch.First);
        if (part.Indices is not null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, batch.Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, batch.Count);
        }

        DrawCalls++;
        if (batch.CullFront)
        {
            Rlgl.SetCullFace(CullBackFaces);
        }
    }
}
