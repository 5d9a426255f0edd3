using System.Globalization;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Files the game could not read are never overwritten: before their first replace they move
/// aside as <c>&lt;file&gt;.unreadable-yyyyMMddTHHmmssZ</c> (UTC, no colons, so the name is legal
/// everywhere), and the newest <see cref="MaxKeptPerFile"/> of each file stay.
/// </summary>
public static class KeptFiles
{
    public const int MaxKeptPerFile = 3;

    private const string Marker = ".unreadable-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int StampLength = 16;

    /// <summary>The clock of the kept files' names; tests set their own.</summary>
    public static TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>
    /// A file was kept: its new path, and whether a last good copy of it was loaded in its place.
    /// Raised on the thread that kept it.
    /// </summary>
    public static event Action<string, bool>? OnKept;

    /// <summary>
    /// Moves <paramref name="path"/> aside under a dated name no other file holds, drops the
    /// oldest kept copies beyond the newest three, and tells <see cref="OnKept"/>.
    /// </summary>
    /// <returns>The path it was kept under.</returns>
    /// <exception cref="IOException">The file could not be moved; it is still where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of a right.</exception>
    public static string KeepAside(string path, bool copyLoaded)
    {
        var stamp = TimeProvider.GetUtcNow().UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        var kept = path + Marker + stamp;
        for (var n = 2; Path.Exists(kept); n++)
        {
            kept = string.Create(CultureInfo.InvariantCulture, $"{path}{Marker}{stamp}-{n}");
        }

        File.Move(path, kept, overwrite: false);
        var all = KeptBeside(path);
        for (var i = 0; i < all.Length - MaxKeptPerFile; i++)
        {
            if (!TemporaryFiles.DeleteQuietly(all[i]))
            {
                Log.Warning("saves: could not delete the old kept file {0}", all[i]);
            }
        }

        Log.Warning("saves: {0} could not be read and was kept as {1}", path, kept);
        OnKept?.Invoke(kept, copyLoaded);
        return kept;
    }

    /// <summary>The kept copies of <paramref name="path"/>, oldest first; none when its folder is missing.</summary>
    public static string[] KeptBeside(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            return [];
        }

        // The stamps sort as they were taken; a second copy within one second sorts after the first.
        var kept = Directory.GetFiles(folder, Path.GetFileName(path) + Marker + "*");
        Array.Sort(kept, static (a, b) => CompareKept(a, b));
        return kept;
    }

    private static int CompareKept(string a, string b)
    {
        var byStamp = string.CompareOrdinal(StampOf(a), StampOf(b));
        return byStamp != 0 ? byStamp : SerialOf(a).CompareTo(SerialOf(b));
    }

    private static string StampOf(string kept)
    {
        var at = kept.LastIndexOf(Marker, StringComparison.Ordinal) + Marker.Length;
        return kept.Substring(at, Math.Min(StampLength, kept.Length - at));
    }

    private static int SerialOf(string kept)
    {
        var at = kept.LastIndexOf(Marker, StringComparison.Ordinal) + Marker.Length + StampLength;
        return at + 1 < kept.Length && kept[at] == '-' && int.TryParse(kept.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var serial) ? serial : 1;
    }
}
