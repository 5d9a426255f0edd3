using System.Numerics;
using Fidgetarium.Runtime.Backends.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The smallest raylib program that shows what the game's first frame shows in kind: a window of
// the game's size, with its flags, and one lit mesh, smoothed as the game smooths its edges (drawn
// into a 4x multisampled target and resolved into the window: the window's own multisampling is
// not honoured under a virtual X server). The start-up bench times it against the game.
const string Vertex = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matNormal;
    out vec3 normal;

    void main()
    {
        normal = mat3(matNormal) * vertexNormal;
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;

const string Fragment = """
    #version 330
    in vec3 normal;
    out vec4 finalColor;

    void main()
    {
        float light = max(dot(normalize(normal), normalize(vec3(0.4, 0.8, 0.5))), 0.0);
        finalColor = vec4(vec3(0.15) + vec3(0.85, 0.55, 0.3) * light, 1.0);
    }
    """;

var frames = args.Length > 0 && int.TryParse(args[0], out var count) ? count : 1;
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
RL.InitWindow(540, 960, "bare");
var (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
var samples = GlFramebuffers.LoadRenderbufferCalls() ? Math.Min(4, GlFramebuffers.GetInteger(GlFramebuffers.MaxSamples)) : 0;
var target = samples >= 2 ? Rlgl.LoadFramebuffer() : 0u;
if (target != 0)
{
    Rlgl.EnableFramebuffer(target);
    GlFramebuffers.AttachRenderbuffer(depth: false, samples, width, height);
    GlFramebuffers.AttachRenderbuffer(depth: true, samples, width, height);
    target = Rlgl.FramebufferComplete(target) ? target : 0;
    Rlgl.DisableFramebuffer();
}

Console.Out.WriteLine($"multisampled {(target != 0 ? samples : 1)}x");
var material = RL.LoadMaterialDefault();
material.Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
var mesh = RL.GenMeshCube(2f, 2f, 2f);
var camera = new Camera3D(new Vector3(4f, 3f, 5f), Vector3.Zero, Vector3.UnitY, 38f, CameraProjection.Perspective);
for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
{
    RL.BeginDrawing();
    Rlgl.EnableFramebuffer(target);
    RL.ClearBackground(new Color(40, 44, 52, 255));
    RL.BeginMode3D(camera);
    RL.DrawMesh(mesh, material, Matrix4x4.Identity);
    RL.EndMode3D();
    if (target != 0)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, target);
        Rlgl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, 0);
        GlFramebuffers.Blit(0, 0, width, height, 0, 0, width, height, GlFramebuffers.ColorBufferBit);
    }

    Rlgl.DisableFramebuffer();
    RL.EndDrawing();
    if (frame == 0)
    {
        Console.Out.WriteLine("first frame presented");
        Console.Out.Flush();
    }
}

RL.UnloadMesh(mesh);
RL.UnloadMaterial(material);
RL.CloseWindow();
return 0;
