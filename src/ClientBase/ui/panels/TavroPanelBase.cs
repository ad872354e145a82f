/*
 * Holds the authored settings, service references and overridable hooks that the state handling in
 * NotifyStateChange draws on. ProvideServicesUsing fills the references, OnCreated wires the
 * authored back button, and from then on state changes drive RegisterUiElements and
 * ClearUiElements while OnFrame drives UpdateWhenAwake. Navigation is not done here: closing and
 * opening are passed to PanelNavigator, and nothing happens when there is none. The setters for
 * layout, hierarchy behaviour and safe area just store their value, which counts from the next
 * RefreshTopBar or RefreshFooter.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Guide;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// Every screen of the game: its place in the top-bar stack, its footer, back button and safe-area inset, its
/// music and opening sound, an optional pause of game time, the screen-opened event and crash-report key, and
/// the reward landing points it holds.
/// </summary>
public abstract partial class TavroPanelBase : PanelBase, ITransactionEndpointCollection
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// An authored button bypasses the property's setter, so OnCreated adds its click listener; a
    /// footer's button arrives later through the setter and replaces this one.
    /// </summary>
    [Authored] private ButtonBase? navigateBackButton;
    [Authored] private SafeAreaBase? safeArea;
    /// <summary>
    /// SeeThrough changes two things: without a layout the panel copies the top-bar entry below it,
    /// and it leaves the main navigation bar visible where another panel would hide it.
    /// </summary>
    [Authored] private HierarchyBehaviourType hierarchyBehaviour;
    [Authored] private bool disableDarkenedBackground;
    [Authored] private bool tapOutsideToClose = true;
    [Authored] private TopBarLayoutConfig? topBarLayout;
    /// <summary>
    /// Added to the canvas's sorting order when a layout is pushed, so 1 puts the top bar just
    /// above the panel.
    /// </summary>
    [Authored] private int topBarRelativeSortOrder = 1;
    [Authored] private CustomAudioControl customAudioControl = new();
    [Authored] private List<TransactionEndpoint> transactionEndpoint = new();
    [Authored] private Footer footerConfig = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Handed over by TavroPanelController when the panel has loaded. While it is null or its key
    /// is invalid, the close-button style shows no footer and leaves a bottom inset of 0.
    /// </summary>
    private ComponentReference<DynamicFooter>? _footerTemplate;
    /// <summary>
    /// Set by TakeFooter and cleared by ReleaseExtras; while it is set, RefreshFooter reuses this
    /// footer.
    /// </summary>
    private SceneObject? _footer;
    /// <summary>
    /// This and the service references below stay null until ProvideServicesUsing runs, so readers
    /// go through null-conditional calls and skip the effect when a service is missing.
    /// </summary>
    private IServiceRef<TavroUIModalService>? _modals;
    private IServiceRef<TavroDebuggerService>? _debugger;
    private IServiceRef<DialogueService>? _dialogue;
    private IServiceRef<IScreenAnalytics>? _analytics;
    private IServiceRef<GlobalAudioEvents>? _globalAudio;
    private IServiceRef<TavroTopBarService>? _topBar;
    private IServiceRef<BusySpinner>? _busySpinner;
    private IServiceRef<GuideService>? _guide;
    private IServiceRef<TavroFloatingTextService>? _floatingText;
    private IServiceRef<TavroGameTimeService>? _gameTime;

    /// <summary>The panel's entry in the top-bar stack; 0 while it has none.</summary>
    public int TopBarTicket;

    public IServiceRef<TavroUIModalService>? Modals => _modals;

    public IServiceRef<TavroDebuggerService>? Debugger => _debugger;

    public IServiceRef<DialogueService>? Dialogue => _dialogue;

    public IServiceRef<IScreenAnalytics>? Analytics => _analytics;

    public IServiceRef<GlobalAudioEvents>? GlobalAudio => _globalAudio;

    public IServiceRef<TavroTopBarService>? TopBar => _topBar;

    public IServiceRef<BusySpinner>? BusySpinner => _busySpinner;

    public IServiceRef<GuideService>? Guide => _guide;

    public IServiceRef<TavroFloatingTextService>? FloatingText => _floatingText;

    public IServiceRef<TavroGameTimeService>? GameTime => _gameTime;

    public override HierarchyBehaviourType HierarchyBehaviour => hierarchyBehaviour;

    public override bool TapOutsideToClose
    {
        get => tapOutsideToClose;
        set => tapOutsideToClose = value;
    }

    /// <summary>
    /// Null is a valid answer: RefreshTopBar then uses the top bar's default layout, or a copy of
    /// the current entry for a see-through panel.
    /// </summary>
    public virtual TopBarLayoutConfig? TopBarLayout => topBarLayout;

    public virtual int TopBarRelativeSortOrder => topBarRelativeSortOrder;

    /// <summary>
    /// An override that returns another requester pauses game time from opening to closing. It must
    /// return the same value both times, because the pause is cancelled by requester.
    /// </summary>
    public virtual TavroGameTimeService.Requester PauseGameRequester => TavroGameTimeService.Requester.Invalid;

    public ISafeArea? SafeArea => safeArea;

    public Footer FooterConfig => footerConfig;

    public CustomAudioControl CustomAudio => customAudioControl;

    /// <summary>
    /// This is the panel's own list, not a copy, so points added to it turn up in the next
    /// GetAllTransactionEndpoints.
    /// </summary>
    public List<TransactionEndpoint> TransactionEndpoints => transactionEndpoint;

    /// <summary>The footer instance while the panel holds one.</summary>
    public SceneObject? FooterObject => _footer;

    /// <summary>Replacing the back button rewires it: its click closes this panel, and only that.</summary>
    public ButtonBase? NavigateBackButton
    {
        get => navigateBackButton;
        set
        {
            navigateBackButton = value;
            if (value is not null)
            {
                // Clearing first keeps a pooled button from closing the panel twice, or from
                // running listeners left by an earlier user. Listeners a caller added before
                // assigning the button are lost too.
                value.OnClick.RemoveAllListeners();
                value.OnClick.AddListener(ClosePanel);
            }
        }
    }

    public void SetHierarchyBehaviour(HierarchyBehaviourType behaviour) => hierarchyBehaviour = behaviour;

    public void SetTopBarLayout(TopBarLayoutConfig? layout) => topBarLayout = layout;

    public void SetSafeArea(SafeAreaBase? area) => safeArea = area;

    public bool DisableDarkenedBackground
    {
        get => disableDarkenedBackground;
        set => disableDarkenedBackground = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Adds to the authored button without clearing it, so other listeners on that button keep
        // working, unlike in the property's setter.
        navigateBackButton?.OnClick.AddListener(ClosePanel);
    }

    protected override void OnFrame()
    {
        // Snoozing counts as awake here, so UpdateWhenAwake goes on running after ClearUiElements
        // has been called for the snooze; overrides must cope with that.
        if (SleepState is SleepStateType.Awake or SleepStateType.Snoozing)
        {
            UpdateWhenAwake();
        }
    }

    /// <summary>
    /// Must run before the panel's first state change: NotifyStateChange skips the top bar, audio,
    /// analytics and time scale for references that are still null.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _modals, true);
        sc.FulfillService(ref _debugger, true);
        sc.FulfillService(ref _dialogue, true);
        sc.FulfillService(ref _analytics, true);
        sc.FulfillService(ref _globalAudio, true);
        sc.FulfillService(ref _topBar, true);
        sc.FulfillService(ref _busySpinner, true);
        sc.FulfillService(ref _guide, true);
        sc.FulfillService(ref _floatingText, true);
        sc.FulfillService(ref _gameTime, true);
    }

    /// <summary>
    /// The authored flag is stored in the negative, so a panel that leaves it unset gets the
    /// darkened background.
    /// </summary>
    public override bool ShouldShowFadeOutCanvas() => !disableDarkenedBackground;

    /// <summary>The context handed to the in-game debugger panel; none here.</summary>
    public virtual DebuggerContext? CreateDebuggerPanelContext() => null;

    /// <summary>
    /// Asks the navigator to close its current panel, which is not named here, so it suits a panel
    /// that is itself current. The back button and the service's NavigateBack both come through
    /// this method, so an override changes both.
    /// </summary>
    public virtual void ClosePanel() => PanelNavigator?.TriggerCloseCurrentPanel(PanelController.Transition.Unspecified);

    /// <summary>Called every frame while the panel is awake or snoozing.</summary>
    public virtual void UpdateWhenAwake()
    {
    }

    /// <summary>
    /// Called on opening, on waking from sleep and on waking from snooze, so it can run many times
    /// for one instance. By then the footer has been refreshed and its back button is in place.
    /// </summary>
    public virtual void RegisterUiElements()
    {
    }

    /// <summary>
    /// The counterpart of RegisterUiElements, called on snooze, sleep and close. An override should
    /// undo everything registered there, or the next wake registers it a second time.
    /// </summary>
    public virtual void ClearUiElements()
    {
    }

    /// <summary>Adds the panel's own landing points, visible or not.</summary>
    public virtual void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible) =>
        endpoints.AddRange(transactionEndpoint);

    public virtual void OnSendScreenOpenedAnalyticsEvent(ref Dictionary<string, object> parameters)
    {
    }

    /// <summary>
    /// Returns nothing to wait for, so the caller does not learn here whether the panel opened.
    /// </summary>
    public void OpenPanel(Protomsg.GameData.Dialogue.PanelId panelId, IPanelContext? context, PanelController.Transition transition) =>
        PanelNavigator?.TriggerOpenPanel((int)panelId, context, transition);

    public void OpenBookmark(IPanelBookmark bookmark, PanelController.Transition transition) =>
        PanelNavigator?.TriggerOpenBookmark(bookmark, transition);

    /// <summary>
    /// Stores the template without touching a footer already shown; RefreshFooter reads it when it
    /// next needs a new one.
    /// </summary>
    public void SetSimpleCloseButtonFooterPrefab(ComponentReference<DynamicFooter>? footerTemplate) => _footerTemplate = footerTemplate;

    /// <summary>
    /// Forgetting the footer after the base has released the extras makes the next RefreshFooter
    /// take a new one instead of reusing one this panel has given up.
    /// </summary>
    public override void ReleaseExtras()
    {
        base.ReleaseExtras();
        _footer = null;
    }
}
