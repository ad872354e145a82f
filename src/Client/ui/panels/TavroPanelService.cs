using Kestrune.Client.State.Transactions;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// The product's panel service as its slot: which panel is open, and requests to open and close panels, recorded
/// in order. A request opens the panel at once and a close request closes it; while <see cref="IsSwitchingPanel"/>
/// is set an opening is refused, as it is while a real panel switch is under way.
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

    /// <summary>A panel switch is under way: openings are refused and waits on an open panel go on.</summary>
    public bool IsSwitchingPanel { get; set; }

    /// <summary>The current game panel, whose transaction endpoints screens hand on; none when no panel shows.</summary>
    public ITransactionEndpointCollection? CurrentPanel { get; set; }

    public ITransactionEndpointCollection? GetCurrentPanel() => CurrentPanelId == 0 ? null : CurrentPanel;

    /// <summary>Starts opening the panel without waiting; refused (false) while a switch is under way.</summary>
    public bool TryOpenPanel(int panelId, object? context)
    {
        Requests.Add((panelId, context));
        if (IsSwitchingPanel)
        {
            return false;
        }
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

    /// <summary>Completes, checked once per frame, when the panel is not the current one and no switch is under way.</summary>
    public ValueTask WaitWhilePanelIsOpen(int panelId, CancellationToken cancellationToken) =>
        Frames.While(() => CurrentPanelId == panelId || IsSwitchingPanel, FramePhase.Update, cancellationToken);

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
