namespace Fidgetarium.Runtime.Device;

/// <summary>The desktop operating system under the game; it decides folders and the link opener.</summary>
internal enum HostOs
{
    Linux,
    MacOS,
    Windows,
}
