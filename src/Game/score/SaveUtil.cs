using System.Diagnostics;
using System.Globalization;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Serialization;

/// <summary>
/// The game's only file store: one file per saved record type,
/// <c>&lt;persistent data&gt;/.gamefiles/&lt;full type name&gt;.svgm</c>, each one binary record graph.
/// Every call works on the file directly: a save has replaced the file when it returns (the flush
/// to disk follows in the background, see <see cref="RecordFile"/>). Nothing is kept in memory but
/// the paths, the texts of their log lines and whether this run could read each file, so that a
/// save allocates nothing. A file that could not be read is never overwritten: it is kept aside
/// (<see cref="KeptFiles"/>) and its last good copy, <c>.bak</c>, is loaded in its place.
/// Failures are logged and never thrown: a load then yields nothing, a save changes nothing.
/// </summary>
public static partial class SaveUtil
{
    /// <summary>The library name our files give for the record classes. Readers accept any name.</summary>
    public const string LIBRARY_NAME = "Fidgetarium.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The records the game saves, each in a file of its own.</summary>
    public static readonly IReadOnlyList<Type> GameRecords =
        [typeof(Data.SavedPlayerData), typeof(Data.SelectedItem), typeof(Data.SavedColorData), typeof(Data.SavedHapticConfigData)];

    private static readonly Dictionary<Type, RecordPaths> Paths = [];

    // A record the reader would refuse is refused again at every save: its error is logged once
    // per bound passed, until the record saves again.
    private static readonly Dictionary<Type, string> ReportedRefusals = [];

    private static readonly Action<string, Exception> BackgroundWriteFailed = static (_, _) => OnSaveFailed?.Invoke();

    private static string? savePath;
    private static string? saveFileFormat;

    /// <summary>
    /// A record could not be written (a read-only or full data folder, say); raised on the thread
    /// that wrote (the save writer's, for a save in the background), after the failure was logged.
    /// The record's owner keeps it and saves it again later.
    /// </summary>
    public static event Action? OnSaveFailed;

    /// <summary>
    /// Writes <paramref name="data"/> as its type's file, replacing the old file whole. A file
    /// this run could not read is moved aside first; one it read or wrote stays as the backup.
    /// </summary>
    public static void SaveData<T>(T data)
        where T : class => Save(data, background: false);

    /// <summary>
    /// Like <see cref="SaveData{T}"/>, with the file written on the save writer's thread: for a
    /// record saved while the player drags. The file is replaced within moments, and at quit
    /// <see cref="FlushToDisk"/> waits for it.
    /// </summary>
    public static void SaveDataInBackground<T>(T data)
        where T : class => Save(data, background: true);

    /// <summary>Stopwatch ticks the saves have cost their callers so far, for the bench's frame figures.</summary>
    internal static long SavingTicks { get; private set; }

    private static void Save<T>(T data, bool background)
        where T : class
    {
        var started = Stopwatch.GetTimestamp();
        var paths = PathsOf(typeof(T));
        CheckSavesDirectory();
        try
        {
            if (paths.Standing == FileStanding.Unchecked)
            {
                paths.Standing = Check(paths, typeof(T));
            }

            if (paths.Standing == FileStanding.Unreadable)
            {
                if (RecordFile.Exists(paths.File))
                {
                    KeptFiles.KeepAside(paths.File, paths.BackupLoaded);
                }

                paths.Standing = FileStanding.Missing;
            }

            var previous = paths.Standing == FileStanding.Good ? PreviousFile.KeepAsBackup : PreviousFile.Drop;
            if (background)
            {
                RecordFile.WriteInBackground(paths.File, data, LIBRARY_NAME, previous, BackgroundWriteFailed);
            }
            else
            {
                RecordFile.Write(paths.File, data, LIBRARY_NAME, previous);
            }

            paths.Standing = FileStanding.Good;
            if (ReportedRefusals.Count > 0)
            {
                ReportedRefusals.Remove(typeof(T));
            }
        }
        catch (NrbfLimitException e)
        {
            // The last good file stays; the record lives on in memory only.
            if (!ReportedRefusals.TryGetValue(typeof(T), out var reported) || reported != e.Limit)
            {
                ReportedRefusals[typeof(T)] = e.Limit;
                Log.Error("[ERR] SaveUtil.SaveData<{0}> Saving error\n{1}", paths.TypeName, e.Message);
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the previous file is still whole and the owner keeps its record.
            Log.Error("[ERR] SaveUtil.SaveData<{0}> Saving error\n{1}", paths.TypeName, e.Message);
            OnSaveFailed?.Invoke();
        }

        Log.Info(paths.SavingDone);
        SavingTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// The record in <typeparamref name="T"/>'s file; when that cannot be read, the last good copy
    /// of it; null when there is neither.
    /// </summary>
    public static T? LoadData<T>()
        where T : class
    {
        var paths = PathsOf(typeof(T));
        CheckSavesDirectory();
        if (!RecordFile.Exists(paths.File))
        {
            paths.Standing = FileStanding.Missing;
            Log.Warning("[WAR] SaveUtil.LoadData<{0}> No savings found\n{1}", paths.TypeName, paths.File);
            return null;
        }

        T? result;
        try
        {
            result = (T?)RecordFile.Read(paths.File, typeof(T));
        }
        catch (NrbfFormatException e)
        {
            // The file stays as it is until the owner's first save moves it aside.
            Log.Error("[ERR] SaveUtil.LoadData<{0}> Savings broken\n{1}", paths.TypeName, e.Message);
            return LoadBackup<T>(paths);
        }
        catch (Exception e)
        {
            // Not a file we can read (access denied, a FIFO, a device, a folder): treated as none.
            Log.Error("[ERR] SaveUtil.LoadData<{0}> Savings unreadable\n{1}", paths.TypeName, e.Message);
            return LoadBackup<T>(paths);
        }

        Log.Info("[LOG] SaveUtil.LoadData<{0}> File loaded:\n{1}", paths.TypeName, paths.File);
        if (result is null)
        {
            // Some other record: not ours to overwrite either.
            return LoadBackup<T>(paths);
        }

        paths.Standing = FileStanding.Good;
        return result;
    }

    /// <summary>
    /// Readies the writing of every record of <see cref="GameRecords"/>, so that no first save
    /// pays for it: at start-up, beside the scene's building, before the first frame saves.
    /// </summary>
    public static void PrepareToSave()
    {
        foreach (var recordType in GameRecords)
        {
            RecordFile.PrepareToWrite(recordType);
        }
    }

    /// <summary>Where the record of <paramref name="recordType"/> is kept.</summary>
    public static string GetSaveFilePath(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        return PathsOf(recordType).File;
    }

    /// <summary>Returns when every save made so far is on disk, with its folder entry: at quit.</summary>
    public static void FlushToDisk() => RecordFile.FlushPending();

    /// <summary>
    /// Deletes the temporary files that writes cut short by a crash left behind, of the saves and
    /// of the preferences. Only for the process that holds the data folder's lock.
    /// </summary>
    public static void RemoveStaleTemporaryFiles()
    {
        EnsurePaths();
        RecordFile.RemoveStaleTemporaryFiles(savePath!);
        DeviceServices.Preferences.RemoveStaleTemporaryFiles();
    }

    /// <summary>Forgets the paths, so that the next call reads the data directory again.</summary>
    internal static void ResetForTests()
    {
        savePath = null;
        saveFileFormat = null;
        Paths.Clear();
        ReportedRefusals.Clear();
    }

    private static RecordPaths PathsOf(Type type)
    {
        EnsurePaths();
        if (!Paths.TryGetValue(type, out var paths))
        {
            var typeName = type.FullName!;
            var file = string.Format(CultureInfo.InvariantCulture, saveFileFormat!, typeName);
            paths = new RecordPaths(typeName, file, $"[LOG] SaveUtil.SaveData<{typeName}> Saving done:\n{file}");
            Paths.Add(type, paths);
        }

        return paths;
    }

    private static void EnsurePaths()
    {
        if (savePath is not null)
        {
            return;
        }

        savePath = DeviceServices.PersistentDataPath + "/.gamefiles";

        // Braces in the data folder's name are text, not format items.
        saveFileFormat = savePath.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal) + "/{0}.svgm";
    }

    private static bool CheckSavesDirectory()
    {
        EnsurePaths();
        try
        {
            if (!RecordFile.DirectoryExists(savePath!))
            {
                RecordFile.CreateDirectory(savePath!);
            }

            return true;
        }
        catch (Exception e)
        {
            Log.Error("[ERR] SaveUtil.CheckSavesDirectory\n{0}", e.Message);
            return false;
        }
    }
}
