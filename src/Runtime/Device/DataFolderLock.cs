using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Device;

/// <summary>
/// One game per data folder: the lock file in the folder, held for the life of the process. The
/// kernel drops the lock when the process ends, however it ends, so a crash leaves nothing that
/// blocks the next start. Readers that only look (<c>saves show</c>) take no lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, bool isHeldByOther)
    {
        _stream = stream;
        IsHeldByOther = isHeldByOther;
    }

    /// <summary>Another running process holds the folder; this one must not touch it.</summary>
    public bool IsHeldByOther { get; }

    /// <summary>This process holds the folder.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder if need be. A folder whose
    /// lock cannot be made at all (read-only, no space) is logged and not held: the game still
    /// runs, and its saves meet the same failure where they are handled.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(FileLocks.Open(path), isHeldByOther: false);
        }
        catch (IOException e) when (FileLocks.IsHeldByOther(e))
        {
            return new DataFolderLock(null, isHeldByOther: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("data folder: could not lock {0}: {1}", path, e.Message);
            return new DataFolderLock(null, isHeldByOther: false);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
