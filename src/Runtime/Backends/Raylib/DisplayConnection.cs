using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// What the game does when its X connection breaks (the server goes, the window is killed, the
/// client is cut off): Xlib calls its I/O error handler and then ends the process, so the handler
/// is the last moment to write what is not yet saved. Set before the window opens, so that
/// raylib's window shares it.
/// </summary>
public static partial class DisplayConnection
{
    private const string Library = "libX11.so.6";

    private static int _lost;

    /// <summary>
    /// Runs on the thread whose X call found the connection gone, before the process ends with
    /// exit code 1; whatever it throws is logged, and the process ends all the same.
    /// </summary>
    public static event Action? OnLost;

    /// <summary>Sets the handler; off Linux, or without libX11, there is nothing to set.</summary>
    internal static unsafe void Watch()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = XSetIOErrorHandler(&Lost);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: no window either, which the display check reports.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(IntPtr display)
    {
        // Xlib may come back here from the quit steps' own X calls; the first call does the work.
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            Log.Error("The connection to the X display was lost; the game ends.");
            try
            {
                OnLost?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Error("Saving at the lost display failed: {0}", exception.Message);
            }
        }

        // Xlib ends the process when the handler returns.
        return 0;
    }

    [LibraryImport(Library)]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
