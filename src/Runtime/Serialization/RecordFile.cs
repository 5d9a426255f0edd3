using System.Buffers;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Record files on disk: one record graph per file, read with the bounds of
/// <see cref="NrbfLimits.Default"/> and replaced atomically. A replace has happened when the call
/// returns; the flush to disk follows on <see cref="BackgroundSync"/> within a tenth of a second
/// unless <see cref="DiskSync.InCall"/> is asked for, and <see cref="FlushPending"/> waits for it.
/// Failures of the file system reach the caller as <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, broken content as <see cref="NrbfFormatException"/>,
/// a record beyond the bounds as <see cref="NrbfLimitException"/>.
/// </summary>
public static class RecordFile
{
    private const string TemporaryPattern = "*.tmp";

    /// <summary>Whether anything is at the path: a file, a folder, a FIFO, a link.</summary>
    public static bool Exists(string path) => Path.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// The record in the file; null when its root is a record of another class. Anything but a
    /// regular file (a FIFO, a device, a folder) fails at once as an <see cref="IOException"/>.
    /// </summary>
    public static object? Read(string path, Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        var limits = NrbfLimits.Default;
        if (LinuxFiles.IsAvailable)
        {
            var buffer = LinuxFiles.ReadRegularFile(path, limits.MaxPayloadBytes, out var length);
            try
            {
                // A file over the bound reads one byte over it, which the decoder refuses.
                return NrbfReader.Decode(buffer, 0, length, recordType, limits);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }

        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        return NrbfReader.Read(stream, recordType, limits);
    }

    /// <summary>
    /// Readies the writing of <paramref name="recordType"/>'s graphs (their shapes and compiled
    /// field readers, made once per type), so that the first write costs no more than the next;
    /// <see cref="NotSupportedException"/> when the format cannot hold the type.
    /// </summary>
    public static void PrepareToWrite(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        RecordShape.Prepare(recordType);
    }

    /// <summary>
    /// Writes <paramref name="record"/> as the file's only graph. The graph is encoded before the
    /// disk is touched, so a record that cannot be encoded, or that a reader would refuse, leaves
    /// the old file as it was.
    /// </summary>
    public static void Write(string path, object record, string libraryName, PreviousFile previous = PreviousFile.Drop, DiskSync sync = DiskSync.Background)
    {
        var content = NrbfWriter.Encode(record, libraryName, NrbfLimits.Default);

        // A background write of the file holds older content: it must not land after this one,
        // nor meet it halfway through replacing the backup.
        BackgroundWriter.Shared.MakeWayFor(path);
        ReplaceAtomically(path, content, previous, sync);
    }

    /// <summary>
    /// Like <see cref="Write"/>, with the file replaced on <see cref="BackgroundWriter"/>: the graph
    /// is encoded here, and a record that cannot be encoded throws here. A failed write is logged
    /// and reaches <paramref name="failed"/> on the writer's thread; <see cref="FlushPending"/> waits for it.
    /// </summary>
    public static void WriteInBackground(string path, object record, string libraryName, PreviousFile previous, Action<string, Exception> failed) =>
        BackgroundWriter.Shared.Add(path, NrbfWriter.Encode(record, libraryName, NrbfLimits.Default), previous, failed);

    /// <summary>Where <see cref="PreviousFile.KeepAsBackup"/> keeps the file a replace took the place of.</summary>
    public static string BackupOf(string path) => path + ".bak";

    /// <summary>
    /// Replaces the file's content so that a failure or a crash at any point leaves either the
    /// old content or the new one: the bytes go to a new temporary file of a unique name beside
    /// it, created exclusively (a planted file or link at any name is never written through), and
    /// the temporary file is renamed over the old one.
    /// </summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> content, PreviousFile previous = PreviousFile.Drop, DiskSync sync = DiskSync.Background)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (LinuxFiles.IsAvailable)
        {
            LinuxFiles.ReplaceWith(path, content, previous);
        }
        else
        {
            ReplaceThroughDotNet(path, content, previous);
        }

        BackgroundSync.Shared.Add(path);
        if (sync == DiskSync.InCall)
        {
            // Whatever is queued goes with it, so that nothing reaches the disk out of order.
            BackgroundSync.Shared.Drain();
        }
    }

    /// <summary>Returns when every file written or queued so far, and its folder, is on disk.</summary>
    public static void FlushPending()
    {
        BackgroundWriter.Shared.Drain();
        BackgroundSync.Shared.Drain();
    }

    /// <summary>
    /// Deletes the temporary files that crashed writers left in <paramref name="folder"/>. Only
    /// for the one process that owns the folder: another writer's file in flight would go too.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public static int RemoveStaleTemporaryFiles(string folder) => TemporaryFiles.RemoveAll(folder, TemporaryPattern);

    private static void ReplaceThroughDotNet(string path, ReadOnlySpan<byte> content, PreviousFile previous)
    {
        var temporary = $"{path}.{Environment.ProcessId:x}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, content, 0);
            }

            if (previous == PreviousFile.KeepAsBackup && File.Exists(path))
            {
                File.Copy(path, BackupOf(path), overwrite: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TemporaryFiles.DeleteQuietly(temporary);
            throw;
        }
    }
}
