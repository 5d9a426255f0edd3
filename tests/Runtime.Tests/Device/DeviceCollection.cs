namespace Fidgetarium.Runtime.Tests.Device;

/// <summary>Device services and the log are process-wide, so these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceCollection
{
    public const string Name = "Device";
}
