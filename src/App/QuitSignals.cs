using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Loop;

namespace Fidgetarium.App;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM, SIGHUP (a closed terminal) and SIGQUIT end the game the way closing
/// the window does: the frame under way finishes and the game's quit steps run, so nothing
/// unsaved is lost. A second signal while the game is still ending is not held back: the process
/// ends at once. A lost X connection leaves no frame to finish: the quit steps run at once,
/// before Xlib ends the process.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly FrameLoop _loop;
    private readonly Action _endGame;
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals(FrameLoop loop, Action endGame)
    {
        _loop = loop;
        _endGame = endGame;
        _registrations = Array.ConvertAll(Signals, signal => PosixSignalRegistration.Create(signal, Handle));
        DisplayConnection.OnLost += _endGame;
    }

    public void Dispose()
    {
        DisplayConnection.OnLost -= _endGame;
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
