using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// The product's panel service as its slot: which panel is open, and requests to open and close panels, recorded
/// in order. A request opens the panel at once and a close request closes it.
/// </summary>
public sealed class TavroPanelService : Service
{
    private TaskCompletionSource<object?>? _pendingResult;

    /// <summary>Every open and close request: panel id and its context (null for a close).</summary>
    public List<(int PanelId, object? Context)> Requests { get; } = [];

    /// <summary>The current panel's id; 0 when none is open.</summary>
    public int CurrentPanelId { get; private set; }

    /// <summary>One-shot contexts registered for a panel id, oldest first.</summary>
    public List<(int PanelId, object Context)> RegisteredContexts { get; } = [];

    public bool TryOpenPanel(int panelId, object? context)
    {
        Requests.Add((panelId, context));
        CurrentPanelId = panelId;
        return true;
    }

    public void RegisterPanelContext(int panelId, object context) => RegisteredContexts.Add((panelId, context));

    /// <summary>Opens the panel with its context; completes with the result it closes with (<see cref="CloseCurrentPanel"/>).</summary>
    public Task<object?> OpenPanelWithResultAsync(int panelId, object? context, CancellationToken cancellationToken)
    {
        TryOpenPanel(panelId, context);
        _pendingResult = new TaskCompletionSource<object?>();
        cancellationToken.Register(() => _pendingResult?.TrySetCanceled(cancellationToken));
        return _pendingResult.Task;
    }

    /// <summary>Closes the current panel with a result for whoever waits on it.</summary>
    public void CloseCurrentPanel(object? result)
    {
        TriggerCloseCurrentPanel();
        _pendingResult?.TrySetResult(result);
        _pendingResult = null;
    }

    public void TriggerCloseCurrentPanel()
    {
        Requests.Add((CurrentPanelId, null));
        CurrentPanelId = 0;
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
