using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The OpenGL framebuffer calls that Raylib-cs does not bind: the blit, the current
/// framebuffer's sample count and multisampled renderbuffers. The calls newer than OpenGL 1.2 are
/// looked up in the current context through GLX, as X11 requires. Call only with a current context.
/// </summary>
internal static unsafe partial class GlFramebuffers
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const uint MaxSamples = 0x8D57;

    private const string OpenGl = "libGL.so.1";
    private const uint Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24Stencil8 = 0x88F0;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthStencilAttachment = 0x821A;

    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;

    // Raylib-cs 7.0.2 binds rlBlitFramebuffer without its parameters; this is raylib's own signature (nearest filter).
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public static int GetInteger(uint name)
    {
        var value = 0;
        GetIntegerv(name, &value);
        return value;
    }

    /// <summary>Looks up the renderbuffer calls once; false when the driver offers them not.</summary>
    public static bool LoadRenderbufferCalls()
    {
        if (s_framebufferRenderbuffer is not null)
        {
            return true;
        }

        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glGenRenderbuffers");
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glDeleteRenderbuffers");
        s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GetProcAddress("glBindRenderbuffer");
        s_renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)GetProcAddress("glRenderbufferStorageMultisample");
        var attach = (delegate* unmanaged<uint, uint, uint, uint, void>)GetProcAddress("glFramebufferRenderbuffer");
        if (s_genRenderbuffers is null || s_deleteRenderbuffers is null || s_bindRenderbuffer is null || s_renderbufferStorageMultisample is null)
        {
            return false;
        }

        s_framebufferRenderbuffer = attach;
        return attach is not null;
    }

    /// <summary>A new renderbuffer with <paramref name="samples"/> samples of colour (or of depth and stencil), attached to the bound framebuffer.</summary>
    public static uint AttachRenderbuffer(bool depth, int samples, int width, int height)
    {
        uint id;
        s_genRenderbuffers(1, &id);
        StoreRenderbuffer(id, depth, samples, width, height);
        s_framebufferRenderbuffer(Framebuffer, depth ? DepthStencilAttachment : ColorAttachment0, Renderbuffer, id);
        return id;
    }

    /// <summary>Gives a renderbuffer new storage, as when the window changes size.</summary>
    public static void StoreRenderbuffer(uint id, bool depth, int samples, int width, int height)
    {
        s_bindRenderbuffer(Renderbuffer, id);
        s_renderbufferStorageMultisample(Renderbuffer, samples, depth ? Depth24Stencil8 : Rgba8, width, height);
        s_bindRenderbuffer(Renderbuffer, 0);
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && s_deleteRenderbuffers is not null)
        {
            s_deleteRenderbuffers(1, &id);
        }
    }

    [LibraryImport(OpenGl, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* value);

    [LibraryImport(OpenGl, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
