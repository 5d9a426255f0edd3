using System.Runtime.InteropServices;

namespace Fidgetarium.Runtime.Device;

/// <summary>
/// Locks held by an open file: on Linux and macOS an exclusive <c>flock</c> taken here, which no
/// runtime switch turns off (.NET's own share-mode lock does go with
/// <c>DOTNET_SYSTEM_IO_DISABLEFILELOCKING</c>) and which the kernel drops when its holder dies,
/// even by kill -9; on Windows the share mode of the open file.
/// </summary>
internal static partial class FileLocks
{
    // What a lock held elsewhere looks like: Windows reports sharing or lock violations; Unix
    // reports the raw errno of a refused flock (EWOULDBLOCK, 11 on Linux, 35 on macOS).
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private const int LockExclusive = 2;
    private const int DoNotWait = 4;
    private const int Interrupted = 4;

    /// <summary>Opens (creating) <paramref name="path"/> and locks it for this process alone.</summary>
    public static FileStream Open(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        if (OperatingSystem.IsWindows())
        {
            return stream;
        }

        try
        {
            LockExclusively(stream);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public static bool IsHeldByOther(IOException ex) => HostOsInfo.Current switch
    {
        HostOs.Windows => (ex.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation,
        HostOs.MacOS => ex.HResult == MacWouldBlock,
        _ => ex.HResult == LinuxWouldBlock,
    };

    // On a descriptor that .NET has locked already, this is the same lock again.
    private static void LockExclusively(FileStream stream)
    {
        var descriptor = (int)stream.SafeFileHandle.DangerousGetHandle();
        while (Flock(descriptor, LockExclusive | DoNotWait) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error != Interrupted)
            {
                throw new IOException($"{stream.Name}: {Marshal.GetPInvokeErrorMessage(error)}", error);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);
}
