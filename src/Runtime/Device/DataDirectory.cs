/*
 * Picks the folder by falling through sources in order: the caller's choice, the override
 * variable, then a per-user location for the operating system. Each platform helper reads its
 * environment variable first and falls back when that is unusable. Nothing here creates the
 * folder.
 */
namespace Fidgetarium.Runtime.Device;

/// <summary>Finds the persistent data directory: the chosen folder, the override variable, or the platform's own.</summary>
internal static class DataDirectory
{
    public const string AppFolder = "Fidgetarium";
    public const string OverrideVariable = "FIDGETARIUM_DATA_DIR";

    public static string Resolve(string? chosen) =>
        Resolve(chosen, Environment.GetEnvironmentVariable, HostOsInfo.Current);

    /// <summary>
    /// Takes the variable lookup and system as arguments, so the result can be worked out for
    /// another environment; the runtime's own folder lookups and path rules still come from the
    /// real host.
    /// </summary>
    public static string Resolve(string? chosen, Func<string, string?> variable, HostOs os)
    {
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        if (variable(OverrideVariable) is { } overridden && !string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        return os switch
        {
            HostOs.Windows => Path.Combine(WindowsAppData(variable), AppFolder),
            HostOs.MacOS => Path.Combine(Home(variable), "Library", "Application Support", AppFolder),
            _ => Path.Combine(XdgDataHome(variable), AppFolder),
        };
    }

    private static string XdgDataHome(Func<string, string?> variable)
    {
        // The XDG rules ignore a relative value as invalid, not just an empty one.
        var configured = variable("XDG_DATA_HOME");
        // For example, "data" is ignored and the result is ".local/share" under the home folder.
        return !string.IsNullOrEmpty(configured) && Path.IsPathFullyQualified(configured)
            ? configured
            : Path.Combine(Home(variable), ".local", "share");
    }

    private static string Home(Func<string, string?> variable)
    {
        var home = variable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        // With no home known at all, the current directory stands in, so the path stays absolute.
        return string.IsNullOrEmpty(home) ? Path.GetFullPath(".") : home;
    }

    private static string WindowsAppData(Func<string, string?> variable)
    {
        var appData = variable("APPDATA");
        if (string.IsNullOrEmpty(appData))
        {
            appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        // The last resort rebuilds the usual roaming folder beneath the home folder.
        return string.IsNullOrEmpty(appData) ? Path.Combine(Home(variable), "AppData", "Roaming") : appData;
    }
}
