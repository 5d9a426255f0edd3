using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The Linux sound library (ALSA) prints its own lines to standard error when it finds no sound
/// card, a dozen before raylib's audio start gives up; this gives it a handler that drops them.
/// Raylib's audio loads the same library, so the handler is the one it uses.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Drops the library's error lines from now on; does nothing where there is no such library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing of it will print either.
        }
    }

    // The library calls it as a printf-like function; the fixed arguments are all it reads, and
    // the variable ones are left where the caller put them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
