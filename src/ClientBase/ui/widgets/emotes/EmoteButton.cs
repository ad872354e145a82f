/*
 * Keeps an emote id, a click callback and a disabled flag, and derives the whole look of the
 * button from those three. Every setter stores its value and then runs SetupInternal, which
 * subclasses extend to fill in their own picture or text. The click listener is attached once on
 * creation and reads the callback at press time, so replacing the callback needs no new listener.
 */
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Emotes;

/// <summary>
/// A button showing one emote: its normal look, its disabled look, or the empty look without an emote. It can be
/// pressed only with a click callback, not disabled and holding an emote; a press hands the callback its emote.
/// </summary>
public class EmoteButton : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public SceneObject? normalRoot;
    [Authored] public SceneObject? disabledRoot;
    [Authored] public SceneObject? noneRoot;
#pragma warning restore IDE1006

    private Action<EnumId>? _onButtonClicked;
    private ServiceRef<WorldService>? _worldService;
    private EnumId _enumId = EnumId.Invalid;
    private bool _disabled;

    public virtual EnumId EmoteEnumId => _enumId;

    public bool Disabled => _disabled;

    protected WorldService? GameWorld => _worldService?.Get();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _worldService);
    }

    /// <summary>
    /// Stores all three values before the single refresh, so no mix of old and new state is shown.
    /// </summary>
    public virtual void Setup(EnumId id, Action<EnumId>? onButtonClicked, bool disabled)
    {
        _enumId = id;
        _onButtonClicked = onButtonClicked;
        _disabled = disabled;
        SetupInternal();
    }

    public virtual void SetEnumId(EnumId id)
    {
        _enumId = id;
        SetupInternal();
    }

    public virtual void SetButtonClickedCallback(Action<EnumId>? onButtonClicked)
    {
        _onButtonClicked = onButtonClicked;
        SetupInternal();
    }

    public virtual void SetDisabled(bool disabled)
    {
        _disabled = disabled;
        SetupInternal();
    }

    /// <summary>
    /// An override should call this base version, since it alone sets whether the button can be
    /// pressed and which root is shown.
    /// </summary>
    protected virtual void SetupInternal()
    {
        bool valid = _enumId.IsValid;
        if (button is not null)
        {
            button.Interactable = _onButtonClicked is not null && !_disabled && valid;
        }
        // Among the roots that are set, one is active at a time. With a valid id the disabled flag
        // picks between the first two; with an invalid id only noneRoot shows, even when disabled
        // is true.
        normalRoot?.SetActive(!_disabled && valid);
        disabledRoot?.SetActive(_disabled && valid);
        noneRoot?.SetActive(!valid);
    }

    protected override void OnCreated() => button?.OnClick.AddListener(OnClicked);

    private void OnClicked() => _onButtonClicked?.Invoke(EmoteEnumId);
}
