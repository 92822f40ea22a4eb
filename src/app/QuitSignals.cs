using System.Runtime.InteropServices;
using Ironfort.Engine;

namespace Ironfort.App;

/// <summary>
/// Turns the first stop request from outside (Ctrl+C, a terminal closing, a session logging out) into the
/// game's own quit, so the frame loop ends and the quit callbacks store what must outlive the process. A
/// second request ends the process at once, in case the loop no longer runs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requests;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every signal exists everywhere (Windows knows no SIGHUP); the others still count.
            }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _requests) > 1) return;
        context.Cancel = true;
        Debug.Log($"{context.Signal}: quitting");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
