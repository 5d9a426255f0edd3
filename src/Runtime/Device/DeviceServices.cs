using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Device;

/// <summary>
/// The phone's services as the desktop provides them: the persistent data directory, the
/// preferences store, vibration, opening links and the platform identity. Set up once at start-up
/// with <see cref="Configure"/>; used without it, the defaults apply (the user's data folder).
/// </summary>
public static class DeviceServices
{
    private static Services? _current;
    private static int _vibrationCount;

    /// <summary>The directory the game keeps its files in.</summary>
    public static string PersistentDataPath => Current.DataPath;

    public static DevicePlatform Platform => Current.Platform;

    public static Preferences Preferences => Current.Preferences;

    /// <summary>How many times <see cref="Vibrate"/> was called since the last <see cref="Configure"/>.</summary>
    public static int VibrationCount => Volatile.Read(ref _vibrationCount);

    private static Services Current
    {
        get
        {
            var current = Volatile.Read(ref _current);
            if (current is not null)
            {
                return current;
            }

            Interlocked.CompareExchange(ref _current, new Services(new DeviceSettings()), null);
            return _current!;
        }
    }

    /// <summary>
    /// Replaces the settings. Cheap: nothing touches the disk until preferences are first used,
    /// so tests call it freely with a temporary directory.
    /// </summary>
    public static void Configure(DeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!Enum.IsDefined(settings.Platform))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.Platform, "unknown platform");
        }

        Volatile.Write(ref _current, new Services(settings));
        Interlocked.Exchange(ref _vibrationCount, 0);
    }

    /// <summary>The desktop has no vibration motor: each call is logged and counted instead.</summary>
    public static void Vibrate()
    {
        Interlocked.Increment(ref _vibrationCount);
        Log.Info("device: vibrate");
    }

    /// <summary>
    /// Opens the store's app page (<c>market://details?id=...</c>) or an https page. Anything else is
    /// refused; a refusal or a failure to hand the link over is logged and returns false. When the
    /// opener reports later that it could not open the link, that is logged and
    /// <paramref name="failedLater"/> runs, on the thread that heard it.
    /// </summary>
    public static bool OpenUrl(string url, Action? failedLater = null)
    {
        if (!UrlPolicy.TryAccept(url, out var accepted, out var refusal))
        {
            Log.Warning("device: refused to open '{0}': {1}", url, refusal);
            return false;
        }

        Task opening;
        try
        {
            opening = Current.UrlOpener.Open(accepted!);
        }
        catch (Exception ex)
        {
            // The opener is a seam to the outside world; whatever it throws must not reach the game.
            Log.Error("device: could not open '{0}': {1}", accepted, ex.Message);
            return false;
        }

        opening.ContinueWith(
            static (done, state) =>
            {
                var (link, failed) = ((string, Action?))state!;
                Log.Warning("device: could not open '{0}': {1}", link, done.Exception!.GetBaseException().Message);
                failed?.Invoke();
            },
            (accepted!, failedLater),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return true;
    }

    private sealed class Services
    {
        public Services(DeviceSettings settings)
        {
            Platform = settings.Platform;
            DataPath = DataDirectory.Resolve(settings.DataDirectory);
            UrlOpener = settings.UrlOpener ?? new DesktopUrlOpener();
            Preferences = new Preferences(DataPath);
        }

        public DevicePlatform Platform { get; }

        public string DataPath { get; }

        public IUrlOpener UrlOpener { get; }

        public Preferences Preferences { get; }
    }
}
