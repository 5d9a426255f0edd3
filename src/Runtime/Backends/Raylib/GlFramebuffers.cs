using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The OpenGL framebuffer calls that Raylib-cs does not bind: the blit, the current
/// framebuffer's sample count, multisampled renderbuffers and textures. The calls newer than
/// OpenGL 1.2 are looked up in the current context through GLX, as X11 requires. Call only with a
/// current context.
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
    private const uint Texture2DMultisample = 0x9100;

    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, byte, void> s_texImage2DMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, int, void> s_framebufferTexture2D;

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

    /// <summary>Looks up the multisampled texture calls once; false when the driver offers them not.</summary>
    public static bool LoadMultisampleTextureCalls()
    {
        if (s_framebufferTexture2D is not null)
        {
            return true;
        }

        s_texImage2DMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)GetProcAddress("glTexImage2DMultisample");
        var attach = (delegate* unmanaged<uint, uint, uint, uint, int, void>)GetProcAddress("glFramebufferTexture2D");
        if (s_texImage2DMultisample is null)
        {
            return false;
        }

        s_framebufferTexture2D = attach;
        return attach is not null;
    }

    /// <summary>A new texture of <paramref name="samples"/> colour samples a pixel, attached to the bound framebuffer, for a shader to read.</summary>
    public static uint AttachMultisampleTexture(int samples, int width, int height)
    {
        uint id;
        GenTextures(1, &id);
        StoreMultisampleTexture(id, samples, width, height);
        s_framebufferTexture2D(Framebuffer, ColorAttachment0, Texture2DMultisample, id, 0);
        return id;
    }

    /// <summary>Gives a multisampled texture new storage, as when the window changes size.</summary>
    public static void StoreMultisampleTexture(uint id, int samples, int width, int height)
    {
        BindTexture(Texture2DMultisample, id);
        s_texImage2DMultisample(Texture2DMultisample, samples, Rgba8, width, height, 1);
        BindTexture(Texture2DMultisample, 0);
    }

    /// <summary>Binds a multisampled texture to the active texture unit; 0 unbinds it.</summary>
    public static void BindMultisampleTexture(uint id) => BindTexture(Texture2DMultisample, id);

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

    [LibraryImport(OpenGl, EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int count, uint* ids);

    [LibraryImport(OpenGl, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint id);

    [LibraryImport(OpenGl, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, int* value);

    [LibraryImport(OpenGl, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
