using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Loop;

namespace Fidgetarium.App;

/// <summary>
/// SIGINT (Ctrl+C) and SIGTERM end the game the way closing the window does: the frame under way
/// finishes and the game's quit steps run, so nothing unsaved is lost. A second signal while the
/// game is still ending is not held back: the process ends at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly FrameLoop _loop;
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals(FrameLoop loop)
    {
        _loop = loop;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = !_loop.StopRequested;
        _loop.RequestStop();
    }
}
