/*
 * Carries a modal from the pool to the screen and back. OnInitService must run first: it stores
 * the service references, loads both configurations and makes the root that the modals hang under.
 * OpenModal takes a modal and a backdrop from the pool, orders them and lists the modal;
 * OnModalLoadingDoneCallback then shows both, at once or when loading ends. Closing has two
 * separate steps: OnCloseModal brings back the canvases a full-screen modal hid, and DestroyModal
 * returns the objects to the pool and drops the list entry.
 */
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>
/// Keeps the open modals (bottom first), opens them by id from the mapping configuration with a pooled
/// backdrop, closes them singly or all at once, hands them and their backdrops back to the pool, hides
/// the primary full-screen canvases while a full-screen modal shows, and puts the top bar over a modal
/// that wants it. Main thread only.
/// </summary>
public class UIModalService<TModalId> : Service<UiCameraService, BusySpinner, TopBarService, PoolService>, IUIModalService
    where TModalId : struct, Enum
{
    /// <summary>
    /// Each open modal takes a backdrop of its own, so with both of these in use the next modal
    /// makes the pool create another on demand.
    /// </summary>
    public const int InitialFadeoutPoolSize = 2;
    /// <summary>
    /// Show and Hide must be given this same key, or the busy request raised by OpenModal stays up.
    /// </summary>
    public const string AsyncModalLoadRequest = "AsyncModalLoad";
    public const string ModalsRootName = "ModalsRoot";

    /// <summary>Sort-order steps between modals stacked on one another; the backdrop sits one below its modal.</summary>
    public const int SortingStep = 10;

    /// <summary>
    /// Ordered by opening, newest last, so searches for the top modal run from the end. OpenModal
    /// adds entries and DestroyModal removes them.
    /// </summary>
    private readonly List<ModalEntry<TModalId>> _openModals = new();
    private readonly List<Canvas> _primaryFullScreenCanvases = new();
    /// <summary>
    /// One delegate kept for the service's life, so that DestroyModal removes the same callback
    /// that OpenModal added. It calls an override of OnModalLoadingDoneCallback where a subclass
    /// has one.
    /// </summary>
    private readonly Action<IModal> _onModalLoadingDone;
    private Transform? _modalsRoot;
    private ICanvasCameraSetter? _uiCameraSetter;
    /// <summary>
    /// The full-screen modal opened last. OnCloseModal compares against it, so closing an earlier
    /// full-screen modal leaves the canvases as they are.
    /// </summary>
    private IModal? _fullScreenModal;
    private ModalsPreferences? _preferences;
    private ModalMappingConfiguration<TModalId>? _modalMapping;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceRef<UiCameraService>? _cameraService;
#pragma warning restore IDE0052
    private ServiceRef<BusySpinner>? _busySpinner;
    private ServiceRef<TopBarService>? _topBar;
    private ServiceRef<PoolService>? _pool;

    public UIModalService() => _onModalLoadingDone = OnModalLoadingDoneCallback;

    /// <summary>Set by whoever preloads the modals' templates.</summary>
    public bool ModalsPreloadingDone { get; set; }

    public IReadOnlyList<ModalEntry<TModalId>> OpenModals => _openModals;

    /// <summary>The canvases hidden while a full-screen modal shows.</summary>
    public List<Canvas> PrimaryFullScreenCanvases => _primaryFullScreenCanvases;

    public Transform? ModalsRoot => _modalsRoot;

    public override void OnInitService(ServiceRef<UiCameraService> t1, ServiceRef<BusySpinner> t2, ServiceRef<TopBarService> t3, ServiceRef<PoolService> t4)
    {
        _cameraService = t1;
        _busySpinner = t2;
        _topBar = t3;
        _pool = t4;
        // Read only after _pool is set, and before anything is loaded or created, so a missing
        // pool service stops the start-up with nothing left behind.
        var pool = RequiredPool();
        _uiCameraSetter = t1.Get();
        _preferences = LoadConfiguration<ModalsPreferences>(ModalConfigurationFiles.ModalsPreferencesPath);
        _modalMapping = LoadConfiguration<ModalMappingConfiguration<TModalId>>(ModalConfigurationFiles.ModalMappingConfigurationPath);
        var root = new SceneObject(ModalsRootName);
        root.MakePersistent();
        _modalsRoot = root.Transform;
        // Passing the root matters when this call creates the pool: it then lives under the
        // persistent modals root. Without a root it would go under the active scene's and be lost
        // with that scene.
        pool.Preload(_preferences.FadeOutCanvasPrefab, InitialFadeoutPoolSize, _modalsRoot);
        SignalReady();
    }

    public override void OnDestroyService()
    {
        // Entries are dropped without calling Close or returning anything to the pool; whatever
        // still hangs under the modals root is destroyed with it below.
        _openModals.Clear();
        _fullScreenModal = null;
        if (_modalsRoot is not null && EngineObject.Alive(_modalsRoot.SceneObject))
        {
            EngineObject.Destroy(_modalsRoot.SceneObject);
        }
        _modalsRoot = null;
    }

    /// <summary>
    /// Opens the modal of <paramref name="id"/>: an instance of its template under the modals root with a
    /// pooled backdrop below it, hidden under the "AsyncModalLoad" busy request until its images have
    /// loaded. An id without a template logs an error naming it and opens nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pool service is not registered.</exception>
    public Modal? OpenModal(TModalId id, bool isSystemModal = false)
    {
        // Checked before the spinner shows, so the exception leaves no busy request behind. The
        // two failure exits below hide the request themselves.
        var pool = RequiredPool();
        var spinner = _busySpinner?.Get();
        spinner?.Show(AsyncModalLoadRequest);
        var reference = _modalMapping?.LookupAssetRef(id);
        if (reference is null || _preferences is null)
        {
            _logger?.Error($"No modal template is mapped to the modal id {id}.");
            spinner?.Hide(AsyncModalLoadRequest);
            return null;
        }
        var services = GetKnownServices();
        var modal = pool.GetInstance<Modal>(reference, _modalsRoot, services);
        if (modal is null)
        {
            _logger?.Error($"The template \"{reference}\" of the modal id {id} gave no modal.");
            spinner?.Hide(AsyncModalLoadRequest);
            return null;
        }
        // Asked for by key because the pool's untyped overload with a parent takes a string; the
        // key leads to the same pool that OnInitService filled.
        var backdrop = pool.GetInstance(_preferences.FadeOutCanvasPrefab.RuntimeKey, _modalsRoot, services);
        // An instance last released as it was can come out of the pool active, so it is switched
        // off until loading is done.
        modal.SceneObject.SetActive(false);
        if (backdrop is not null)
        {
            modal.FadeOutCanvas = backdrop.GetComponent<Canvas>();
            modal.FadeOutImage = backdrop.GetComponentInChildren<Image>(includeInactive: true);
            modal.FadeOutCanvasGroup = backdrop.GetComponent<CanvasGroup>();
        }
        modal.ModalService = this;
        modal.IsSystemModal = isSystemModal;
        // Worked out before the modal joins the list, because NextSortingOrder counts the entries
        // already there; later it would count this modal too and place it one step higher.
        int order = NextSortingOrder(isSystemModal);
        _openModals.Add(new ModalEntry<TModalId>(id, modal));
        _uiCameraSetter?.SetCanvasCamera(modal.FadeOutCanvas, order - 1);
        _uiCameraSetter?.SetCanvasCamera(modal.Canvas, order);
        if (modal.IsFullScreenModal)
        {
            _fullScreenModal = modal;
        }
        // A modal that has already loaded is shown here, before Open runs; otherwise it waits for
        // the callback.
        if (modal.IsLoadingCompleted)
        {
            OnModalLoadingDoneCallback(modal);
        }
        else
        {
            modal.AddOnLoadingDoneCallback(_onModalLoadingDone);
        }
        modal.Open();
        return modal;
    }

    // Modals and their backdrops only ever come from pools: without the pool service there is no dialog to show.
    private PoolService RequiredPool() => _pool?.Get()
        ?? throw new InvalidOperationException("The modal service needs the pool service, which is not registered.");

    public virtual Modal? GetTopModal(bool includeSystem) => GetTopModalExcluding(includeSystem, []);

    /// <summary>
    /// Walks from the newest entry down and returns the first that is neither excluded nor, unless
    /// includeSystem is set, a system modal; null when none is left.
    /// </summary>
    public Modal? GetTopModalExcluding(bool includeSystem, TModalId[] excluded)
    {
        ArgumentNullException.ThrowIfNull(excluded);
        for (int i = _openModals.Count - 1; i >= 0; i--)
        {
            var entry = _openModals[i];
            if ((!includeSystem && entry.modalInstance.IsSystemModal) || Array.IndexOf(excluded, entry.modalId) >= 0)
            {
                continue;
            }
            return entry.modalInstance as Modal;
        }
        return null;
    }

    public void CloseAllModal(bool instantClose, bool includeSystem, TModalId[] excluded)
    {
        ArgumentNullException.ThrowIfNull(excluded);
        for (int i = _openModals.Count - 1; i >= 0; i--)
        {
            // Close may remove entries while this loop runs. If five are open and closing index 4
            // leaves two, indexes 3 and 2 are skipped and the loop goes on at 1.
            if (i >= _openModals.Count)
            {
                continue;
            }
            var entry = _openModals[i];
            if ((includeSystem || !entry.modalInstance.IsSystemModal) && Array.IndexOf(excluded, entry.modalId) < 0)
            {
                entry.modalInstance.Close(instantClose);
            }
        }
    }

    public void EnableFullScreenCanvas(bool enable)
    {
        foreach (var canvas in _primaryFullScreenCanvases)
        {
            canvas.Enabled = enable;
        }
    }

    public virtual void SetTopBarVisibility(Modal modal, SerializableBool3 visibleTopBar, TopBarLayoutConfig? layout, ref int ticket)
    {
        ArgumentNullException.ThrowIfNull(modal);
        // Cleared first, so that without a top bar the caller holds 0 and not an old ticket.
        ticket = 0;
        var topBar = _topBar?.Get();
        if (topBar is null)
        {
            return;
        }
        if (visibleTopBar)
        {
            topBar.SetOrderLayerOverModal(modal);
        }
        // Pushed even when the bar is to be hidden, since hiding is a layout too;
        // RevertTopBarLayoutByTicket later pops it by this ticket.
        topBar.PushLayoutConfig(visibleTopBar, layout, TopBarService.OrderOverModal(modal), ref ticket);
    }

    public virtual void RevertTopBarLayoutByTicket(ref int ticket) => _topBar?.Get()?.PopLayoutConfig(ref ticket);

    public virtual void OnCloseModal(IModal modal, bool reportErrorIfModalNotShown)
    {
        // The entry stays in _openModals here; only DestroyModal takes it out.
        if (ReferenceEquals(modal, _fullScreenModal))
        {
            EnableFullScreenCanvas(true);
            _fullScreenModal = null;
        }
    }

    public virtual void DestroyModal(IModal modal, bool reportErrorIfModalNotShown)
    {
        ArgumentNullException.ThrowIfNull(modal);
        int index = -1;
        for (int i = _openModals.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_openModals[i].modalInstance, modal))
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            if (reportErrorIfModalNotShown)
            {
                _logger?.Error("Can't find modal to close");
            }
            return;
        }
        var pool = _pool?.Get();
        modal.SceneObject.SetActive(false);
        if (modal.FadeOutCanvas is { } backdrop)
        {
            // The backdrop will serve another modal, which must not inherit this one's event
            // handlers.
            backdrop.SceneObject.GetComponentInChildren<EventTrigger>(includeInactive: true)?.Triggers.Clear();
            pool?.ReleaseInstance(backdrop.SceneObject, keepAsItIs: false);
        }
        // A modal whose pool is gone, for instance with its scene, is destroyed by this call
        // instead of being kept.
        pool?.ReleaseInstance(modal.SceneObject, keepAsItIs: false);
        modal.Release("UiModalService pool ReleaseInstance");
        modal.RemoveOnLoadingDoneCallback(_onModalLoadingDone);
        // The pool may now lend the backdrop to another modal, so this one must drop its
        // references to it.
        modal.FadeOutCanvas = null;
        modal.FadeOutImage = null;
        modal.FadeOutCanvasGroup = null;
        modal.ModalService = null;
        _openModals.RemoveAt(index);
    }

    public virtual void OnModalLoadingDoneCallback(IModal modal)
    {
        ArgumentNullException.ThrowIfNull(modal);
        // The backdrop comes from its pool inactive and shows with its modal.
        modal.FadeOutCanvas?.SceneObject.SetActive(true);
        // Runs after the backdrop is switched on; both already have their sort orders from
        // OpenModal.
        modal.SceneObject.SetActive(true);
        _busySpinner?.Get()?.Hide(AsyncModalLoadRequest);
        if (modal.IsFullScreenModal)
        {
            EnableFullScreenCanvas(false);
        }
    }

    private int NextSortingOrder(bool system)
    {
        int stacked = 0;
        foreach (var entry in _openModals)
        {
            if (entry.modalInstance.IsSystemModal == system)
            {
                stacked++;
            }
        }
        // System and normal modals are counted apart, each from its own base. With two normal
        // modals open, the next gets base + 1 + 2 * 10 = base + 21 and its backdrop base + 20; the
        // extra 1 leaves the first backdrop exactly on the base.
        return (int)(system ? UiSortingOrder.FirstSystemModal : UiSortingOrder.FirstNormalModal) + 1 + stacked * SortingStep;
    }

    /// <summary>A configuration asset by path; a missing or unreadable one fails the start-up with the loader's error.</summary>
    private static T LoadConfiguration<T>(string path) where T : class =>
        Assets.LoadResource<T>(path) ?? throw new ContentLoadException(path, $"No {typeof(T).Name} is registered at \"{path}\".");
}
