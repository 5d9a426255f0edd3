using Fidgetarium.Runtime.Device;

namespace Fidgetarium.Game.Tests.Ads;

/// <summary>
/// Keeps the links the game asks the desktop to open, instead of opening them; can be made to fail
/// at once (no opener) or afterwards, from another thread (an opener that finds no app for the link).
/// </summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public Exception? Failure { get; set; }

    public Exception? LaterFailure { get; set; }

    public Task Open(string url)
    {
        Opened.Add(url);
        if (Failure is not null)
        {
            throw Failure;
        }

        if (LaterFailure is not { } later)
        {
            return Task.CompletedTask;
        }

        // As a desktop opener reports: from another thread, once it has given up.
        void GiveUp() => throw later;
        return Task.Run(GiveUp);
    }
}
