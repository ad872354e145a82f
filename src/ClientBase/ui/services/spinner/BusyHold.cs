namespace Kestrune.Client.Ui.Services.Spinner;

/// <summary>
/// A busy request held over a long operation that lets go of it while the operation waits for the player: a screen
/// the player must answer never lies under the spinner, whose overlay would take its taps. The request comes back
/// with its flags once the wait ends, and goes for good when the hold is disposed.
/// </summary>
public sealed class BusyHold : IDisposable
{
    private readonly BusySpinner? _spinner;
    private readonly string _requestId;
    private readonly bool _immediately;
    private readonly bool _showVisuals;
    private readonly bool _asSystem;
    private bool _held;
    private bool _disposed;

    /// <summary>Shows the request at once (nothing happens without a spinner).</summary>
    public BusyHold(BusySpinner? spinner, string requestId, bool immediately, bool showVisuals, bool asSystem)
    {
        ArgumentNullException.ThrowIfNull(requestId);
        _spinner = spinner;
        _requestId = requestId;
        _immediately = immediately;
        _showVisuals = showVisuals;
        _asSystem = asSystem;
        Take();
    }

    /// <summary>True while the request is shown through this hold.</summary>
    public bool Held => _held;

    /// <summary>Runs <paramref name="waitForPlayer"/> with the request withdrawn, then shows it again unless the hold ended meanwhile.</summary>
    public async Task WithoutSpinner(Func<Task> waitForPlayer)
    {
        ArgumentNullException.ThrowIfNull(waitForPlayer);
        Let();
        try
        {
            await waitForPlayer();
        }
        finally
        {
            if (!_disposed)
            {
                Take();
            }
        }
    }

    public void Dispose()
    {
        _disposed = true;
        Let();
    }

    private void Take()
    {
        if (_spinner is null || _held)
        {
            return;
        }
        _spinner.Show(_requestId, _immediately, _showVisuals, _asSystem);
        _held = true;
    }

    private void Let()
    {
        if (!_held)
        {
            return;
        }
        _held = false;
        _spinner!.Hide(_requestId);
    }
}
