namespace Fidgetarium.Runtime.Device;

/// <summary>
/// Locks taken by opening a file with <see cref="FileShare.None"/>: on Unix .NET takes an
/// exclusive <c>flock</c> on it, which the kernel drops when its holder dies, even by kill -9.
/// </summary>
internal static class FileLocks
{
    // What a lock held elsewhere looks like: Windows reports sharing or lock violations; Unix
    // reports the raw errno of a refused flock (EWOULDBLOCK, 11 on Linux, 35 on macOS).
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    /// <summary>Opens (creating) <paramref name="path"/> and locks it for this process alone.</summary>
    public static FileStream Open(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);

    public static bool IsHeldByOther(IOException ex) => HostOsInfo.Current switch
    {
        HostOs.Windows => (ex.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation,
        HostOs.MacOS => ex.HResult == MacWouldBlock,
        _ => ex.HResult == LinuxWouldBlock,
    };
}
