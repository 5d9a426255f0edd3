/*
 * Checks the process-wide device services: what Configure sets, what it resets and what Vibrate
 * records. DeviceServices is static, so every test configures it with a folder of its own before
 * relying on its state. The log is captured from construction until Dispose, which lets the tests
 * assert both silence and exact entry counts.
 */
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Tests.Device;

[Collection(DeviceCollection.Name)]
public sealed class DeviceServicesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = Log.Capture();

    [Fact]
    public void Configure_sets_the_data_directory_platform_and_preferences_without_touching_the_disk()
    {
        var dataDir = Path.Combine(_dir.Path, "data");

        DeviceServices.Configure(new DeviceSettings { DataDirectory = dataDir, Platform = DevicePlatform.IOS });

        Assert.Equal(dataDir, DeviceServices.PersistentDataPath);
        Assert.Equal(DevicePlatform.IOS, DeviceServices.Platform);
        Assert.Equal(Path.Combine(dataDir, Preferences.FileName), DeviceServices.Preferences.FilePath);
        // Configuring and reading the paths must create nothing.
        Assert.False(Directory.Exists(dataDir));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Each_configuration_starts_afresh()
    {
        var first = Path.Combine(_dir.Path, "first");
        var second = Path.Combine(_dir.Path, "second");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = first });
        // The value reaches the first folder's file at once, which the last assertion of this test
        // relies on.
        DeviceServices.Preferences.SetInt("a", 1);
        DeviceServices.Vibrate();

        DeviceServices.Configure(new DeviceSettings { DataDirectory = second });

        // The settings above name no platform, so this is the default.
        Assert.Equal(DevicePlatform.Android, DeviceServices.Platform);
        Assert.False(DeviceServices.Preferences.HasKey("a"));
        Assert.Equal(0, DeviceServices.VibrationCount);
        // Going back to the first folder finds the value again: a new configuration drops what is
        // in memory, not what was saved.
        DeviceServices.Configure(new DeviceSettings { DataDirectory = first });
        Assert.Equal(1, DeviceServices.Preferences.GetInt("a"));
    }

    [Fact]
    public void Vibrate_logs_one_line_per_call_and_counts()
    {
        DeviceServices.Configure(new DeviceSettings { DataDirectory = _dir.Path });

        DeviceServices.Vibrate();
        DeviceServices.Vibrate();
        DeviceServices.Vibrate();

        Assert.Equal(3, DeviceServices.VibrationCount);
        Assert.Equal(3, _log.Entries.Count);
        Assert.All(_log.Entries, entry => Assert.Equal(LogLevel.Log, entry.Level));
    }

    [Fact]
    public void An_unknown_platform_is_refused()
    {
        // An enum variable can hold any number of its underlying type, so the cast compiles and
        // Configure has to reject the value at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            DeviceServices.Configure(new DeviceSettings { DataDirectory = _dir.Path, Platform = (DevicePlatform)7 }));
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }
}
