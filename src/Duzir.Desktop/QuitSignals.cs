using System.Runtime.InteropServices;

namespace Duzir.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to quit the way closing the window does: the frame loop ends,
/// the game hears quit, the preferences are saved and the process exits normally.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>Whether a quit signal arrived.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first is cancelled, or the runtime would end the process before the frame loop could save; a
        // second one (the player pressing Ctrl+C again) is let through and ends the process at once.
        context.Cancel = !_requested;
        _requested = true;
    }
}
