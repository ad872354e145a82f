using Kestrune.Client.Core.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Utils.Runtime;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Ui.Services.TopBar;
using DeveloperInput = Kestrune.Core.DebugInput.Manager;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// The panel service of one screen context: it owns that context's controller, starts it once both start-up
/// steps happened (registration and the scene's <see cref="Setup"/>), connects the dialogue service to the
/// panels, and offers the panel operations the rest of the game calls.
/// </summary>
public abstract class TavroPanelService : ComponentServiceByCollection
{
    public const float RootCanvasPlaneDistance = 100f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] protected Canvas? rootCanvas;
    [Authored] protected Camera? camera;
#pragma warning restore IDE1006

    private readonly UnionGate<InitDependencies> _initDependencyTracker = new();
    private IServiceRef<DeveloperInput>? _developerInput;
    private IServiceRef<UiCameraService>? _uiCamera;
    private IServiceRef<TavroTopBarService>? _topBar;
    private IServiceRef<DialogueService>? _dialogue;

    public enum InitDependencies
    {
        ServiceInit = 0,
        Setup = 1,
    }

    public Canvas? RootCanvas
    {
        get => rootCanvas;
        set => rootCanvas = value;
    }

    public Camera? Camera
    {
        get => camera;
        set => camera = value;
    }

    public abstract TavroPanelController? PanelController { get; }

    protected IServiceRef<DialogueService>? DialogueRef => _dialogue;

    public virtual int CurrentPanelId => PanelController?.CurrentPanel ?? Panels.PanelController.InvalidPanelId;

    public virtual bool IsAnyPanelOpen => PanelController?.IsAnyPanelOpen ?? false;

    public override void OnInitService()
    {
        MaybeInit(InitDependencies.ServiceInit);
        PanelController?.SetLogger(GetLogger());
    }

    public override void OnDestroyService()
    {
        if (PanelController is { } controller)
        {
            controller.StackChanging -= StackControllerOnStackChanging;
        }
        // The bottom-tab lookup is set by the main menu's controller, which owns the tab bar, but goes with the
        // screen context like the hooks Setup installs. The open hook stays: the dialogue service never calls it (a
        // forced open becomes a bookmark), and the next screen context's set-up replaces it.
        if (_dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuBottomTabUiFunc = null;
            dialogue.TriggerPanelContextRegister = null;
            dialogue.GetCurrentPanelId = null;
        }
        _topBar?.Get()?.Reset();
    }

    /// <summary>The second start-up step, called by the scene after it registered the service.</summary>
    public virtual void Setup()
    {
        MaybeInit(InitDependencies.Setup);
        if (_dialogue?.Get() is { } dialogue)
        {
            dialogue.TriggerPanelContextRegister = OnPanelContextRegister;
            dialogue.TriggerOpenPanel = TriggerOpenPanel;
            dialogue.GetCurrentPanelId = CurrentDialoguePanelId;
        }
        SignalReady();
    }

    /// <summary>The screen now shown, for dialogue steps: the controller's id as it stands, its invalid id when none is shown.</summary>
    private PanelId CurrentDialoguePanelId() => (PanelId)CurrentPanelId;

    /// <summary>A dialogue step's panel context; nothing here.</summary>
    public virtual void OnPanelContextRegister(PanelContext context)
    {
    }

    /// <summary>Starts the controller once both steps happened; false until then.</summary>
    public virtual bool MaybeInit(InitDependencies dependency)
    {
        _initDependencyTracker.Open(dependency);
        if (!_initDependencyTracker.Value)
        {
            return false;
        }
        var known = GetKnownServices();
        known.FulfillService(ref _developerInput, true);
        known.FulfillService(ref _uiCamera, true);
        known.FulfillService(ref _topBar, true);
        known.FulfillService(ref _dialogue, true);
        if (rootCanvas is not null)
        {
            if (camera is not null)
            {
                rootCanvas.WorldCamera = camera;
            }
            else
            {
                _uiCamera?.Get()?.SetCanvasCamera(rootCanvas, UiSortingOrder.SceneRoot);
            }
            rootCanvas.PlaneDistance = RootCanvasPlaneDistance;
        }
        var controller = PanelController;
        if (controller is null)
        {
            return true;
        }
        controller.ProvideServicesUsing(known);
        controller.StackChanging += StackControllerOnStackChanging;
        if (_topBar?.Get() is { } topBar)
        {
            // Not kept: this entry stays at the bottom of the top bar's stack until the bar is reset.
            int ticket = 0;
            topBar.PushLayoutConfig(true, topBar.DefaultLayoutConfig, 0, ref ticket);
        }
        controller.Initialize();
        return true;
    }

    public abstract void StackControllerOnStackChanging(int nextStackId);

    public virtual void RegisterPanelContext(PanelId panelId, IPanelContext context) =>
        PanelController?.RegisterPanelContext((int)panelId, context);

    /// <summary>Starts opening only while no navigation runs; whether it started.</summary>
    public virtual bool TryOpenPanel(PanelId panelId, IPanelContext? context, Transition transition = Transition.Unspecified)
    {
        if (PanelController is not { IsSwitchCompleted: true } controller)
        {
            return false;
        }
        controller.TriggerOpenPanel(panelId, context, transition);
        return true;
    }

    public virtual bool TryOpenPanel(IPanelBookmark bookmark, Transition transition = Transition.Unspecified)
    {
        if (PanelController is not { IsSwitchCompleted: true } controller)
        {
            return false;
        }
        controller.TriggerOpenBookmark(bookmark, transition);
        return true;
    }

    /// <summary>Null at once while the service is not ready; otherwise the controller's open.</summary>
    public virtual async Task<PanelBase?> OpenPanelAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Transition transition = Transition.Unspecified)
    {
        if (!IsServiceReady() || PanelController is not { } controller)
        {
            return null;
        }
        return await controller.OpenPanelAsync(panelId, context, cancellationToken, transition);
    }

    public Task<IPanelResult?> OpenPanelWithResultAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Transition transition = Transition.Unspecified) =>
        OpenPanelWithResultAsync<IPanelResult>(panelId, context, cancellationToken, transition);

    /// <summary>
    /// Opens the panel with a new result promise and completes, once the panel has closed, with the result it
    /// handed back as a <typeparamref name="T"/> (the default for any other result). The default at once while
    /// the service is not ready.
    /// </summary>
    public virtual async Task<T?> OpenPanelWithResultAsync<T>(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Transition transition = Transition.Unspecified)
    {
        if (!IsServiceReady() || PanelController is not { } controller)
        {
            return default;
        }
        // An open that yields no panel (no mapping, a template that failed to load) has nobody to hand a result back:
        // the caller is told so at once, rather than waiting forever on a promise no panel holds.
        var panel = await controller.OpenPanelAsync(panelId, context, cancellationToken, transition)
            ?? throw new PanelException($"Error opening panel {panelId} for a result: nothing was opened");
        var promise = new TaskCompletionSource<IPanelResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        panel.SetResultPromise(promise);
        IPanelResult result;
        // The registration goes when the wait ends, so it keeps neither the panel nor the promise alive.
        using (cancellationToken.Register(() => promise.TrySetCanceled(cancellationToken)))
        {
            result = await promise.Task;
        }
        await WaitWhilePanelIsOpen(panel, cancellationToken);
        return result is T typed ? typed : default;
    }

    public virtual Task<PanelBase?> CloseCurrentPanelAsync(CancellationToken cancellationToken, Transition transition = Transition.Unspecified) =>
        PanelController?.CloseCurrentPanelAsync(cancellationToken, transition) ?? Task.FromResult<PanelBase?>(null);

    public virtual void TriggerCloseCurrentPanel(Transition transition = Transition.Unspecified) =>
        PanelController?.TriggerCloseCurrentPanel(transition);

    /// <summary>The dialogue service's open hook: nothing for <see cref="PanelId.Unspecified"/>.</summary>
    public async Task TriggerOpenPanel(PanelId panelId, CancellationToken cancellationToken)
    {
        if (panelId == PanelId.Unspecified)
        {
            return;
        }
        await OpenPanelAsync(panelId, null, cancellationToken, Transition.Unspecified);
    }

    /// <summary>
    /// The device's back key: the top modal takes it itself, so with one open nothing happens here. Otherwise the
    /// current panel goes back as its back button would: when it has one, only while that button is shown and
    /// usable (a question that must be answered hides it); without one, unless it is the root of its stack.
    /// Whether the panel was asked to close.
    /// </summary>
    public virtual bool NavigateBack()
    {
        if (!IsServiceReady() || PanelController is not { IsSwitchCompleted: true } controller || GetCurrentPanel() is not { } panel
            || panel.Modals?.Get()?.GetTopModal(includeSystem: true) is not null)
        {
            return false;
        }
        bool goesBack = panel.NavigateBackButton is { } back
            ? back.IsActiveAndEnabled && back.Interactable
            : controller.GetStack(controller.CurrentStack) is { Count: > 1 };
        if (goesBack)
        {
            panel.ClosePanel();
        }
        return goesBack;
    }

    /// <summary>Called by the scene every frame; nothing to do here.</summary>
    public virtual void Tick(float deltaTime)
    {
    }

    public virtual bool IsPanelInCurrentStack(int panelId) => PanelController?.IsPanelInCurrentStack(panelId) ?? false;

    public virtual TavroPanelBase? GetOpenPanel(int panelId) => PanelController?.GetLastOpenPanelInCurrentStack(panelId) as TavroPanelBase;

    public virtual TavroPanelBase? GetCurrentPanel() => PanelController?.GetCurrentTavroPanel();

    public virtual ValueTask WaitWhilePanelIsOpen(int panelId, CancellationToken cancellationToken) =>
        PanelController?.WaitWhilePanelIsOpen(panelId, cancellationToken) ?? ValueTask.CompletedTask;

    public virtual ValueTask WaitWhilePanelIsOpen(PanelBase panel, CancellationToken cancellationToken) =>
        PanelController?.WaitWhilePanelIsOpen(panel, cancellationToken) ?? ValueTask.CompletedTask;
}
