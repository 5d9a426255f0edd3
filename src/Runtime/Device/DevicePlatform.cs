namespace Fidgetarium.Runtime.Device;

/// <summary>Which device the game believes it runs on; the desktop shell emulates a phone.</summary>
public enum DevicePlatform
{
    Android,
    IOS,
    Desktop,
}
