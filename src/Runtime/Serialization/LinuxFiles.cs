using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The few file calls of the save store made straight to libc on Linux: they allocate nothing
/// (a save runs inside a frame), they can open a file without blocking on a FIFO, and they can
/// tell a regular file from a FIFO, a device or a folder, which .NET does not show. Paths travel
/// as NUL-terminated UTF-8; failures come back as the exceptions .NET would throw.
/// </summary>
internal static partial class LinuxFiles
{
    // The same on every Linux architecture .NET runs on.
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NewFileMode = 0x1B6; // 0666, less the umask

    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    private const int Interrupted = 4;
    private const int NoSuchFile = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;
    private const int AlreadyExists = 17;
    private const int NoSuchCall = 38;
    private const int CrossDevice = 18;
    private const int NotSupported = 95;

    private const int StackPathBytes = 1536;

    // ".<pid>.<counter>.tmp" with both numbers in hexadecimal.
    private const int TemporarySuffixBytes = 1 + 8 + 1 + 8 + 4;

    private static int _temporaryCounter;

    private static ReadOnlySpan<byte> BackupSuffix => ".bak"u8;

    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>The number in the name of the latest temporary file; the next ones count on from it.</summary>
    internal static int LatestTemporaryNumber => Volatile.Read(ref _temporaryCounter);

    /// <summary>
    /// Writes <paramref name="content"/> to a new temporary file beside <paramref name="path"/>
    /// (a name no one else holds, created exclusively, so no planted file or link is followed)
    /// and renames it over the file. With <see cref="PreviousFile.KeepAsBackup"/> the file it
    /// replaces stays as <c>&lt;path&gt;.bak</c>: a second name for it, made just before the rename.
    /// Nothing is flushed to disk here.
    /// </summary>
    public static void ReplaceWith(string path, ReadOnlySpan<byte> content, PreviousFile previous = PreviousFile.Drop)
    {
        // The target's name, the temporary name and the backup's name, each NUL-terminated, one after the other.
        var length = (3 * Encoding.UTF8.GetMaxByteCount(path.Length)) + TemporarySuffixBytes + BackupSuffix.Length + 3;
        byte[]? rented = null;
        Span<byte> buffer = length <= StackPathBytes ? stackalloc byte[StackPathBytes] : (rented = ArrayPool<byte>.Shared.Rent(length));
        try
        {
            var pathBytes = Encoding.UTF8.GetBytes(path, buffer);
            buffer[pathBytes] = 0;
            var target = buffer[..(pathBytes + 1)];
            var temporary = buffer[(pathBytes + 1)..];
            var descriptor = CreateTemporary(buffer[..pathBytes], temporary, path);
            try
            {
                WriteAll(descriptor, content, path);
            }
            catch
            {
                _ = Close(descriptor);
                _ = Unlink(ref MemoryMarshal.GetReference(temporary));
                throw;
            }

            if (Close(descriptor) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                _ = Unlink(ref MemoryMarshal.GetReference(temporary));
                throw Failure(error, path);
            }

            if (previous == PreviousFile.KeepAsBackup)
            {
                var backup = buffer[(pathBytes + 1 + temporary.IndexOf((byte)0) + 1)..];
                LinkAsBackup(target, backup, path);
            }

            if (Rename(ref MemoryMarshal.GetReference(temporary), ref MemoryMarshal.GetReference(target)) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                _ = Unlink(ref MemoryMarshal.GetReference(temporary));
                throw Failure(error, path);
            }
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>
    /// The file's bytes into a buffer rented from the shared pool (the caller returns it): all of
    /// them, or <paramref name="maxBytes"/> + 1 when there are more. Only a regular file is read:
    /// a FIFO, a device or a folder is refused at once, and the open never waits for a writer.
    /// </summary>
    public static byte[] ReadRegularFile(string path, int maxBytes, out int length)
    {
        var descriptor = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0);
        if (descriptor < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), path);
        }

        try
        {
            // One byte more than the size shows a file that grew while we read it.
            var size = RegularFileSize(descriptor, path);
            var buffer = ArrayPool<byte>.Shared.Rent((int)(size < 0 ? maxBytes + 1L : Math.Min(size + 1, maxBytes + 1L)));
            try
            {
                length = ReadAll(descriptor, buffer, path);
                return buffer;
            }
            catch
            {
                ArrayPool<byte>.Shared.Return(buffer);
                throw;
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    /// <summary>Flushes a file or a folder to disk; false when it is gone.</summary>
    public static bool Sync(string path)
    {
        var descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == NoSuchFile ? false : throw Failure(error, path);
        }

        try
        {
            if (FileSync(descriptor) != 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), path);
            }

            return true;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    /// <summary>
    /// Gives the file at <paramref name="target"/> the second name <c>.bak</c>, in place of the
    /// old backup. Where there is no file yet there is nothing to keep; where the file system has
    /// no hard links the file is copied.
    /// </summary>
    private static void LinkAsBackup(ReadOnlySpan<byte> target, Span<byte> backup, string path)
    {
        var nameBytes = target.Length - 1;
        target[..nameBytes].CopyTo(backup);
        BackupSuffix.CopyTo(backup[nameBytes..]);
        backup[nameBytes + BackupSuffix.Length] = 0;
        ref var from = ref MemoryMarshal.GetReference(target);
        ref var to = ref MemoryMarshal.GetReference(backup);
        if (Unlink(ref to) != 0 && Marshal.GetLastPInvokeError() != NoSuchFile)
        {
            throw Failure(Marshal.GetLastPInvokeError(), path + ".bak");
        }

        if (Link(ref from, ref to) == 0)
        {
            return;
        }

        var error = Marshal.GetLastPInvokeError();
        if (error == NoSuchFile)
        {
            return;
        }

        if (error is NotPermitted or NotSupported or CrossDevice)
        {
            File.Copy(path, path + ".bak", overwrite: true);
            return;
        }

        throw Failure(error, path + ".bak");
    }

    private static int CreateTemporary(ReadOnlySpan<byte> target, Span<byte> temporary, string path)
    {
        target.CopyTo(temporary);
        for (var attempt = 0; ; attempt++)
        {
            var end = target.Length;
            temporary[end++] = (byte)'.';
            end += Hex((uint)Environment.ProcessId, temporary[end..]);
            temporary[end++] = (byte)'.';
            end += Hex((uint)Interlocked.Increment(ref _temporaryCounter), temporary[end..]);
            ".tmp\0"u8.CopyTo(temporary[end..]);
            var descriptor = Open(ref MemoryMarshal.GetReference(temporary), WriteOnly | Create | Exclusive | NoControllingTerminal | CloseOnExec, NewFileMode);
            if (descriptor >= 0)
            {
                return descriptor;
            }

            // A leftover of an earlier process with our id: take the next name.
            var error = Marshal.GetLastPInvokeError();
            if (error != AlreadyExists || attempt == 16)
            {
                throw Failure(error, path);
            }
        }
    }

    private static int Hex(uint value, Span<byte> into)
    {
        var digits = 1;
        for (var rest = value >> 4; rest != 0; rest >>= 4)
        {
            digits++;
        }

        for (var i = digits - 1; i >= 0; i--)
        {
            into[i] = (byte)"0123456789abcdef"[(int)(value & 0xF)];
            value >>= 4;
        }

        return digits;
    }

    private static void WriteAll(int descriptor, ReadOnlySpan<byte> content, string path)
    {
        while (!content.IsEmpty)
        {
            var written = Write(descriptor, ref MemoryMarshal.GetReference(content), (nuint)content.Length);
            if (written < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == Interrupted)
                {
                    continue;
                }

                throw Failure(error, path);
            }

            content = content[(int)written..];
        }
    }

    /// <summary>Reads until the end of the file or of the buffer, whichever comes first.</summary>
    private static int ReadAll(int descriptor, byte[] buffer, string path)
    {
        var length = 0;
        while (length < buffer.Length)
        {
            var read = Read(descriptor, ref buffer[length], (nuint)(buffer.Length - length));
            if (read < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == Interrupted)
                {
                    continue;
                }

                throw Failure(error, path);
            }

            if (read == 0)
            {
                break;
            }

            length += (int)read;
        }

        return length;
    }

    /// <summary>The file's size; -1 when the kernel cannot tell; an <see cref="IOException"/> when it is no regular file.</summary>
    private static long RegularFileSize(int descriptor, string path)
    {
        Span<byte> status = stackalloc byte[StatxBufferBytes];
        int result;
        try
        {
            result = Statx(descriptor, ref MemoryMarshal.GetReference("\0"u8), EmptyPath, StatxType | StatxSize, ref MemoryMarshal.GetReference(status));
        }
        catch (EntryPointNotFoundException)
        {
            // A libc older than 2.28: the size is unknown, and the open did not block, so a FIFO reads as empty.
            return -1;
        }

        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == NoSuchCall ? -1 : throw Failure(error, path);
        }

        var kind = BinaryPrimitives.ReadUInt16LittleEndian(status[StatxModeOffset..]) & TypeMask;
        if (kind != RegularFile)
        {
            throw new IOException($"{path} is {KindName(kind)}, not a regular file");
        }

        return (long)BinaryPrimitives.ReadUInt64LittleEndian(status[StatxSizeOffset..]);
    }

    private static string KindName(int kind) => kind switch
    {
        0x4000 => "a folder",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "no regular file",
    };

    private static Exception Failure(int error, string path)
    {
        var message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            NoSuchFile => new FileNotFoundException(message, path),
            AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(ref byte path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int descriptor, ref byte buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int descriptor, ref byte buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int Rename(ref byte from, ref byte to);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true)]
    private static partial int Link(ref byte from, ref byte to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static partial int Unlink(ref byte path);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static partial int Statx(int directory, ref byte path, int flags, uint mask, ref byte status);
}
