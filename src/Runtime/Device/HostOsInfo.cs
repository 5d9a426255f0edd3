/*
 * Detects the host system once; anything but Windows or macOS counts as Linux.
 */
namespace Fidgetarium.Runtime.Device;

internal static class HostOsInfo
{
    public static HostOs Current { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;
}
