/*
 * Draws a still copy of a world's visible meshes with direct raylib calls, as a baseline to time
 * the game's own drawing against. The constructor does the collecting: it compiles one shader per
 * material kind, fixes the camera view and sorts the drawable sub-meshes into an opaque and a
 * transparent list. DrawFrame then replays those lists and reads nothing from the world again, so
 * later movement there does not show. Construction, drawing and disposal all need the window's
 * OpenGL context to be open.
 */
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
/// sub-mesh with its colours set as uniforms, each in the game's own fragment shader for its
/// material (plastic, metal, glass, unlit, sky); no user interface, no physics, no scene updates.
/// Transparent sub-meshes are sorted back to front once. Draws into the window that is already
/// open, through the game's multisampled frame when given one, so that both loops smooth their
/// edges alike.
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

    private const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec4 _Color;
        flat out vec4 fragColor;

        void main()
        {
            fragColor = _Color;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The mat3 drops the model matrix's translation, so the direction handed to the fragment stage
    /// depends on the sky object's rotation and scale but not on where it stands.
    /// </summary>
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

    /// <summary>
    /// Owns the uploaded meshes. The items below hold only raylib handles to them, so this must
    /// live as long as the two lists are drawn.
    /// </summary>
    private readonly SceneMeshes _meshes = new();
    private readonly List<Item> _opaque = [];
    private readonly List<Item> _transparent = [];
    /// <summary>
    /// Indexed by the numeric value of ShaderKind. DrawFrame and Dispose walk the whole array, so a
    /// new kind needs an entry in the constructor or they meet a null.
    /// </summary>
    private readonly BareShader[] _shaders;
    private readonly SceneView _view;
    private readonly Rgba _background;
    /// <summary>
    /// Borrowed from the caller and not disposed here; when null, frames are drawn straight into
    /// the window.
    /// </summary>
    private readonly MultisampledFrame? _frame;

    /// <summary>Takes what <paramref name="world"/>'s active renderers show now, seen from its main camera.</summary>
    public BareScene(World world, MultisampledFrame? frame = null)
    {
        _frame = frame;
        _shaders = new BareShader[Enum.GetValues<ShaderKind>().Length];
        _shaders[(int)ShaderKind.Lit] = new BareShader(LitVertex, ShaderSources.LitFragment);
        _shaders[(int)ShaderKind.Metal] = new BareShader(LitVertex, ShaderSources.MetalFragment);
        _shaders[(int)ShaderKind.Glass] = new BareShader(LitVertex, ShaderSources.GlassFragment);
        _shaders[(int)ShaderKind.Unlit] = new BareShader(UnlitVertex, ShaderSources.UnlitFragment);
        _shaders[(int)ShaderKind.Sky] = new BareShader(SkyVertex, ShaderSources.SkyFragment);
        // Needs a world with a main camera. The view must be set before the loop below, which
        // measures distances from its eye.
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
                // A sub-mesh without a material, or without a vertex array on the GPU (id 0), has
                // nothing to draw and must not count in DrawCalls.
                if (renderer.GetDrawMaterial(s) is not { } material || parts[s].VaoId == 0)
                {
                    continue;
                }

                var sky = material.Shader == ShaderKind.Sky;
                // The sky's colour sits under its own property, so it is fetched separately and
                // travels in the same Color slot. A negative determinant means the transform
                // mirrors the mesh, which reverses its triangle winding. The distance is measured
                // to the object's origin, so the sub-meshes of one renderer tie.
                var item = new Item(parts[s], material.Shader, sky ? material.GetColor(Material.SkyColorProperty) : material.Color,
                    material.GetColor(Material.GlowProperty), GlMatrices.ToRaylib(toWorld), toWorld.GetDeterminant() < 0f,
                    Vector3.DistanceSquared(toWorld.Translation, _view.Eye));
                (material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }

        // Comparing b with a puts the farthest first: squared distances 4 and 9 are drawn as 9,
        // then 4. Squares order the same way as the distances themselves, so no root is needed.
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>Sub-meshes drawn per frame: one draw call each.</summary>
    public int DrawCalls => _opaque.Count + _transparent.Count;

    /// <summary>One whole frame: clear, draw every sub-mesh, present.</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        // Comes before the clear, so that the clear and the draws land in the multisampled target
        // when there is one.
        _frame?.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.ClearBackground(RaylibColors.From(_background));
        // Flushes what raylib has batched before the matrices change, since batched vertices are
        // drawn with the matrices in force at the flush. The old matrices are kept to be put back
        // after the draws.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(_view.Projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(_view.View));
        foreach (var shader in _shaders)
        {
            shader.SetFrame(_view);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var item in _opaque)
        {
            Draw(item);
        }

        // Transparent parts are still tested against the opaque depth but write none of their own,
        // so a near pane cannot hide one behind it.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            Draw(item);
        }

        // Writing must be on again before the next frame, because OpenGL's depth clear obeys this
        // mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        // The multisampled image has to reach the window before EndDrawing swaps the buffers.
        _frame?.Resolve();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        foreach (var shader in _shaders)
        {
            shader.Dispose();
        }
    }

    private void Draw(in Item item)
    {
        var shader = _shaders[(int)item.Shader];
        // Items of one kind share a shader, so the colours are set again before each draw.
        shader.SetColors(item.Color, item.Glow);
        var sky = item.Shader == ShaderKind.Sky;
        // The sky is seen from inside, so its front faces are culled; mirroring swaps front and
        // back once more. Plain: back, mirrored: front, sky: front, mirrored sky: back.
        var cullFront = sky != item.Mirrored;
        if (cullFront)
        {
            Rlgl.SetCullFace(0);
        }

        RL.DrawMesh(item.Part, shader.DrawMaterial, item.Transform);
        if (cullFront)
        {
            // Back-face culling is put back at once, as the next item and raylib's own drawing
            // rely on it.
            Rlgl.SetCullFace(1);
        }
    }

    private readonly record struct Item(RaylibMesh Part, ShaderKind Shader, Rgba Color, Rgba Glow, Matrix4x4 Transform, bool Mirrored, float Distance);

    /// <summary>One of the game's fragment shaders behind a uniform-fed vertex stage, with the locations it is fed through (-1 where it has none).</summary>
    private sealed class BareShader : IDisposable
    {
        private readonly int _color;
        private readonly int _glow;
        private readonly int[] _frame;

        public BareShader(string vertex, string fragment)
        {
            // The material is a struct, so its shader is set on this local before it is stored;
            // setting it through the property would only touch a copy.
            var material = RL.LoadMaterialDefault();
            material.Shader = RL.LoadShaderFromMemory(vertex, fragment);
            DrawMaterial = material;
            var shader = material.Shader;
            _color = RL.GetShaderLocation(shader, Material.ColorProperty);
            _glow = RL.GetShaderLocation(shader, Material.GlowProperty);
            // A shader without the ordinary colour uniform is fed through the sky colour's, so
            // SetColors need not know which kind it serves.
            if (_color < 0)
            {
                _color = RL.GetShaderLocation(shader, Material.SkyColorProperty);
            }

            // The order must match the indices used in SetFrame.
            _frame =
            [
                RL.GetShaderLocation(shader, "lightDirection"),
                RL.GetShaderLocation(shader, "lightColor"),
                RL.GetShaderLocation(shader, "ambientColor"),
                RL.GetShaderLocation(shader, "viewPosition"),
            ];
        }

        public RaylibMaterial DrawMaterial { get; }

        public void SetFrame(in SceneView view)
        {
            Set(_frame[0], view.LightDirection);
            Set(_frame[1], view.LightColor);
            Set(_frame[2], view.AmbientColor);
            Set(_frame[3], view.Eye);
        }

        public void SetColors(Rgba color, Rgba glow)
        {
            if (_color >= 0)
            {
                RL.SetShaderValue(DrawMaterial.Shader, _color, Vector(color), ShaderUniformDataType.Vec4);
            }

            if (_glow >= 0)
            {
                RL.SetShaderValue(DrawMaterial.Shader, _glow, Vector(glow), ShaderUniformDataType.Vec4);
            }
        }

        /// <summary>
        /// Unloading the material also unloads the shader attached to it, so the shader needs no
        /// call of its own.
        /// </summary>
        public void Dispose() => RL.UnloadMaterial(DrawMaterial);

        private void Set(int location, Vector3 value)
        {
            if (location >= 0)
            {
                RL.SetShaderValue(DrawMaterial.Shader, location, value, ShaderUniformDataType.Vec3);
            }
        }

        private static Vector4 Vector(Rgba color) => new(color.R, color.G, color.B, color.A);
    }
}
