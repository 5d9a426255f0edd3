namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>The window could not be opened: no display, or no OpenGL 3.3 there.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
