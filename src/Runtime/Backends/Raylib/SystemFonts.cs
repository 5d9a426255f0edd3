namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Finds a TrueType sans-serif on the machine: DejaVu, Liberation or Noto on Linux (the usual
/// fontconfig folders, then a search of them), the system fonts on Windows and macOS.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] RegularNames =
        ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttf"];

    private static readonly string[] BoldNames =
        ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf"];

    /// <summary>The path of a regular (or bold) font file, or null when the machine has none we know.</summary>
    public static string? Find(bool bold)
    {
        var names = bold ? BoldNames : RegularNames;
        foreach (var folder in Folders())
        {
            foreach (var name in names)
            {
                var direct = Path.Combine(folder, name);
                if (File.Exists(direct))
                {
                    return direct;
                }
            }
        }

        // Distributions file fonts under their own subfolders; look one search deep for the same names.
        foreach (var folder in Folders())
        {
            foreach (var name in names)
            {
                if (Search(folder, name) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static IEnumerable<string> Folders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
            yield break;
        }

        yield return "/usr/share/fonts/truetype/dejavu";
        yield return "/usr/share/fonts/TTF";
        yield return "/usr/share/fonts/dejavu";
        yield return "/usr/share/fonts/dejavu-sans-fonts";
        yield return "/usr/share/fonts/truetype/liberation";
        yield return "/usr/share/fonts/truetype/liberation2";
        yield return "/usr/share/fonts/liberation-sans";
        yield return "/usr/share/fonts/truetype/noto";
        yield return "/usr/share/fonts/noto";
        yield return "/usr/share/fonts";
        yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts");
    }

    private static string? Search(string folder, string name)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }

            var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 3, IgnoreInaccessible = true };
            foreach (var path in Directory.EnumerateFiles(folder, name, options))
            {
                return path;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder is no font; the next one may do.
        }

        return null;
    }
}
