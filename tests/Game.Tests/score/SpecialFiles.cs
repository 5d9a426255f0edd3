using System.Runtime.InteropServices;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>Files that are no regular files, made without starting a program.</summary>
internal static partial class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        if (MakeFifo(path, 0x1B6) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/>; should it block on the FIFO at <paramref name="path"/>, the
    /// FIFO is opened for writing after a while to set it free, and the test fails, rather than hang.
    /// </summary>
    public static T WithinOrUnblock<T>(string path, Func<T> read)
    {
        var reading = Task.Run(read);
        if (!reading.Wait(TimeSpan.FromSeconds(20)))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write))
            {
            }

            reading.Wait();
            Assert.Fail($"reading {path} blocked on it");
        }

        return reading.Result;
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, int mode);
}
