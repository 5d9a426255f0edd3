using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// A connection to the X server named by DISPLAY, opened before raylib tries, to ask whether the
/// server answers and offers OpenGL 3.3 (GLX, and a context of that version): without them,
/// raylib's window start crashes the process instead of failing. Keep it open until raylib's
/// window is up: an X server with no client left resets itself, and a window opened during that
/// reset finds no server.
/// </summary>
public sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";

    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>The connection; <see cref="WindowUnavailableException"/> when no window can be opened there.</summary>
    public static X11Display Open() =>
        Connect(out var problem) ?? throw new WindowUnavailableException($"The window could not be opened: {problem}.");

    /// <summary>
    /// The connection, or null with the reason why no window can be opened. Off Linux there is no
    /// X to ask: an empty connection and no problem.
    /// </summary>
    internal static X11Display? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return new X11Display(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "there is no X display (DISPLAY is not set)";
            return null;
        }

        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                problem = $"no X server answers at DISPLAY={name}";
                return null;
            }

            var connection = new X11Display(display);
            DisplayConnection.Watch();
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                connection.Dispose();
                problem = $"the X server at DISPLAY={name} offers no OpenGL (no GLX)";
                return null;
            }

            if (OpenGlCheck.Problem(display) is { } noOpenGl)
            {
                connection.Dispose();
                problem = noOpenGl;
                return null;
            }

            return connection;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X11 library ({Library}) is missing";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
