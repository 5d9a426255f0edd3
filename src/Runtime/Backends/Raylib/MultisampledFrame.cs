using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Smooth edges on any display: the frame is drawn into a multisampled colour and depth target of
/// the window's size and resolved into the window before it is shown. The window's own
/// multisampling is not asked for, as it cannot be trusted: under a virtual X server Mesa reports a
/// window of 4 samples and draws it with one. A target the driver refuses is logged once, and the
/// frame is then drawn straight into the window.
/// </summary>
internal sealed class MultisampledFrame : IDisposable
{
    public const int WantedSamples = 4;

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
            if (GlFramebuffers.LoadRenderbufferCalls())
            {
                _samples = Math.Min(WantedSamples, GlFramebuffers.GetInteger(GlFramebuffers.MaxSamples));
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("No multisampled frame: {0}", exception.Message);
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
        Rlgl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, 0);
        GlFramebuffers.Blit(0, 0, _width, _height, 0, 0, _width, _height, GlFramebuffers.ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Release();
        _samples = 0;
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
            _color = GlFramebuffers.AttachRenderbuffer(depth: false, _samples, width, height);
            _depth = GlFramebuffers.AttachRenderbuffer(depth: true, _samples, width, height);
        }
        else
        {
            GlFramebuffers.StoreRenderbuffer(_color, depth: false, _samples, width, height);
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
            GlFramebuffers.DeleteRenderbuffer(_color);
            GlFramebuffers.DeleteRenderbuffer(_depth);
        }

        (_framebuffer, _color, _depth) = (0, 0, 0);
    }
}
