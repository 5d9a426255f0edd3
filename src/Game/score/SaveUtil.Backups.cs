using Fidgetarium.Runtime.Serialization;

/// <summary>What a run knows of each record's file, and the last good copy it falls back on.</summary>
public static partial class SaveUtil
{
    /// <summary>The last good copy of a record whose file could not be used, or null.</summary>
    private static T? LoadBackup<T>(RecordPaths paths)
        where T : class
    {
        paths.Standing = FileStanding.Unreadable;
        var backup = RecordFile.BackupOf(paths.File);
        if (!RecordFile.Exists(backup))
        {
            return null;
        }

        try
        {
            if (RecordFile.Read(backup, typeof(T)) is T record)
            {
                paths.BackupLoaded = true;
                Log.Warning("saves: {0} could not be read; its last good copy {1} was loaded", paths.File, backup);
                return record;
            }
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("[ERR] SaveUtil.LoadData<{0}> Last good copy unreadable\n{1}", paths.TypeName, e.Message);
        }

        return null;
    }

    /// <summary>What a save finds at a record's file that no load of this run has looked at.</summary>
    private static FileStanding Check(RecordPaths paths, Type type)
    {
        if (!RecordFile.Exists(paths.File))
        {
            return FileStanding.Missing;
        }

        try
        {
            return RecordFile.Read(paths.File, type) is not null ? FileStanding.Good : FileStanding.Unreadable;
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException)
        {
            return FileStanding.Unreadable;
        }
    }

    /// <summary>A record type's name, file and "Saving done" line, made once, and what this run knows of its file.</summary>
    private sealed record RecordPaths(string TypeName, string File, string SavingDone)
    {
        public FileStanding Standing { get; set; }

        /// <summary>The file could not be read and its last good copy was loaded instead.</summary>
        public bool BackupLoaded { get; set; }
    }

    private enum FileStanding
    {
        /// <summary>No load of this run has looked at the file.</summary>
        Unchecked,

        /// <summary>There is no file to keep.</summary>
        Missing,

        /// <summary>This run read the file or wrote it: it may become the backup.</summary>
        Good,

        /// <summary>The file is there but this run could not use it: it is kept aside before the next write.</summary>
        Unreadable,
    }
}
