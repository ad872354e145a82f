using Kestrune.Core.Services;
using Kestrune.Engine.Events;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>
/// The common base of tappable elements: click and hold events, the three sound slots, the
/// interactable flag and click disabling by reference count. Sounds play through the collection's
/// <see cref="ISoundFxHandler"/>; without one (or before it is initialised) the button is silent.
/// Every concrete button handles all five pointer events itself.
/// </summary>
public abstract class ButtonBase : Behaviour, IServiceUser, IPointerDown, IPointerUp, IPointerEnter, IPointerExit, IPointerClick
{
    [Authored]
    private readonly EngineEvent _onClick = new();

    [Authored]
    private readonly EngineEvent _onHold = new();

    [Authored]
    private ButtonSfx _clickSfx = new(ButtonSfx.Sfx.Select);

    [Authored]
    private ButtonSfx _holdSfx = new(ButtonSfx.Sfx.None);

    [Authored]
    private ButtonSfx _lockedSfx = new(ButtonSfx.Sfx.Invalid);

    [Authored]
    private bool _interactable = true;

    private bool _onClickEnabled = true;
    private bool _onHoldEnabled;
    private int _onClickDisableRefCount;
    private IServiceRef<ISoundFxHandler>? _soundHandler;

    public EngineEvent OnClick => _onClick;

    public EngineEvent OnHold => _onHold;

    public ButtonSfx ClickSfx
    {
        get => _clickSfx;
        set => _clickSfx = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ButtonSfx HoldSfx
    {
        get => _holdSfx;
        set => _holdSfx = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ButtonSfx LockedSfx
    {
        get => _lockedSfx;
        set => _lockedSfx = value ?? throw new ArgumentNullException(nameof(value));
    }

    public virtual bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool OnClickEnabled => _onClickEnabled;

    /// <summary>
    /// Holds fire while a hold handler is set or anyone listens to <see cref="OnHold"/>: the text boxes' hold-to-dismiss
    /// and the card-lane hand's entries listen without setting a handler, and would otherwise never be held.
    /// </summary>
    public bool OnHoldEnabled => _onHoldEnabled || _onHold.ListenerCount > 0;

    /// <summary>The sound handler's slot, or null when the collection had none.</summary>
    public IServiceRef<ISoundFxHandler>? SoundHandler => _soundHandler;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _soundHandler, throwOnMissing: false);
    }

    /// <summary>
    /// Counts disable requests against enable requests; clicks are on again once every disable was
    /// matched. The count never goes below 0, so a stray enable request leaves clicks on instead of turning them
    /// off until some later disable request.
    /// </summary>
    public void DisableOnClickWithRefCount(bool disable)
    {
        _onClickDisableRefCount = disable ? _onClickDisableRefCount + 1 : Math.Max(0, _onClickDisableRefCount - 1);
        _onClickEnabled = !disable && _onClickDisableRefCount == 0;
    }

    /// <summary>Replaces the hold listeners with <paramref name="handler"/>; holds fire only while one is set.</summary>
    public void SetOnHoldHandler(Action? handler)
    {
        _onHold.RemoveAllListeners();
        if (handler is not null)
        {
            _onHold.AddListener(handler);
        }
        _onHoldEnabled = handler is not null;
    }

    public void PlayClickSfx() => Play(_clickSfx);

    public void PlayHoldSfx() => Play(_holdSfx);

    public void PlayLockedSfx() => Play(_lockedSfx);

    public virtual void OnPointerDown(PointerEvent pointer) => throw new NotImplementedException($"{GetType().Name} does not handle pointer presses.");

    public virtual void OnPointerUp(PointerEvent pointer) => throw new NotImplementedException($"{GetType().Name} does not handle pointer releases.");

    public virtual void OnPointerEnter(PointerEvent pointer) => throw new NotImplementedException($"{GetType().Name} does not handle pointer entries.");

    public virtual void OnPointerExit(PointerEvent pointer) => throw new NotImplementedException($"{GetType().Name} does not handle pointer exits.");

    public virtual void OnPointerClick(PointerEvent pointer) => throw new NotImplementedException($"{GetType().Name} does not handle clicks.");

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _onClick.RemoveAllListeners();
        _onHold.RemoveAllListeners();
    }

    private void Play(ButtonSfx sfx)
    {
        if (_soundHandler?.Get() is { } handler)
        {
            handler.ButtonClickTriggered(sfx);
        }
    }
}
