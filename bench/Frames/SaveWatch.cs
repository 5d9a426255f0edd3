namespace Fidgetarium.Bench.Frames;

/// <summary>Tells the frames in which the game wrote a file under its data folder, from the files' stamps.</summary>
internal sealed class SaveWatch(string folder)
{
    private readonly Dictionary<string, (DateTime Written, long Length)> _seen = new(StringComparer.Ordinal);

    /// <summary>True when a file appeared or was written since the last look.</summary>
    public bool Changed()
    {
        var changed = false;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories))
        {
            var stamp = (file.LastWriteTimeUtc, file.Length);
            if (!_seen.TryGetValue(file.FullName, out var seen) || seen != stamp)
            {
                _seen[file.FullName] = stamp;
                changed = true;
            }
        }

        return changed;
    }
}
