using System.Runtime.InteropServices;

namespace Kestrune.Core.Processes;

/// <summary>
/// Turns SIGINT and SIGTERM (Ctrl+C, a service manager's stop, <c>timeout</c>, a container's stop) into one stop
/// request that the program answers in its own time, so it can finish its work and close its files. A second signal
/// while the program stops is left to the system, which ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private StopSignals()
    {
        IgnoredSignals.TakeBackStopSignals();
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Listens until disposed.</summary>
    public static StopSignals Listen() => new();

    /// <summary>True once a stop signal came.</summary>
    public bool StopRequested => _stop.IsCancellationRequested;

    /// <summary>Cancelled when the first stop signal comes (on the thread that handles signals).</summary>
    public CancellationToken Stopping => _stop.Token;

    /// <summary>The first signal that came, or null.</summary>
    public PosixSignal? Signal { get; private set; }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _stop.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) != 0)
        {
            return;
        }
        context.Cancel = true;
        Signal = context.Signal;
        _stop.Cancel();
    }
}
