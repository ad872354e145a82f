/*
 * Fills in the game's side of panel navigation by overriding the hooks of PanelController: which
 * template an id has, whether it may open, and what happens on loading, closing and stack changes.
 * Services come first: ProvideServicesUsing has to run before the configuration, feature locks or
 * request activity can be consulted, and TavroPanelService calls it before Initialize. Until then
 * the overrides fall back to a default range, no template and no restriction. Game code uses
 * PanelId while the base works with int, so the typed members here convert between the two.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// The game's panel controller: templates and the sort-order range from the panel configuration, feature-locked
/// screens refused with their toast, closing delayed while a game-server request runs, a stack-changing event,
/// and the close-button footer handed to every game panel.
/// </summary>
public abstract class TavroPanelController : PanelController
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// Read each time a panel loads, so a replacement reaches panels loaded afterwards and not
    /// those already holding the old template.
    /// </summary>
    [Authored] protected ComponentReference<DynamicFooter>? footerWithCloseButtonRef;
#pragma warning restore IDE1006

    private IServiceRef<TavroDebuggerService>? _debugger;
    private IServiceRef<IFeatureLocks>? _features;
    /// <summary>
    /// Polled by OnCurrentPanelClose to hold a close back while a request runs; without this
    /// service a close does not wait.
    /// </summary>
    private IServiceRef<IServerRequestActivity>? _apiClient;
    private IServiceRef<GlobalAudioEvents>? _globalAudio;
    private IServiceRef<IPanelConfigurationSource>? _globalAssets;
    private IServiceRef<UiCameraService>? _uiCamera;
    /// <summary>
    /// An explicit field behind the event, so that OnStackChanging can pass it by reference to
    /// CleanBeforeInvoke before raising it.
    /// </summary>
    private StackChangingCb? _stackChanging;

    public delegate void StackChangingCb(int nextStackId);

    public event StackChangingCb StackChanging
    {
        add => _stackChanging += value;
        remove => _stackChanging -= value;
    }

    public ComponentReference<DynamicFooter>? FooterWithCloseButtonRef
    {
        get => footerWithCloseButtonRef;
        set => footerWithCloseButtonRef = value;
    }

    protected IServiceRef<GlobalAudioEvents>? GlobalAudio => _globalAudio;

    protected IServiceRef<UiCameraService>? UiCamera => _uiCamera;

    /// <summary>
    /// A plain cast: when no panel is shown the result is the base's invalid id as a PanelId, so
    /// compare it before using it as a real panel.
    /// </summary>
    public PanelId CurrentPanelId => (PanelId)CurrentPanel;

    /// <summary>
    /// The fallback equals the default in TavroPanelConfiguration, so sort orders come out the same
    /// before an unchanged configuration is available.
    /// </summary>
    public override int GetPanelSortOrderRange() => Configuration?.PanelSortOrderRange ?? 7;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _debugger, true);
        sc.FulfillService(ref _features, true);
        sc.FulfillService(ref _apiClient, true);
        sc.FulfillService(ref _globalAudio, true);
        sc.FulfillService(ref _globalAssets, true);
        sc.FulfillService(ref _uiCamera, true);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _debugger?.Get()?.ClearContext();
    }

    public override async Task OnPanelLoaded(int panelId, PanelBase panelInstance, CancellationToken cancellationToken)
    {
        if (panelInstance is TavroPanelBase gamePanel)
        {
            // Done before the base call, so the template is already there for anything the base
            // does with the loaded panel. Panels that are not a TavroPanelBase have no such footer
            // and pass straight through.
            gamePanel.SetSimpleCloseButtonFooterPrefab(footerWithCloseButtonRef);
        }
        await base.OnPanelLoaded(panelId, panelInstance, cancellationToken);
    }

    public override Task OnStackChanging(int newStackId, bool invokeStackChanged, CancellationToken cancellationToken)
    {
        // Subscribers hear of the change only when the caller asks for it. They run synchronously,
        // before the returned task is handed back, so a slow handler delays the navigation;
        // TavroPanelService is one such subscriber.
        if (invokeStackChanged)
        {
            EventExtensions.CleanBeforeInvoke(ref _stackChanging)?.Invoke(newStackId);
        }
        return Task.CompletedTask;
    }

    public override Task OnNavigationCompleted(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Null either while the configuration is unavailable or when the mapping has no entry for the
    /// id.
    /// </summary>
    public override PanelAssetReference? LookupAssetRef(int panelId) => Configuration?.LookupAssetRef((PanelId)panelId);

    /// <summary>The shop and the collection are refused, with the feature's locked toast, while their feature is locked.</summary>
    public override bool IsTargetPanelAllowed(int panelId)
    {
        // Maps a panel to the feature that guards it. PanelId.Shop gives FeatureId.ShopPanel and
        // goes on to the lock check, while an id not listed gives Unspecified and is allowed
        // without asking the service. A new lockable screen needs its own arm here.
        var feature = (PanelId)panelId switch
        {
            PanelId.Shop => FeatureId.ShopPanel,
            PanelId.Collection => FeatureId.Collection,
            _ => FeatureId.Unspecified,
        };
        if (feature == FeatureId.Unspecified)
        {
            return true;
        }
        // Asking has a visible effect, the toast, so this is no silent test to call repeatedly.
        // Without the feature service the panel is allowed.
        return _features?.Get()?.IsFeatureUnlockedAndEnabledWithToastText(feature, TavroFloatingTextService.FeatureLockToastId) ?? true;
    }

    /// <summary>Waits, a frame at a time, until no game-server request is posted or queued.</summary>
    public override async Task OnCurrentPanelClose(CancellationToken cancellationToken)
    {
        // The service is looked up again on each pass, so the wait also ends if it goes away. With
        // no request running the loop is skipped and the close costs no extra frame.
        while (_apiClient?.Get() is { HasRunningRequest: true })
        {
            await Frames.Skip(1, FramePhase.Update, cancellationToken);
        }
    }

    /// <summary>
    /// The cast to int selects the base's overload; without it this method would call itself.
    /// </summary>
    public void TriggerOpenPanel(PanelId panelId, IPanelContext? context, Transition transition) =>
        TriggerOpenPanel((int)panelId, context, transition);

    public Task<PanelBase?> OpenPanelAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken, Transition transition) =>
        OpenPanelAsync((int)panelId, context, cancellationToken, transition);

    /// <summary>
    /// Null both when no panel is current and when the current one is another kind of PanelBase;
    /// NavigateBack in TavroPanelService then does nothing.
    /// </summary>
    public TavroPanelBase? GetCurrentTavroPanel() => CurrentPanelBase as TavroPanelBase;

    /// <summary>
    /// Read through the service on each access rather than kept, so callers see the configuration
    /// the source holds at that moment, or null while there is none.
    /// </summary>
    protected TavroPanelConfiguration? Configuration => _globalAssets?.Get()?.PanelConfiguration;
}
