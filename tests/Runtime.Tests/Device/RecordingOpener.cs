using Fidgetarium.Runtime.Device;

namespace Fidgetarium.Runtime.Tests.Device;

/// <summary>Keeps the links it is given instead of starting a process; can be made to fail.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public Exception? Failure { get; init; }

    /// <summary>Set to have every link fail after it was handed over, as an opener that finds no app for it.</summary>
    public Exception? LaterFailure { get; init; }

    public Task Open(string url)
    {
        Opened.Add(url);
        if (Failure is not null)
        {
            throw Failure;
        }

        return LaterFailure is null ? Task.CompletedTask : Task.FromException(LaterFailure);
    }
}
