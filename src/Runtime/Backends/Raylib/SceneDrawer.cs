using System.Diagnostics;
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;
using RuntimeMaterial = Fidgetarium.Runtime.Rendering.Material;
using RuntimeMesh = Fidgetarium.Runtime.Rendering.Mesh;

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
        Fill(_plan, _buffer);
        DrawCalls = 0;
        DrawBatches(_plan, _buffer, view, 0, long.MaxValue, null);
    }

    /// <summary>Puts the instances of every batch of <paramref name="plan"/> into <paramref name="buffer"/> and sends them to the GPU.</summary>
    public static void Fill(DrawPlan plan, InstanceBuffer buffer)
    {
        buffer.Clear();
        for (var i = 0; i < plan.Count; i++)
        {
            plan[i].First = buffer.Append(plan[i].Instances);
        }

        buffer.Upload();
    }

    /// <summary>
    /// Draws the batches of <paramref name="plan"/> (filled into <paramref name="buffer"/>) from
    /// <paramref name="first"/> on, in order, and stops after the one that ends past the Stopwatch
    /// timestamp <paramref name="until"/>; returns the index of the next batch to draw (the plan's
    /// count when all are drawn). The target's depth buffer keeps what earlier batches drew.
    /// A batch whose drawing state is not in <paramref name="drawnStates"/> (when given) is drawn
    /// only as the first of a call, and its state then added: a software rasteriser compiles code
    /// for each state at its first draw, which takes a share of a frame by itself.
    /// </summary>
    public int DrawBatches(DrawPlan plan, InstanceBuffer buffer, in SceneView view, int first, long until, HashSet<int>? drawnStates)
    {
        _shaders.SetFrame(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var next = first;
        while (next < plan.Count)
        {
            if (next >= plan.OpaqueCount)
            {
                Rlgl.DisableDepthMask();
            }

            var batch = plan[next];
            var state = ((int)batch.Shader * 4) + (next >= plan.OpaqueCount ? 2 : 0) + (batch.CullFront ? 1 : 0);
            if (drawnStates is not null && !drawnStates.Contains(state))
            {
                if (next > first)
                {
                    break;
                }

                drawnStates.Add(state);
            }

            Submit(batch, buffer);
            next++;
            if (Stopwatch.GetTimestamp() > until)
            {
                break;
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        return next;
    }

    /// <summary>
    /// Draws one triangle with every shader, as the solid batches and as the see-through ones: a
    /// software rasteriser compiles a shader for each such state on its first draw, which would
    /// otherwise fall in the first frame. What it draws is for the frame's target to clear.
    /// </summary>
    public void Rehearse()
    {
        var triangle = new RuntimeMesh("rehearsal", [new(-0.01f, -0.01f, 0.5f), new(0f, 0.01f, 0.5f), new(0.01f, -0.01f, 0.5f)], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], new Vector2[3], [[0, 1, 2]]);
        var part = _meshes.Get(triangle).Parts[0];
        _buffer.Clear();
        var first = _buffer.Append([InstanceData.Create(Matrix4x4.Identity, Rgba.White, Rgba.Clear)]);
        _buffer.Upload();
        _shaders.SetFrame(new SceneView(Matrix4x4.Identity, Matrix4x4.Identity, -Vector3.UnitZ, SceneView.DefaultLightDirection, Vector3.One, Vector3.One));
        Rlgl.EnableDepthTest();
        foreach (var depthWrites in (ReadOnlySpan<bool>)[true, false])
        {
            if (depthWrites)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            foreach (var shader in Enum.GetValues<ShaderKind>())
            {
                if (part.VaoId != 0 && _shaders.Use(shader, new RuntimeMaterial(shader)))
                {
                    DrawInstances(part, _buffer, first, 1);
                }
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _meshes.Forget(triangle);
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

    private static unsafe void DrawInstances(RaylibMesh part, InstanceBuffer buffer, int first, int count)
    {
        buffer.Bind(part.VaoId, first);
        if (part.Indices is not null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, count);
        }
    }

    private void Submit(DrawBatch batch, InstanceBuffer buffer)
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

        DrawInstances(part, buffer, batch.First, batch.Count);
        DrawCalls++;
        if (batch.CullFront)
        {
            Rlgl.SetCullFace(CullBackFaces);
        }
    }
}
