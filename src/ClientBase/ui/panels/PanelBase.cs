/*
 * Drives a screen through opening, sleeping, snoozing, waking and closing, with virtual hooks for
 * subclasses and a delegate for outside listeners. A controller supplies options, services and
 * navigator, then calls the state methods, which all end in the backdrop step. That step adds the
 * backdrop to the same extras list that SetSortOrder orders and ReleaseExtras empties. A hook that
 * throws or is cancelled ends the sequence there: the new state stays, but listeners and backdrop
 * are not reached. Two cancellation sources, created on demand, tie a subclass's work to the
 * panel's closing or destruction.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// A screen. The controller that loaded it moves it between its sleep states; each change sets the state first,
/// then awaits its hooks, then tells the listeners, then shows or hides the backdrop. A panel never changes its
/// own state.
/// </summary>
public abstract partial class PanelBase : Behaviour, IPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private PanelActivations panelActivations = new();
    [Authored] private PanelController.Transition closeTransition;
    [Authored] private ComponentReference<FadeOutCanvas>? customFadeOutCanvas;
#pragma warning restore IDE1006

    private Canvas? _canvas;
    private CanvasGroup? _canvasGroup;
    private StateChangeHandler? _stateChangeHandlers;
    private CancellationTokenSource? _onDestroySource;
    private CancellationTokenSource? _onCloseSource;
    /// <summary>
    /// Starts empty rather than null, so GetKnownServices has a collection to return even before
    /// ProvideServicesUsing ran.
    /// </summary>
    private ServiceCollection _knownServices = new();
    private ServiceRef<PoolService>? _pooling;

    public delegate void StateChangeHandler(PanelBase panel, StateChangeType change);

    /// <summary>What the controller gives every panel it makes.</summary>
    public sealed class PanelBaseOptions
    {
        /// <summary>How many sort-order values above the panel's own its content may use.</summary>
        public int SortOrderRange { get; set; }

        /// <summary>The controller's default backdrop template.</summary>
        public ComponentReference<FadeOutCanvas>? FadeOutCanvasRef { get; set; }
    }

    /// <summary>
    /// SetSortOrder and ReleaseExtras enumerate this list, so an extra must not add or remove
    /// entries from within its SetSortOrder or OnRelease; the enumeration would throw.
    /// </summary>
    public List<IPanelExtra> PanelsExtras { get; } = new();

    public LogChannel? Logger { get; private set; }

    /// <summary>
    /// In IsAwakeState, Awake (1) and Snoozing (3) both reduce to 1, while Closed (0) and Sleeping
    /// (2) reduce to 0.
    /// </summary>
    public SleepStateType SleepState { get; set; } = SleepStateType.Closed;

    public int PanelId { get; set; }

    public ServiceRef<PoolService>? Pooling => _pooling;

    public bool IsLoaded { get; set; }

    public PanelBaseOptions? PanelOptions { get; set; }

    public TaskCompletionSource<IPanelResult>? ResultPromise { get; private set; }

    public PanelActivations Activations => panelActivations;

    public abstract HierarchyBehaviourType HierarchyBehaviour { get; }

    public abstract bool TapOutsideToClose { get; set; }

    public Canvas? Canvas => _canvas;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public IPanelNavigator? PanelNavigator { get; private set; }

    public PanelController.Transition CloseTransition
    {
        get => closeTransition;
        set => closeTransition = value;
    }

    /// <summary>Awake or snoozing: the state with its bit of weight 2 cleared is 1.</summary>
    public bool IsAwakeState => ((int)SleepState & ~2) == 1;

    public ComponentReference<FadeOutCanvas>? CustomFadeOutCanvas
    {
        get => customFadeOutCanvas;
        set => customFadeOutCanvas = value;
    }

    protected override void OnCreated()
    {
        _canvas = GetComponent<Canvas>();
        // A template without a canvas group gets one here. A missing canvas is tolerated instead:
        // it stays null and SetSortOrder then orders the extras alone.
        _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void OnDestroyed()
    {
        // Navigator and listeners are dropped before the tokens are cancelled, because Cancel runs
        // registered callbacks at once and those should find a panel that no longer navigates or
        // reports.
        PanelNavigator = null;
        _stateChangeHandlers = null;
        if (_onDestroySource is not null)
        {
            _onDestroySource.Cancel();
            _onDestroySource.Dispose();
        }
        CancelOnPanelCloseToken();
    }

    /// <summary>
    /// An override must call the base. Without it the pool reference stays null, and a see-through
    /// panel then gets no backdrop when it opens.
    /// </summary>
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _knownServices = sc;
        sc.FulfillService(ref _pooling, true);
    }

    /// <summary>The panel's state told as a context from which it could be shown again; none here.</summary>
    public virtual IPanelContext? CaptureStateAsContext() => null;

    public virtual Task CreateAndLoad(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// This hook and the Initiate hooks after it do nothing by default. The state methods await
    /// them, so a slow override delays the listeners and the backdrop.
    /// </summary>
    public virtual Task InitiateClose(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task InitiateOpen(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task InitiateSnooze(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task InitiateWakeup(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task InitiateWakeupFromSnooze(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task InitiateSleep(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual void NotifyStateChange(StateChangeType change)
    {
    }

    public virtual bool ShouldShowFadeOutCanvas() => true;

    /// <summary>Hands every extra back to the pool, each told first, and forgets the backdrop.</summary>
    public virtual void ReleaseExtras()
    {
        var pool = _pooling?.Get();
        foreach (var extra in PanelsExtras)
        {
            // The extra is told while it is still the panel's; the backdrop drops its click
            // callback here, so a pooled one no longer calls this panel.
            extra.OnRelease();
            if (pool is not null)
            {
                pool.ReleaseInstance(extra.SceneObject, keepAsItIs: false);
            }
            else
            {
                // Only a panel never handed its services has no pool (the pool is required once it is): its extras
                // are destroyed so they do not outlive it.
                EngineObject.Destroy(extra.SceneObject);
            }
        }
        // With the list empty, a second call releases nothing twice.
        PanelsExtras.Clear();
        // The loop already released the backdrop as one of the extras. Clearing the field makes
        // the next opening fetch a new one instead of using an instance that went back to the
        // pool.
        _backdrop = null;
    }

    public async Task Open(CancellationToken cancellationToken)
    {
        SleepState = SleepStateType.Awake;
        panelActivations.SetActive(true);
        await InitiateOpen(cancellationToken);
        InvokeStateChange(StateChangeType.Opened);
        await SetFadeOutVisibility(StateChangeType.Opened);
    }

    /// <summary>
    /// Closing only disables the backdrop; it stays in the extras until ReleaseExtras, so a panel
    /// reopened before that uses the same instance.
    /// </summary>
    public async Task Close(CancellationToken cancellationToken)
    {
        panelActivations.SetActive(false);
        SleepState = SleepStateType.Closed;
        await InitiateClose(cancellationToken);
        // Cancelled after the close hook, so work bound to the close token can still run while the
        // hook is awaited, but is cancelled before the listeners hear of the closing.
        CancelOnPanelCloseToken();
        InvokeStateChange(StateChangeType.Closed);
        await SetFadeOutVisibility(StateChangeType.Closed);
    }

    /// <summary>
    /// The activations stay as they are while the panel sleeps; only the backdrop is hidden.
    /// </summary>
    public async Task PutToSleep(CancellationToken cancellationToken)
    {
        SleepState = SleepStateType.Sleeping;
        await InitiateSleep(cancellationToken);
        InvokeStateChange(StateChangeType.PutToSleep);
        await SetFadeOutVisibility(StateChangeType.PutToSleep);
    }

    /// <summary>
    /// The backdrop step has no case for snoozing, so a visible backdrop stays visible, and
    /// IsAwakeState remains true.
    /// </summary>
    public async Task PutToSnooze(CancellationToken cancellationToken)
    {
        SleepState = SleepStateType.Snoozing;
        await InitiateSnooze(cancellationToken);
        InvokeStateChange(StateChangeType.PutToSnooze);
        await SetFadeOutVisibility(StateChangeType.PutToSnooze);
    }

    public async Task Wakeup(CancellationToken cancellationToken)
    {
        SleepState = SleepStateType.Awake;
        panelActivations.SetActive(true);
        await InitiateWakeup(cancellationToken);
        InvokeStateChange(StateChangeType.WokenUp);
        await SetFadeOutVisibility(StateChangeType.WokenUp);
    }

    public async Task WakeupFromSnooze(CancellationToken cancellationToken)
    {
        SleepState = SleepStateType.Awake;
        panelActivations.SetActive(true);
        // The ordinary wake hook runs first here too, so shared waking work belongs there and only
        // the extra work in the snooze hook. Listeners get the single change WokenUpFromSnooze.
        await InitiateWakeup(cancellationToken);
        await InitiateWakeupFromSnooze(cancellationToken);
        InvokeStateChange(StateChangeType.WokenUpFromSnooze);
        await SetFadeOutVisibility(StateChangeType.WokenUpFromSnooze);
    }

    /// <summary>Orders the canvas (re-sorting it at once) and every extra with the panel's range.</summary>
    public void SetSortOrder(int sortOrder)
    {
        if (_canvas is not null)
        {
            _canvas.OverrideSorting = true;
            _canvas.SortingOrder = sortOrder;
            _canvas.OverrideSorting = false;
            _canvas.OverrideSorting = true;
        }
        // With order 100 and range 10, a backdrop goes to 99, just under the panel, and a
        // DynamicFooter to 109, the top of the range.
        int range = PanelOptions?.SortOrderRange ?? 0;
        foreach (var extra in PanelsExtras)
        {
            extra.SetSortOrder(sortOrder, range);
        }
    }

    public void Setup(PanelBaseOptions options) => PanelOptions = options;

    public void SetLogger(LogChannel? logger) => Logger = logger;

    public void SetNavigator(IPanelNavigator? navigator) => PanelNavigator = navigator;

    /// <summary>
    /// Writes the state alone: no hook, listener, activation or backdrop follows.
    /// </summary>
    public void SetSleepStateValue(SleepStateType state) => SleepState = state;

    public void SetResultPromise(TaskCompletionSource<IPanelResult>? promise) => ResultPromise = promise;

    public ServiceCollection GetKnownServices() => _knownServices;

    /// <summary>
    /// A handler registered twice is called twice and needs two removals.
    /// </summary>
    public void RegisterStateChangeHandler(StateChangeHandler handler) => _stateChangeHandlers += handler;

    public void UnregisterStateChangeHandler(StateChangeHandler handler) => _stateChangeHandlers -= handler;

    public void UnregisterAllStateChangeHandler() => _stateChangeHandlers = null;

    /// <summary>The panel's own reaction first, then the live listeners in the order they registered.</summary>
    public void InvokeStateChange(StateChangeType change)
    {
        NotifyStateChange(change);
        // The field goes by reference so the helper can write a changed list back; a null result
        // means there is nobody to call.
        EventExtensions.CleanBeforeInvoke(ref _stateChangeHandlers)?.Invoke(this, change);
    }

    public CancellationToken GetCancellationOnDestroy() => (_onDestroySource ??= new CancellationTokenSource()).Token;

    /// <summary>
    /// The token lasts until the next close or destruction. A closed panel that opens again must
    /// ask anew, since a token taken earlier stays cancelled.
    /// </summary>
    public CancellationToken GetCancellationOnPanelClose() => (_onCloseSource ??= new CancellationTokenSource()).Token;

    public void CancelOnPanelCloseToken()
    {
        if (_onCloseSource is null)
        {
            return;
        }
        _onCloseSource.Cancel();
        _onCloseSource.Dispose();
        // Forgetting the disposed source lets the next request create a fresh one and makes a
        // repeated call harmless, such as destruction after a close.
        _onCloseSource = null;
    }

    /// <summary>The context registered for this panel's id, handed out once.</summary>
    public IPanelContext? ConsumePanelContext() => PanelNavigator?.ConsumePanelContext(PanelId);

    /// <summary>
    /// Sleep and snooze changes match no case and leave the activations untouched, just as
    /// PutToSleep and PutToSnooze do.
    /// </summary>
    public void ActivateWhenPanelVisible(StateChangeType change)
    {
        switch (change)
        {
            case StateChangeType.Opened:
            case StateChangeType.WokenUp:
            case StateChangeType.WokenUpFromSnooze:
                panelActivations.SetActive(true);
                break;
            case StateChangeType.Closed:
                panelActivations.SetActive(false);
                break;
        }
    }
}
