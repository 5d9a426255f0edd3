using Fidgetarium.Runtime.Device;

namespace Fidgetarium.Runtime.Tests.Device;

/// <summary>Keeps the links it is given instead of starting a process; can be made to fail.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public Exception? Failure { get; init; }

    public void Open(string url)
    {
        Opened.Add(url);
        if (Failure is not null)
        {
            throw Failure;
        }
    }
}
