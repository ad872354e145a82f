/*
 * Takes one dialog from opening to release. Open places the root off to the left and hooks up the
 * close button and backdrop; OnFrame then drives the slide, and Close starts the way out. The
 * service hears OnCloseModal at once but DestroyModal only after the slide has ended. Release
 * undoes what an opening changed, so the same instance can be opened again. Separately, the first
 * enable starts the wait for images, which ends when the set-up is closed and each collected
 * loader has reported completion.
 */
using System.Globalization;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Mathematics;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>
/// A dialog shown above the screens: it slides in from the left and out to the right over a fading
/// backdrop (on unscaled time), closes by its close button, by a tap on the backdrop or by the back key
/// when it is the top modal, may change the top bar while shown, and stays hidden until the images it
/// waits for have loaded. Its instances come from the pool through the modal service.
/// </summary>
public class Modal : Behaviour, IModal, IServiceUser
{
    public const string UiLayerName = "UI";

    /// <summary>
    /// How far to each side of its resting place, X = 0, the root starts and ends.
    /// </summary>
    private const float SlideDistance = 768f;
    /// <summary>
    /// Progress per unscaled second: at 4, a slide from 0 to 1 takes 0.25 seconds.
    /// </summary>
    private const float FadeSpeed = 4f;

    private static readonly MathTools.EaseFn s_easeOut = Easing.CubicEaseOut;
    private static readonly MathTools.EaseFn s_easeIn = Easing.CubicEaseIn;

    private readonly List<AsyncImageLoaderStatus> _asyncImageLoaderStatusList = new();
    /// <summary>
    /// Reused for each child search to avoid a new list; it is empty between calls.
    /// </summary>
    private readonly List<AsyncImageLoader> _scratchLoaders = new();
    private readonly Action _onClosePressed;
    private readonly Action<PointerEvent> _onBackdropTap;
    /// <summary>
    /// Kept as one delegate so that OnDestroyed removes the same handler that was added to the
    /// loaders.
    /// </summary>
    private readonly Action<AsyncSpriteLoader> _onLoaderCompleted;

    [Authored]
    private bool _fullScreen;

    [Authored]
    private bool _tapOutsideToClose = true;

    [Authored]
    private bool _backButtonClosesModal = true;

    [Authored]
    private string _audioState = "";

    [Authored]
    private string _previousAudioState = "";

    [Authored]
    private SerializableBool3 _visibleTopBar2 = SerializableBool3.None;

    [Authored]
    private TopBarLayoutConfig? _customTopBarLayoutConfig;

    [Authored]
    private bool _waitForAutomaticLoadingSetup;

    [Authored]
    private bool _waitForManualLoadingSetup;

    [Authored]
    private bool _useDefaultFade = true;

    /// <summary>
    /// While this is None the authored flags decide; any other value replaces both of them until
    /// Release.
    /// </summary>
    private Bool3 _tapOutsideToCloseOverride = Bool3.None;
    /// <summary>
    /// 1 while sliding in, -1 while sliding out, 0 at rest.
    /// </summary>
    private int _fadeDirection;
    private float _fadeProgress;
    /// <summary>
    /// Blocks the backdrop tap and the back key, but not a direct call to Close.
    /// </summary>
    private bool _closeButtonDisabled;
    /// <summary>
    /// The backdrop's alpha to put back on release; -1 means none has been recorded.
    /// </summary>
    private float _rememberedFadeOutAlpha = -1f;
    /// <summary>
    /// Negative means no custom alpha, so 0, a fully transparent backdrop, remains a valid choice.
    /// </summary>
    private float _customFadeOutAlpha = -1f;
    /// <summary>
    /// Passed by reference to the service, which can write it; OnClosing reverts the top bar only
    /// when it is not 0.
    /// </summary>
    private int _topBarLayoutTicket;
    private Transform? _closeButtonParent;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private System.Numerics.Vector3 _closeButtonLocalPosition;
#pragma warning restore IDE0052
    private bool _closeButtonWasActive;
    private GraphicRaycaster? _raycaster;
    private Canvas? _canvas;
    /// <summary>
    /// Never set back, so an instance that is reused from the pool does not collect its images a
    /// second time.
    /// </summary>
    private bool _loadingSetUp;
    /// <summary>
    /// Once true, the list of loaders is final: later additions are logged and refused.
    /// </summary>
    private bool _isLoadingSetupCompleted;
    private bool _isLoadingCompleted;
    private ServiceCollection _knownServices = new();
    private IServiceRef<ISoundFxHandler>? _soundHandler;

    public Modal()
    {
        _onClosePressed = OnClosePressed;
        _onBackdropTap = _ => OnBackdropTapped();
        _onLoaderCompleted = OnLoaderCompleted;
    }

    [Authored]
    public ButtonBase? CloseButton;

    /// <summary>Raised once, with the modal, when the images it waits for have loaded.</summary>
    public event Action<IModal>? OnLoadingCompleted;

    /// <summary>Called when the modal has finished closing; forgotten by <see cref="Release"/>.</summary>
    public Action? OnClosedCallback { get; set; }

    public bool IsFullScreenModal
    {
        get => _fullScreen;
        set => _fullScreen = value;
    }

    public bool TapOutsideToClose
    {
        get => _tapOutsideToClose;
        set => _tapOutsideToClose = value;
    }

    public bool BackButtonClosesModal
    {
        get => _backButtonClosesModal;
        set => _backButtonClosesModal = value;
    }

    public SerializableBool3 VisibleTopBar
    {
        get => _visibleTopBar2;
        set => _visibleTopBar2 = value;
    }

    public TopBarLayoutConfig? CustomTopBarLayoutConfig
    {
        get => _customTopBarLayoutConfig;
        set => _customTopBarLayoutConfig = value;
    }

    public bool WaitForAutomaticLoadingSetup
    {
        get => _waitForAutomaticLoadingSetup;
        set => _waitForAutomaticLoadingSetup = value;
    }

    public bool WaitForManualLoadingSetup
    {
        get => _waitForManualLoadingSetup;
        set => _waitForManualLoadingSetup = value;
    }

    public bool UseDefaultFade
    {
        get => _useDefaultFade;
        set => _useDefaultFade = value;
    }

    public string AudioState => _audioState;

    public string PreviousAudioState => _previousAudioState;

    public virtual bool IsLoadingCompleted => _isLoadingCompleted;

    /// <summary>
    /// Stays true after closing has ended, until the next Open, so further Close calls do nothing.
    /// </summary>
    public virtual bool IsClosing { get; private set; }

    public virtual IUIModalService? ModalService { get; set; }

    public virtual bool IsSystemModal { get; set; }

    public virtual bool IsDebugOptionsModal { get; set; }

    /// <summary>
    /// Looked up on first use and then kept; while none is found, each read searches again.
    /// </summary>
    public virtual Canvas? Canvas => _canvas ??= GetComponent<Canvas>();

    /// <summary>
    /// The first child is what slides, not the modal's own transform. Without a child, opening and
    /// closing skip the slide.
    /// </summary>
    public Transform? Root => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public GraphicRaycaster? Raycaster => _raycaster ??= GetComponent<GraphicRaycaster>();

    /// <summary>
    /// Works through the raycaster. Without one it reads false and setting it has no effect, which
    /// also keeps the back key from the modal.
    /// </summary>
    public bool InputEnabled
    {
        get => Raycaster?.Enabled ?? false;
        set
        {
            if (Raycaster is { } raycaster)
            {
                raycaster.Enabled = value;
            }
        }
    }

    public virtual bool IsInputEnabled => InputEnabled;

    /// <summary>
    /// System modals count here, so one lying on top takes the focus away. Without a service the
    /// answer is false.
    /// </summary>
    public bool HasUiFocus => ModalService?.GetTopModal(includeSystem: true) == this;

    public Canvas? FadeOutCanvas { get; set; }

    public virtual Image? FadeOutImage { get; set; }

    public virtual CanvasGroup? FadeOutCanvasGroup { get; set; }

    /// <summary>The ticket of the modal's top-bar entry (0: none).</summary>
    public int TopBarLayoutTicket => _topBarLayoutTicket;

    public IReadOnlyList<AsyncImageLoaderStatus> AsyncImageLoaderStatusList => _asyncImageLoaderStatusList;

    public virtual bool CanOpen() => true;

    public virtual ServiceCollection GetKnownServices() => _knownServices;

    /// <summary>
    /// Keeps the collection for GetKnownServices and resolves the sound handler, which is optional:
    /// without it a backdrop tap closes silently.
    /// </summary>
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _knownServices = sc;
        sc.FulfillService(ref _soundHandler, throwOnMissing: false);
    }

    /// <summary>
    /// Expects the service and backdrop properties to be set already, because a missing one is
    /// skipped without an error and not made up for later.
    /// </summary>
    public virtual void Open()
    {
        OnOpening();
        IsClosing = false;
        var root = Root;
        if (_useDefaultFade && root is not null)
        {
            // Input stays off until OnFrame finishes the slide-in, so the back key cannot close a
            // modal that is still arriving.
            InputEnabled = false;
            root.LocalPosition = root.LocalPosition with { X = -SlideDistance };
            _fadeDirection = 1;
            _fadeProgress = 0f;
        }
        else if (FadeOutCanvasGroup is not null)
        {
            // Also for a default-fade modal without a root: nothing fades its backdrop in, and a pooled backdrop
            // may still hold the 0 that its last closing left, which would hide it while it catches taps.
            FadeOutCanvasGroup.Alpha = 1f;
        }
        // Release removes the listeners again; otherwise they would pile up on an instance that is
        // opened repeatedly.
        CloseButton?.OnClick.AddListener(_onClosePressed);
        if (FadeOutImage is { } image)
        {
            image.SceneObject.GetComponent<EventTrigger>()?.Add(EventKind.PointerClick, _onBackdropTap);
            // Read before the custom alpha is applied, so that Release can restore what the image
            // had at this point.
            _rememberedFadeOutAlpha = image.Color.A;
            if (_customFadeOutAlpha >= 0f)
            {
                image.SetAlpha(_customFadeOutAlpha);
            }
        }
        // None leaves the top bar alone and takes no ticket, so closing has nothing to revert.
        if (_visibleTopBar2 != SerializableBool3.None)
        {
            ModalService?.SetTopBarVisibility(this, _visibleTopBar2, _customTopBarLayoutConfig, ref _topBarLayoutTicket);
        }
    }

    /// <summary>
    /// Only the first call per opening counts. The service is told immediately, while the closed
    /// callback and DestroyModal wait for the slide-out, unless the close is instant, the default
    /// fade is off or there is no root.
    /// </summary>
    public virtual void Close(bool instantClose)
    {
        if (IsClosing)
        {
            return;
        }
        // Set before the hook and the service run, so a Close call made from inside them returns
        // at once.
        IsClosing = true;
        OnClosing();
        ModalService?.OnCloseModal(this, reportErrorIfModalNotShown: true);
        if (!_useDefaultFade || Root is null || instantClose)
        {
            // Runs before DestroyModal because Release forgets the callback.
            OnClosedCallback?.Invoke();
            ModalService?.DestroyModal(this, reportErrorIfModalNotShown: true);
            return;
        }
        InputEnabled = false;
        // From here OnFrame does the rest: it slides the root out and then makes the same two
        // final calls as the branch above.
        _fadeDirection = -1;
        _fadeProgress = 0f;
    }

    public virtual void OnClosePressed() => Close(instantClose: false);

    /// <summary>
    /// The override wins over the authored flag. With the flag true and an override of false, for
    /// example, the back key leaves the modal open.
    /// </summary>
    public virtual void OnBackPressed()
    {
        if (_tapOutsideToCloseOverride != Bool3.None ? _tapOutsideToCloseOverride : _backButtonClosesModal)
        {
            Close(instantClose: false);
        }
    }

    /// <summary>Whether the back key may reach the modal now: it is on top, takes input and shows its close button.</summary>
    public bool CanTriggerBackPress() => HasUiFocus && IsInputEnabled && !_closeButtonDisabled;

    /// <summary>
    /// Changes the image now only if its own alpha has been recorded; the value is also stored, and
    /// Open applies it when it is not negative.
    /// </summary>
    public void SetCustomFadeoutAlpha(float alpha)
    {
        _customFadeOutAlpha = alpha;
        if (FadeOutImage is { } image && _rememberedFadeOutAlpha >= 0f)
        {
            image.SetAlpha(alpha);
        }
    }

    /// <summary>Decides both the backdrop tap and the back key from now on, whatever the authored flags say.</summary>
    public Modal SetTapOutsideToClose(bool tapOutsideToClose)
    {
        _tapOutsideToCloseOverride = new Bool3(tapOutsideToClose);
        return this;
    }

    /// <summary>Shows or hides the close button; a hidden one also turns the backdrop tap and the back key's reach off.</summary>
    public Modal SetShowCloseButton(bool show)
    {
        CloseButton?.SceneObject.SetActive(show);
        _closeButtonDisabled = !show;
        return this;
    }

    /// <summary>
    /// Release returns the button to the parent it had at creation, so a move lasts for one
    /// opening.
    /// </summary>
    public void MoveCloseButton(Kestrune.Engine.Ui.RectTransform parent) => CloseButton?.Transform.SetParent(parent, keepWorldPlacement: false);

    /// <summary>
    /// Shakes the same first child that the slide moves; without a child nothing happens.
    /// </summary>
    public void CameraShake()
    {
        if (Root is { } root)
        {
            root.TweenShakePosition(new System.Numerics.Vector3(5f, 10f, 0f), 0.1f, vibrato: 1000, randomness: 1f, fadeOut: false, snap: false);
        }
    }

    /// <summary>Whether the current pointer's press began this frame.</summary>
    public bool CheckTapOnScreen() => Host.UiInput.AnyPressedThisFrame;

    /// <summary>
    /// Inactive children are searched too, so an image that is hidden for now can still be waited
    /// for.
    /// </summary>
    public void FindAndAddToAsyncImageLoaderList(Component? component, bool forceAdd)
    {
        if (component is null)
        {
            return;
        }
        if (_isLoadingSetupCompleted)
        {
            LogLoading("Modal loading: trying to add to _asyncImageLoaderStatusList after _isLoadingSetupCompleted was set");
            return;
        }
        component.SceneObject.GetComponentsInChildren(_scratchLoaders, includeInactive: true);
        foreach (var loader in _scratchLoaders)
        {
            AddToAsyncImageLoaderList(loader, forceAdd);
        }
        _scratchLoaders.Clear();
    }

    public void AddToAsyncImageLoaderList(AsyncImageLoader? loader, bool forceAdd)
    {
        if (loader is null)
        {
            return;
        }
        // A late loader is refused because the modal may already have reported its loading as
        // done.
        if (_isLoadingSetupCompleted)
        {
            LogLoading("Modal loading: trying to add to _asyncImageLoaderStatusList after _isLoadingSetupCompleted was set");
            return;
        }
        // A loader without a valid image key is left out of the wait unless forceAdd is set.
        if (!forceAdd && (loader.ImageToLoad is null || !loader.ImageToLoad.RuntimeKeyIsValid()))
        {
            LogLoading("Modal loading: not add: " + loader.Name);
            return;
        }
        loader.OnLoadingCompleted += _onLoaderCompleted;
        // The handler is attached before the state is read, so a loader that has already finished
        // enters the list as completed and does not hold the modal back.
        _asyncImageLoaderStatusList.Add(new AsyncImageLoaderStatus(loader, loader.IsLoadingCompleted));
        LogLoading("Modal loading: add: " + loader.Name);
    }

    /// <summary>Ends a manual loading set-up (once only).</summary>
    public void SetLoadingSetupCompleted()
    {
        if (_isLoadingSetupCompleted)
        {
            return;
        }
        // Must be set before CheckLoading, which reports nothing while the set-up is open. With an
        // empty list, loading completes right here.
        _isLoadingSetupCompleted = true;
        LogLoading(string.Format(CultureInfo.InvariantCulture, "Modal loading: manual setup done: total count = {0}", _asyncImageLoaderStatusList.Count));
        CheckLoading();
    }

    /// <summary>Adds a loading-done callback; one added after the loading completed is never called.</summary>
    public virtual void AddOnLoadingDoneCallback(Action<IModal> callback) => OnLoadingCompleted += callback;

    public void RemoveOnLoadingDoneCallback(Action<IModal> callback) => OnLoadingCompleted -= callback;

    /// <summary>Puts the modal back as its template had it, before it returns to the pool.</summary>
    public virtual void Release(string reason)
    {
        if (CloseButton is { } button)
        {
            // Undoes MoveCloseButton and SetShowCloseButton using the parent and active state
            // recorded in OnCreated.
            button.Transform.SetParent(_closeButtonParent, keepWorldPlacement: false);
            button.SceneObject.SetActive(_closeButtonWasActive);
            button.OnClick.RemoveAllListeners();
        }
        _closeButtonDisabled = !_closeButtonWasActive;
        if (FadeOutImage is { } image)
        {
            if (_rememberedFadeOutAlpha >= 0f)
            {
                // Puts back the recorded alpha, since a pooled backdrop would otherwise carry a
                // custom one into its next use.
                image.SetAlpha(_rememberedFadeOutAlpha);
            }
            // Removes the tap handler added by Open, along with any other trigger on the backdrop,
            // so that a later tap does not reach this modal.
            image.SceneObject.GetComponent<EventTrigger>()?.Triggers.Clear();
        }
        OnClosedCallback = null;
        _customFadeOutAlpha = -1f;
        _tapOutsideToCloseOverride = Bool3.None;
    }

    /// <summary>
    /// Runs at the very start of Open, before the slide, the listeners and the top bar are set up;
    /// derived modals can prepare their content here.
    /// </summary>
    protected virtual void OnOpening()
    {
    }

    /// <summary>
    /// Gives back the top-bar change made by Open. An override that leaves out the base call leaves
    /// that change in place.
    /// </summary>
    protected virtual void OnClosing()
    {
        if (_topBarLayoutTicket != 0)
        {
            ModalService?.RevertTopBarLayoutByTicket(ref _topBarLayoutTicket);
        }
    }

    protected override void OnCreated()
    {
        // Records the button's authored placement and visibility while nothing has changed them
        // yet; Release restores from these values.
        if (CloseButton is { } button)
        {
            _closeButtonParent = button.Transform.Parent;
            _closeButtonLocalPosition = button.Transform.LocalPosition;
            _closeButtonWasActive = button.SceneObject.ActiveSelf;
        }
        // A close button authored hidden disables the backdrop tap from the first opening on, as every later
        // opening has it after its release: the same template then behaves the same each time it is opened.
        _closeButtonDisabled = !_closeButtonWasActive && CloseButton is not null;
        _rememberedFadeOutAlpha = FadeOutImage?.Color.A ?? -1f;
    }

    protected override void OnEnabled()
    {
        // Once, at the first enable: every child's creation hook has run by then, so the image loaders
        // below have started their loads and report themselves as loading.
        if (!_loadingSetUp)
        {
            _loadingSetUp = true;
            SetUpLoading();
        }
    }

    /// <summary>
    /// Moves the modal's own object to the UI layer; if the lookup gives a negative number, the
    /// layer stays as it was.
    /// </summary>
    protected override void OnStarted()
    {
        int layer = Layers.NameToLayer(UiLayerName);
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
        }
    }

    protected override void OnFrame()
    {
        // The back key goes to the top modal only, and only while it may take it; taken, it reaches nothing under it.
        if (Host.Input.BackPressed && !IsClosing && CanTriggerBackPress())
        {
            // Cleared before the modal reacts, and even when its flags then keep it open, so the
            // press is used up either way.
            Host.Input.BackPressed = false;
            OnBackPressed();
        }
        if (!_useDefaultFade || Root is not { } root || _fadeDirection == 0)
        {
            return;
        }
        // Capped at 1 so that the last step lands exactly on the end position. At 60 frames per
        // second each step adds about 0.067, which makes 15 frames.
        _fadeProgress = MathF.Min(_fadeProgress + Host.Time.UnscaledDeltaTime * FadeSpeed, 1f);
        if (_fadeDirection == 1)
        {
            // Fast at first, then slowing: at half progress the ease gives 0.875, so the root is
            // already at X = -96.
            root.LocalPosition = root.LocalPosition with { X = MathTools.RemapFn(_fadeProgress, 0f, 1f, -SlideDistance, 0f, s_easeOut) };
            if (FadeOutCanvasGroup is not null)
            {
                // Doubling the progress makes the backdrop fully opaque halfway through the slide:
                // 0.25 gives an alpha of 0.875, and 0.5 gives 1.
                FadeOutCanvasGroup.Alpha = Easing.CubicEaseOut(MathF.Min(1f, 2f * _fadeProgress));
            }
            if (_fadeProgress >= 1f)
            {
                _fadeDirection = 0;
                InputEnabled = true;
            }
            return;
        }
        // The mirror of the way in, slow at first: at half progress the ease gives 0.125, so the
        // root has only reached X = 96.
        root.LocalPosition = root.LocalPosition with { X = MathTools.RemapFn(_fadeProgress, 0f, 1f, 0f, SlideDistance, s_easeIn) };
        if (FadeOutCanvasGroup is not null)
        {
            // The backdrop stays opaque for the first half and fades in the second: progress 0.5
            // gives an alpha of 1, 0.75 gives 0.875, and 1 gives 0.
            FadeOutCanvasGroup.Alpha = 1f - Easing.CubicEaseIn(Math.Clamp(2f * _fadeProgress - 1f, 0f, 1f));
        }
        if (_fadeProgress >= 1f)
        {
            // Reset first, so that no later frame runs the closed callback and DestroyModal again
            // for this closing.
            _fadeDirection = 0;
            OnClosedCallback?.Invoke();
            ModalService?.DestroyModal(this, reportErrorIfModalNotShown: true);
        }
    }

    protected override void OnDestroyed()
    {
        Release("OnDestroy");
        _closeButtonParent = null;
        foreach (var status in _asyncImageLoaderStatusList)
        {
            // Loaders can outlive the modal, and a handler left on one would keep the modal
            // referenced and call it after its end.
            status.asyncImageLoader.OnLoadingCompleted -= _onLoaderCompleted;
        }
        OnLoadingCompleted = null;
    }

    private void OnBackdropTapped()
    {
        // The same override as for the back key, but with the tap's own authored flag as the
        // fallback.
        bool closes = _tapOutsideToCloseOverride != Bool3.None ? _tapOutsideToCloseOverride : _tapOutsideToClose;
        if (!closes || _closeButtonDisabled || IsClosing)
        {
            return;
        }
        Close(instantClose: false);
        // Reached only when the tap really closes the modal; the close button and the back key do
        // not pass through here.
        _soundHandler?.Get()?.ModalCloseTriggered();
    }

    /// <summary>
    /// Both flags may be set: the automatic search fills the list first, and the set-up then stays
    /// open for manual additions until SetLoadingSetupCompleted. With neither set, the list is
    /// empty and loading completes immediately.
    /// </summary>
    private void SetUpLoading()
    {
        LogLoading(string.Format(CultureInfo.InvariantCulture, "Modal loading: _waitForAutomaticSetupLoading = {0}, _waitForManualSetupLoading = {1}",
            _waitForAutomaticLoadingSetup, _waitForManualLoadingSetup));
        _asyncImageLoaderStatusList.Clear();
        if (_waitForAutomaticLoadingSetup)
        {
            FindAndAddToAsyncImageLoaderList(this, forceAdd: false);
            LogLoading(string.Format(CultureInfo.InvariantCulture, "Modal loading: automatic setup done: total count = {0}", _asyncImageLoaderStatusList.Count));
        }
        if (!_waitForManualLoadingSetup)
        {
            _isLoadingSetupCompleted = true;
            CheckLoading();
        }
    }

    private void OnLoaderCompleted(AsyncSpriteLoader loader)
    {
        // Goes through the whole list because a loader added twice has two entries, and both must
        // be marked.
        foreach (var status in _asyncImageLoaderStatusList)
        {
            if (status.asyncImageLoader == loader)
            {
                status.loadingCompleted = true;
            }
        }
        CheckLoading();
    }

    /// <summary>
    /// Loading is done when the set-up is closed and no entry is pending. With three loaders, two
    /// completions return false here and the third raises the event.
    /// </summary>
    private bool CheckLoading()
    {
        if (!_isLoadingSetupCompleted)
        {
            return false;
        }
        foreach (var status in _asyncImageLoaderStatusList)
        {
            if (!status.loadingCompleted)
            {
                return false;
            }
        }
        LogLoading("Modal loading: doneLoading = True");
        if (!_isLoadingCompleted)
        {
            // Set before the event, so that a handler leading back here cannot raise it a second
            // time.
            _isLoadingCompleted = true;
            OnLoadingCompleted?.Invoke(this);
        }
        return true;
    }

    private void LogLoading(string message) => Host.Log.Write(LogKind.Log, message, this);
}
