/*
 * Holds the state and the hooks that the navigation, stack and transition code share. A subclass
 * supplies the default stack, the sort layers and the asset lookup, and may override the hooks
 * called during a navigation. OnCreated must run before AddStack, because it replaces the stack
 * table, and services must be provided before a panel is loaded. Navigations set _switching and
 * end by clearing it through EndSwitching. OnDestroyed gives the panels back and cancels whatever
 * still waits on the default token.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// Owns the panels of one screen context: one stack per stack id, the current stack, the loading of panel
/// instances through the pool, one-shot contexts, sort orders and visibility down to the first opaque panel.
/// One navigation runs at a time: a request made while one runs is dropped, not queued.
/// </summary>
public abstract partial class PanelController : Behaviour, IPanelNavigator, IServiceUser
{
    /// <summary>
    /// Stands for no panel: as a stack's default it means there is none, and as a navigation target
    /// it means going back.
    /// </summary>
    public const int InvalidPanelId = -1;

    /// <summary>
    /// The numeric order matters, since IsTransitionVisible treats values above Instant as visible.
    /// </summary>
    public enum Transition
    {
        /// <summary>
        /// Replaced by a default through CombineTransition before a public navigation runs.
        /// </summary>
        Unspecified = 0,
        Instant = 1,
        Fade = 2,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] protected ComponentReference<FadeOutCanvas>? fadeOutCanvasRef;
    [Authored] protected RawImage? loadingSceneScreenShotRaw;
#pragma warning restore IDE1006

    /// <summary>
    /// Handed to the pool with each panel request; an empty collection until ProvideServicesUsing
    /// replaces it.
    /// </summary>
    private ServiceCollection _services = new();
    private IServiceRef<BusySpinner>? _busySpinner;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<TopBarService>? _topBar;
    private Dictionary<int, PanelStack> _stacks = new();
    private Dictionary<int, PrefabRef> _knownTemplates = new();
    /// <summary>
    /// Contexts waiting for their panel, at most one per panel id.
    /// </summary>
    private readonly Dictionary<int, IPanelContext> _contexts = new();
    private readonly CancellationTokenSource _cancellation;
    /// <summary>
    /// Kept apart from its source because reading Token from a disposed source throws, while this
    /// copy can still be read after destruction.
    /// </summary>
    private readonly CancellationToken _defaultToken;
    private int _currentStackId;
    private LogChannel? _log;
    /// <summary>
    /// True from the moment a navigation is accepted until its last scope is disposed. The public
    /// navigation methods test it; the internal ones rely on their caller having set it.
    /// </summary>
    private bool _switching;
    private Tween? _fadeMotion;
    private Texture2D? _screenShotTexture;

    /// <summary>
    /// With the initial values only going back from an opaque panel fades; the other moves are
    /// instant.
    /// </summary>
    private Transition _defaultTransitionNavigatingBack = Transition.Fade;
    private Transition _defaultTransitionClosingSeeThroughPanels = Transition.Instant;
    private Transition _defaultTransitionChangingStack = Transition.Instant;
    private Transition _defaultTransitionOpenPanel = Transition.Instant;

    protected PanelController()
    {
        _cancellation = new CancellationTokenSource();
        _defaultToken = _cancellation.Token;
    }

    public ComponentReference<FadeOutCanvas>? FadeOutCanvasRef
    {
        get => fadeOutCanvasRef;
        set => fadeOutCanvasRef = value;
    }

    public RawImage? LoadingSceneScreenShotRaw
    {
        get => loadingSceneScreenShotRaw;
        set => loadingSceneScreenShotRaw = value;
    }

    public int CurrentStack => _currentStackId;

    public int CurrentPanel => CurrentPanelBase?.PanelId ?? InvalidPanelId;

    /// <summary>
    /// Read from the stack each time, so it changes as soon as a panel is pushed or popped, before
    /// that panel has finished opening or waking.
    /// </summary>
    public PanelBase? CurrentPanelBase =>
        _stacks.TryGetValue(_currentStackId, out var stack) && stack.Count > 0 ? stack.Last : null;

    /// <summary>Cancelled when the controller is destroyed: every navigation started by a trigger ends then.</summary>
    public CancellationToken DefaultCancellationToken => _defaultToken;

    public bool IsAnyPanelOpen => CurrentPanel != InvalidPanelId;

    public bool IsSwitchCompleted => !_switching;

    protected LogChannel? Log => _log;

    protected ServiceCollection Services => _services;

    public abstract int GetDefaultStack();

    public abstract int GetFirstSortLayer();

    public abstract int GetPanelSortOrderRange();

    public abstract void Initialize();

    public abstract PanelAssetReference? LookupAssetRef(int panelId);

    /// <summary>Whether the panel could be loaded: a template is known for it or its mapping names an asset.</summary>
    public bool CanLoadPanel(int panelId) => _knownTemplates.ContainsKey(panelId) || LookupAssetRef(panelId) is not null;

    public abstract IPanelMainNavigationBar? GetMainNavigationBar();

    /// <summary>
    /// Asked before opening a panel or bookmark and before changing to another stack. Going back
    /// does not ask, not even for the default panel it may load.
    /// </summary>
    public virtual bool IsTargetPanelAllowed(int panelId) => true;

    public virtual Task OnCurrentPanelChanged(int prevPanelId, int nextPanelId, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Called after CreateAndLoad and before IsLoaded is set, so an instance already loaded does
    /// not reach it again.
    /// </summary>
    public virtual Task OnPanelLoaded(int panelId, PanelBase panelInstance, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Called when the new stack is already current but the old stack's panels have not yet been
    /// put to sleep.
    /// </summary>
    public virtual Task OnStackChanging(int newStackId, bool invokeStackChanged, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Runs while _switching is still set, so a navigation requested directly from an override is
    /// refused.
    /// </summary>
    public virtual Task OnNavigationCompleted(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Awaited before the panel is popped; an exception here cancels the close and leaves the stack
    /// unchanged.
    /// </summary>
    public virtual Task OnCurrentPanelClose(CancellationToken cancellationToken) => Task.CompletedTask;

    protected override void OnCreated()
    {
        _stacks = new Dictionary<int, PanelStack>();
        _knownTemplates = new Dictionary<int, PrefabRef>();
        // Only selects the id. The stack itself must be added with AddStack, or navigating on it
        // throws.
        _currentStackId = GetDefaultStack();
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _busySpinner, true);
        sc.FulfillService(ref _pool, true);
        sc.FulfillService(ref _topBar, true);
        _services = sc;
    }

    public void SetLogger(LogChannel? log) => _log = log;

    /// <summary>
    /// Throws if the id is already in use, so an existing stack and its panels cannot be replaced
    /// by accident.
    /// </summary>
    public void AddStack(int stackId, int defaultPanel) => _stacks.Add(stackId, new PanelStack(defaultPanel));

    public PanelStack? GetStack(int stackId) => _stacks.GetValueOrDefault(stackId);

    public void AddPrefabRef(PrefabRef prefabRef)
    {
        ArgumentNullException.ThrowIfNull(prefabRef);
        // Adding the same reference again has no effect, so each open by template may call this.
        _knownTemplates.TryAdd(prefabRef.GetHashCode(), prefabRef);
    }

    /// <summary>
    /// A newer context replaces one not yet consumed, but null leaves the earlier one in place.
    /// </summary>
    public void RegisterPanelContext(int panelId, IPanelContext? context)
    {
        if (context is not null)
        {
            _contexts[panelId] = context;
        }
    }

    /// <summary>
    /// Removes the context as it returns it, so a second call for the same id gives null.
    /// </summary>
    public IPanelContext? ConsumePanelContext(int panelId) =>
        _contexts.Remove(panelId, out var context) ? context : null;

    public void ClearPanelContext(int panelId) => _contexts.Remove(panelId);

    /// <summary>
    /// Panels are released before the stacks are cleared, since the stacks hold the references to
    /// them. Cancelling comes last, so code woken by it finds no panels and no running fade.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_switching)
        {
            _log?.Msg("panel controller destroyed while switching panels");
        }
        var pool = _pool?.Get();
        foreach (var stack in _stacks.Values)
        {
            for (int i = 0; i < stack.Count; i++)
            {
                var panel = stack.GetAt(i);
                if (pool is not null)
                {
                    pool.ReleaseInstance(panel.SceneObject, keepAsItIs: false);
                }
                else
                {
                    EngineObject.Destroy(panel.SceneObject);
                }
            }
        }
        _stacks.Clear();
        ReleaseTransitionResources();
        _cancellation.Cancel();
        _cancellation.Dispose();
    }

    /// <summary>
    /// Unspecified with fallback Fade gives Fade; Instant with fallback Fade stays Instant.
    /// </summary>
    private static Transition CombineTransition(Transition desiredTransition, Transition fallbackTransition) =>
        desiredTransition == Transition.Unspecified ? fallbackTransition : desiredTransition;

    private static bool IsTransitionVisible(Transition transition) => transition > Transition.Instant;

    /// <summary>
    /// Passing no callback keeps _switching set after disposal, for a navigation that goes on in a
    /// second scope.
    /// </summary>
    private PanelSwitchScope SwitchScope(string requestId, bool showVisuals, bool clearsSwitching) =>
        new(clearsSwitching ? EndSwitching : null, _busySpinner, requestId, showVisuals);

    private void EndSwitching() => _switching = false;
}
