/*
 * Finds out whether an X display can give an OpenGL 3.3 core context by making one, and answers
 * with null or a readable reason. Problem guards against missing native libraries and leaves the
 * steps to ProblemWithLibrary: choose a frame buffer configuration, look up the context function,
 * call it, then drop the result. A refusal can arrive as an X error, so the callback Refused
 * replaces the X error handler around that call and reports through a static field.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Asks the X server, before raylib does, for an OpenGL 3.3 core context like the one the window
/// needs: when the driver cannot load or offers less (MESA_GL_VERSION_OVERRIDE=1.1, say), raylib's
/// window start crashes the process instead of failing. The context is made and dropped at once.
/// </summary>
internal static unsafe partial class OpenGlCheck
{
    private const string Library = "libGL.so.1";

    private const int True = 1;
    private const int RenderType = 0x8011;
    private const int RgbaBit = 0x1;
    private const int DrawableType = 0x8010;
    private const int WindowBit = 0x1;
    private const int DoubleBuffer = 5;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int CoreProfileBit = 0x1;

    // Set by the X error handler while the check runs: a refused context comes as an X error.
    private static int _refused;

    /// <summary>Null when a 3.3 core context can be made on <paramref name="display"/>; otherwise why not.</summary>
    public static string? Problem(IntPtr display)
    {
        // Native libraries are bound at the first call into them, so a missing one shows up as an
        // exception from inside this call.
        try
        {
            return ProblemWithLibrary(display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the OpenGL library ({Library}) is missing";
        }
    }

    private static string? ProblemWithLibrary(IntPtr display)
    {
        // Attributes go in as name and value pairs, and the closing 0 tells the native side where
        // the list ends.
        ReadOnlySpan<int> frameAttributes = [RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, True, 0];
        IntPtr configs;
        int count;
        fixed (int* attributes = frameAttributes)
        {
            configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out count);
        }

        if (configs == IntPtr.Zero || count == 0)
        {
            return "the OpenGL driver offers no frame buffer for a window";
        }

        // From here on the configuration array belongs to this method, and the finally frees it on
        // success and failure alike.
        try
        {
            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
            if (create is null)
            {
                return "the OpenGL driver cannot make versioned contexts";
            }

            ReadOnlySpan<int> contextAttributes = [ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfileBit, 0];
            // Xlib's default handler ends the process on an error, so ours must be in place before
            // the context is asked for. The handler is shared by the whole process, hence the old
            // one is kept to be put back.
            var previous = XSetErrorHandler(&Refused);
            Volatile.Write(ref _refused, 0);
            IntPtr context;
            fixed (int* attributes = contextAttributes)
            {
                context = create(display, *(IntPtr*)configs, IntPtr.Zero, True, attributes);
            }

            // Requests are buffered and errors come back later: this waits until the server has
            // answered them, while Refused is still installed. The 0 keeps queued events.
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            if (context == IntPtr.Zero || Volatile.Read(ref _refused) != 0)
            {
                return "the display offers no OpenGL 3.3";
            }

            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    /// <summary>
    /// Called from native code with no object to write to, so the result goes into the static
    /// field.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Refused(IntPtr display, IntPtr errorEvent)
    {
        Volatile.Write(ref _refused, 1);
        return 0;
    }

    private static IntPtr glXGetProcAddressARB(ReadOnlySpan<byte> name)
    {
        // C reads up to a zero byte, which the span's length leaves out, so the copy is one
        // longer: a name of 26 bytes takes 27.
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        fixed (byte* text = terminated)
        {
            return GetProcAddress(text);
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress(byte* name);

    [LibraryImport(Library)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
