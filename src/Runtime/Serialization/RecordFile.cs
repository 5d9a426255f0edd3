namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Record files on disk: one record graph per file, read with a bound and replaced atomically.
/// Failures of the file system reach the caller as <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, broken content as <see cref="NrbfFormatException"/>.
/// </summary>
public static class RecordFile
{
    private const string TemporarySuffix = ".tmp";

    public static bool Exists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>The record in the file; null when its root is a record of another class.</summary>
    public static object? Read(string path, Type recordType)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096, FileOptions.SequentialScan);
        return NrbfReader.Read(stream, recordType);
    }

    /// <summary>
    /// Writes <paramref name="record"/> as the file's only graph. The graph is encoded before the
    /// disk is touched, so a record that cannot be encoded leaves the old file as it was.
    /// </summary>
    public static void Write(string path, object record, string libraryName) =>
        ReplaceAtomically(path, NrbfWriter.Serialize(record, libraryName));

    /// <summary>
    /// Replaces the file's content so that a failure or a crash at any point leaves either the
    /// old content or the new one: the bytes go to a temporary file beside it, reach the disk,
    /// and the temporary file is renamed over the old one.
    /// </summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> content)
    {
        var fullPath = Path.GetFullPath(path);
        var temporary = fullPath + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }

        // The rename itself lives in the folder's entry list; flush that too where we can.
        DirectorySync.Flush(Path.GetDirectoryName(fullPath)!);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save truncates it.
        }
    }
}
