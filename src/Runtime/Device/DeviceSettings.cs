namespace Fidgetarium.Runtime.Device;

/// <summary>What <see cref="DeviceServices"/> is set up with at start-up.</summary>
public sealed record DeviceSettings
{
    /// <summary>
    /// The persistent data directory chosen on the command line (or by a test); when unset,
    /// <c>FIDGETARIUM_DATA_DIR</c> and then the platform's per-user data folder decide.
    /// </summary>
    public string? DataDirectory { get; init; }

    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;

    /// <summary>Hands links to the desktop; the system's opener when unset.</summary>
    public IUrlOpener? UrlOpener { get; init; }
}
