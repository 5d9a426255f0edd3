using System.Globalization;
using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Smooth edges on any display: the frame is drawn into a multisampled colour and depth target of
/// the window's size and resolved into the window before it is shown. The window's own
/// multisampling is not asked for, as it cannot be trusted: under a virtual X server Mesa reports a
/// window of 4 samples and draws it with one. A target the driver refuses is logged once, and the
/// frame is then drawn straight into the window. The samples are resolved by a shader of its own,
/// which averages them as a blit would: a software rasteriser compiles its blitter's code anew in
/// every run (some 40 ms at start-up), while a shader's compiled code is kept between runs.
/// </summary>
internal sealed class MultisampledFrame : IDisposable
{
    public const int WantedSamples = 4;

    private const string ResolveVertex = """
        #version 330
        // One triangle over the whole frame, made from the vertex's index alone.
        void main()
        {
            gl_Position = vec4(float((gl_VertexID & 1) * 4 - 1), float((gl_VertexID & 2) * 2 - 1), 0.0, 1.0);
        }
        """;

    private const string ResolveFragment = """
        #version 330
        uniform sampler2DMS frame;
        out vec4 finalColor;

        void main()
        {
            ivec2 pixel = ivec2(gl_FragCoord.xy);
            vec4 sum = vec4(0.0);
            for (int i = 0; i < SAMPLES; i++)
            {
                sum += texelFetch(frame, pixel, i);
            }

            finalColor = sum / float(SAMPLES);
        }
        """;

    private Shader _resolve;
    private uint _triangle;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private int _samples;
    private bool _drawing;

    /// <summary>Looks up what the driver offers; the window's context must be current.</summary>
    public MultisampledFrame()
    {
        try
        {
            if (GlFramebuffers.LoadRenderbufferCalls() && GlFramebuffers.LoadMultisampleTextureCalls())
            {
                _samples = Math.Min(WantedSamples, GlFramebuffers.GetInteger(GlFramebuffers.MaxSamples));
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("No multisampled frame: {0}", exception.Message);
        }

        if (_samples >= 2 && !LoadResolve())
        {
            _samples = 0;
        }

        if (_samples < 2)
        {
            Log.Warning("The driver offers no multisampled target; edges are drawn without smoothing.");
        }
    }

    /// <summary>The samples along every edge: those of the target, or 1 without one.</summary>
    public int Samples => Math.Max(1, _samples);

    /// <summary>Starts a frame of <paramref name="width"/> × <paramref name="height"/> pixels: what is drawn until <see cref="Resolve"/> goes to the target.</summary>
    public void Begin(int width, int height)
    {
        if (_samples < 2 || width <= 0 || height <= 0 || !Fit(width, height))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        _drawing = true;
    }

    /// <summary>Resolves the target's samples into the window, which then takes what is drawn next.</summary>
    public void Resolve()
    {
        if (!_drawing)
        {
            return;
        }

        _drawing = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();

        // Written over, not blended: the average is the pixel.
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_resolve.Id);
        Rlgl.EnableVertexArray(_triangle);
        Rlgl.ActiveTextureSlot(0);
        GlFramebuffers.BindMultisampleTexture(_color);
        Rlgl.DrawVertexArray(0, 3);
        GlFramebuffers.BindMultisampleTexture(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Release();
        if (_triangle != 0)
        {
            Rlgl.UnloadVertexArray(_triangle);
            RL.UnloadShader(_resolve);
        }

        (_triangle, _samples) = (0, 0);
    }

    // The resolving shader for the target's sample count, and the (empty) vertex array its triangle is drawn from.
    private bool LoadResolve()
    {
        var fragment = ResolveFragment.Replace("SAMPLES", _samples.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _resolve = RL.LoadShaderFromMemory(ResolveVertex, fragment);
        if (!RL.IsShaderValid(_resolve) || _resolve.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The shader that resolves the multisampled frame did not compile.");
            return false;
        }

        _triangle = Rlgl.LoadVertexArray();
        return true;
    }

    // A target of the frame's size, made or resized; false (and no target from now on) when the driver will not make one.
    private bool Fit(int width, int height)
    {
        if (_framebuffer != 0 && width == _width && height == _height)
        {
            return true;
        }

        if (_framebuffer == 0)
        {
            _framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(_framebuffer);
            _color = GlFramebuffers.AttachMultisampleTexture(_samples, width, height);
            _depth = GlFramebuffers.AttachRenderbuffer(depth: true, _samples, width, height);
        }
        else
        {
            GlFramebuffers.StoreMultisampleTexture(_color, _samples, width, height);
            GlFramebuffers.StoreRenderbuffer(_depth, depth: true, _samples, width, height);
        }

        (_width, _height) = (width, height);
        var complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Warning("The driver made no {0}x multisampled target of {1}x{2}; edges are drawn without smoothing.", _samples, width, height);
            Dispose();
        }

        return complete;
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            Rlgl.UnloadTexture(_color);
            GlFramebuffers.DeleteRenderbuffer(_depth);
        }

        (_framebuffer, _color, _depth) = (0, 0, 0);
    }
}
