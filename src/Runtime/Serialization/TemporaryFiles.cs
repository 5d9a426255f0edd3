using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>Clearing away the temporary files of writes that a crash cut short.</summary>
public static class TemporaryFiles
{
    /// <summary>
    /// Deletes every entry of <paramref name="folder"/> matching <paramref name="pattern"/> that is
    /// not a folder; a link is deleted, never what it points to. A missing folder has none.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public static int RemoveAll(string folder, string pattern)
    {
        var removed = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(pattern))
            {
                if (entry.Attributes.HasFlag(FileAttributes.Directory) && entry.LinkTarget is null)
                {
                    continue;
                }

                if (DeleteQuietly(entry.FullName))
                {
                    removed++;
                }
            }
        }
        catch (DirectoryNotFoundException)
        {
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("saves: could not clear the temporary files of {0}: {1}", folder, e.Message);
        }

        return removed;
    }

    /// <summary>Deletes a file or link if it is there; a failure is only a leftover, so it is not reported.</summary>
    public static bool DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
