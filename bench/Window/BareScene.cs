using System.Numerics;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;
using Material = Fidgetarium.Runtime.Rendering.Material;

namespace Fidgetarium.Bench.Window;

/// <summary>
/// The yardstick: the meshes a scene shows, drawn the plain raylib way, one DrawMesh per
/// sub-mesh with its colours set as uniforms, in the game's own lighting and sky shaders; no
/// user interface, no physics, no scene updates. Transparent sub-meshes are sorted back to front
/// once. Draws into the window that is already open, through the game's multisampled frame when
/// given one, so that both loops smooth their edges alike.
/// </summary>
internal sealed class BareScene : IDisposable
{
    // The game's fragment shaders take their colours from the vertex stage; here the vertex
    // stage takes them from uniforms, as a plain raylib program would.
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _Color;
        uniform vec4 _Glow;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragGlow;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = _Color;
            fragGlow = _Glow;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 skyDirection;

        void main()
        {
            skyDirection = mat3(matModel) * vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly SceneMeshes _meshes = new();
    private readonly List<Item> _opaque = [];
    private readonly List<Item> _transparent = [];
    private readonly RaylibMaterial _lit;
    private readonly RaylibMaterial _sky;
    private readonly int _color;
    private readonly int _glow;
    private readonly int _skyColor;
    private readonly int[] _frameUniforms;
    private readonly SceneView _view;
    private readonly Rgba _background;
    private readonly MultisampledFrame? _frame;

    /// <summary>Takes what <paramref name="world"/>'s active renderers show now, seen from its main camera.</summary>
    public BareScene(World world, MultisampledFrame? frame = null)
    {
        _frame = frame;
        _lit = RL.LoadMaterialDefault();
        _lit.Shader = RL.LoadShaderFromMemory(LitVertex, ShaderSources.LitFragment);
        _sky = RL.LoadMaterialDefault();
        _sky.Shader = RL.LoadShaderFromMemory(SkyVertex, ShaderSources.SkyFragment);
        _color = RL.GetShaderLocation(_lit.Shader, Material.ColorProperty);
        _glow = RL.GetShaderLocation(_lit.Shader, Material.GlowProperty);
        _skyColor = RL.GetShaderLocation(_sky.Shader, Material.SkyColorProperty);
        _frameUniforms =
        [
            RL.GetShaderLocation(_lit.Shader, "lightDirection"),
            RL.GetShaderLocation(_lit.Shader, "lightColor"),
            RL.GetShaderLocation(_lit.Shader, "ambientColor"),
            RL.GetShaderLocation(_lit.Shader, "viewPosition"),
        ];
        _view = SceneView.ForCamera(world, world.MainCamera!);
        _background = world.BackgroundColor;
        foreach (var renderer in world.Renderers)
        {
            if (renderer is not { IsActiveAndEnabled: true, Mesh: { } mesh })
            {
                continue;
            }

            var parts = _meshes.Get(mesh).Parts;
            var toWorld = renderer.Transform.WorldMatrix;
            for (var s = 0; s < parts.Length; s++)
            {
                if (renderer.GetDrawMaterial(s) is not { } material || parts[s].VaoId == 0)
                {
                    continue;
                }

                var item = new Item(parts[s], material.Shader == ShaderKind.Sky, material.Shader == ShaderKind.Sky ? material.GetColor(Material.SkyColorProperty) : material.Color,
                    material.GetColor(Material.GlowProperty), GlMatrices.ToRaylib(toWorld), toWorld.GetDeterminant() < 0f,
                    Vector3.DistanceSquared(toWorld.Translation, _view.Eye));
                (material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }

        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>Sub-meshes drawn per frame: one draw call each.</summary>
    public int DrawCalls => _opaque.Count + _transparent.Count;

    /// <summary>One whole frame: clear, draw every sub-mesh, present.</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        _frame?.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.ClearBackground(RaylibColors.From(_background));
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(_view.Projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(_view.View));
        RL.SetShaderValue(_lit.Shader, _frameUniforms[0], _view.LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit.Shader, _frameUniforms[1], _view.LightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit.Shader, _frameUniforms[2], _view.AmbientColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_lit.Shader, _frameUniforms[3], _view.Eye, ShaderUniformDataType.Vec3);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var item in _opaque)
        {
            Draw(item);
        }

        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            Draw(item);
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        _frame?.Resolve();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        RL.UnloadMaterial(_lit);
        RL.UnloadMaterial(_sky);
    }

    private void Draw(in Item item)
    {
        if (item.Sky)
        {
            RL.SetShaderValue(_sky.Shader, _skyColor, Vector(item.Color), ShaderUniformDataType.Vec4);
        }
        else
        {
            RL.SetShaderValue(_lit.Shader, _color, Vector(item.Color), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_lit.Shader, _glow, Vector(item.Glow), ShaderUniformDataType.Vec4);
        }

        var cullFront = item.Sky != item.Mirrored;
        if (cullFront)
        {
            Rlgl.SetCullFace(0);
        }

        RL.DrawMesh(item.Part, item.Sky ? _sky : _lit, item.Transform);
        if (cullFront)
        {
            Rlgl.SetCullFace(1);
        }
    }

    private static Vector4 Vector(Rgba color) => new(color.R, color.G, color.B, color.A);

    private readonly record struct Item(RaylibMesh Part, bool Sky, Rgba Color, Rgba Glow, Matrix4x4 Transform, bool Mirrored, float Distance);
}
