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
    /// <summary>How long a stop request waits for the game's own quit before the process may end.</summary>
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(3);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _finished = new();
    private int _requests;
    private volatile string? _received;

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
                // Not every signal exists everywhere; the others still count.
            }
        }
    }

    /// <summary>The stop request that ended the game, if one did.</summary>
    public string? received => _received;

    /// <summary>The game has quit: a stop request still waiting may let the process end.</summary>
    public void Finished() => _finished.Set();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _requests) > 1) return;
        context.Cancel = true;
        _received = context.Signal.ToString();
        Application.Quit();
        // Where the system ends the process once the handler returns (a console closing on Windows), the
        // quit gets its moment; elsewhere this thread only waits.
        _finished.Wait(QuitWait);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
        // Left undisposed: a handler thread may still be returning from its wait (one per process anyway).
        _finished.Set();
    }
}
