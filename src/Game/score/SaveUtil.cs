using System.Globalization;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Serialization;

/// <summary>
/// The game's only file store: one file per saved record type,
/// <c>&lt;persistent data&gt;/.gamefiles/&lt;full type name&gt;.svgm</c>, each one binary record graph.
/// Every call works on the file directly; nothing is kept in memory but the two path strings.
/// Failures are logged and never thrown: a load then yields nothing, a save changes nothing.
/// </summary>
public static class SaveUtil
{
    /// <summary>The library name our files give for the record classes. Readers accept any name.</summary>
    public const string LIBRARY_NAME = "Fidgetarium.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static string? savePath;
    private static string? saveFileFormat;

    /// <summary>
    /// A record could not be written (a read-only or full data folder, say); raised on the thread
    /// that wrote, after the failure was logged. The record's owner keeps it and saves it again later.
    /// </summary>
    public static event Action? OnSaveFailed;

    /// <summary>Writes <paramref name="data"/> as its type's file, replacing the old file whole.</summary>
    public static void SaveData<T>(T data)
        where T : class
    {
        var typeName = typeof(T).FullName!;
        CheckSavesDirectory();
        var path = FilePath(typeName);
        try
        {
            RecordFile.Write(path, data, LIBRARY_NAME);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the previous file is still whole and the owner keeps its record.
            Log.Error("[ERR] SaveUtil.SaveData<{0}> Saving error\n{1}", typeName, e.Message);
            OnSaveFailed?.Invoke();
        }

        Log.Info("[LOG] SaveUtil.SaveData<{0}> Saving done:\n{1}", typeName, path);
    }

    /// <summary>The record in <typeparamref name="T"/>'s file; null when there is none or it cannot be used.</summary>
    public static T? LoadData<T>()
        where T : class
    {
        var typeName = typeof(T).FullName!;
        CheckSavesDirectory();
        var path = FilePath(typeName);
        if (!RecordFile.Exists(path))
        {
            Log.Warning("[WAR] SaveUtil.LoadData<{0}> No savings found\n{1}", typeName, path);
            return null;
        }

        T? result;
        try
        {
            result = (T?)RecordFile.Read(path, typeof(T));
        }
        catch (NrbfFormatException e)
        {
            // The file stays as it is; the owner's next save replaces it.
            Log.Error("[ERR] SaveUtil.LoadData<{0}> Savings broken\n{1}", typeName, e.Message);
            return null;
        }
        catch (Exception e)
        {
            Log.Error("[ERR] SaveUtil.LoadData<{0}> Savings unreadable\n{1}", typeName, e.Message);
            return null;
        }

        Log.Info("[LOG] SaveUtil.LoadData<{0}> File loaded:\n{1}", typeName, path);
        return result;
    }

    /// <summary>Where the record of <paramref name="recordType"/> is kept.</summary>
    public static string GetSaveFilePath(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        return FilePath(recordType.FullName!);
    }

    /// <summary>Forgets the path strings, so that the next call reads the data directory again.</summary>
    internal static void ResetForTests()
    {
        savePath = null;
        saveFileFormat = null;
    }

    private static string FilePath(string typeName)
    {
        EnsurePaths();
        return string.Format(CultureInfo.InvariantCulture, saveFileFormat!, typeName);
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
