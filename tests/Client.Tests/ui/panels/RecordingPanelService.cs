using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.Dialogue;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>
/// A panel service without panels for the services that open screens: it records every open and close request
/// and context, "opens" a panel by making its id current, and closes it with a result for whoever waits on it.
/// While <see cref="IsSwitchingPanel"/> is set an opening is refused, as a running navigation refuses it.
/// </summary>
public sealed class RecordingPanelService : TavroPanelService
{
    private TaskCompletionSource<IPanelResult?>? _pendingResult;
    private int _currentPanelId;

    /// <summary>Every open and close request: panel id and its context (null for a close).</summary>
    public List<(int PanelId, IPanelContext? Context)> Requests { get; } = [];

    public List<(int PanelId, IPanelContext Context)> RegisteredContexts { get; } = [];

    public bool IsSwitchingPanel { get; set; }

    /// <summary>The panel whose landing points screens hand on while a panel is open.</summary>
    public TavroPanelBase? CurrentPanel { get; set; }

    /// <summary>The controller whose mapping says which panels exist; none (the default) counts every panel as there.</summary>
    public TavroPanelController? Controller { get; set; }

    public override TavroPanelController? PanelController => Controller;

    /// <summary>What <see cref="GetOpenPanel"/> finds, by panel id.</summary>
    public Dictionary<int, TavroPanelBase> OpenPanels { get; } = [];

    public override int CurrentPanelId => _currentPanelId;

    public override bool IsAnyPanelOpen => _currentPanelId != 0;

    /// <summary>Reports ready without the scene's set-up, for code that only asks whether the panels are ready.</summary>
    public void ReportReady() => SignalReady();

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    public override void RegisterPanelContext(PanelId panelId, IPanelContext context) => RegisteredContexts.Add(((int)panelId, context));

    public override bool TryOpenPanel(PanelId panelId, IPanelContext? context, Transition transition = Transition.Unspecified)
    {
        Requests.Add(((int)panelId, context));
        if (IsSwitchingPanel)
        {
            return false;
        }
        _currentPanelId = (int)panelId;
        return true;
    }

    /// <summary>Every bookmark asked to open, with its transition.</summary>
    public List<(IPanelBookmark Bookmark, Transition Transition)> OpenedBookmarks { get; } = [];

    /// <summary>The panel ids the current stack holds, for <see cref="IsPanelInCurrentStack"/>.</summary>
    public HashSet<int> CurrentStackPanels { get; } = [];

    public override bool TryOpenPanel(IPanelBookmark bookmark, Transition transition = Transition.Unspecified)
    {
        OpenedBookmarks.Add((bookmark, transition));
        return !IsSwitchingPanel;
    }

    public override bool IsPanelInCurrentStack(int panelId) => CurrentStackPanels.Contains(panelId);

    public override Task<T?> OpenPanelWithResultAsync<T>(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Transition transition = Transition.Unspecified) where T : default
    {
        TryOpenPanel(panelId, context, transition);
        var pending = new TaskCompletionSource<IPanelResult?>();
        _pendingResult = pending;
        cancellationToken.Register(() => pending.TrySetCanceled(cancellationToken));
        return pending.Task.ContinueWith(static (task, _) => task.Result is T typed ? typed : default, null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Closes the current panel with a result for whoever waits on it.</summary>
    public void CloseCurrentPanel(IPanelResult? result)
    {
        TriggerCloseCurrentPanel();
        _pendingResult?.TrySetResult(result);
        _pendingResult = null;
    }

    public override void TriggerCloseCurrentPanel(Transition transition = Transition.Unspecified)
    {
        Requests.Add((_currentPanelId, null));
        _currentPanelId = 0;
    }

    public override TavroPanelBase? GetOpenPanel(int panelId) => OpenPanels.GetValueOrDefault(panelId);

    public override TavroPanelBase? GetCurrentPanel() => _currentPanelId == 0 ? null : CurrentPanel;

    public override ValueTask WaitWhilePanelIsOpen(int panelId, CancellationToken cancellationToken) =>
        Frames.While(() => _currentPanelId == panelId || IsSwitchingPanel, FramePhase.Update, cancellationToken);
}
