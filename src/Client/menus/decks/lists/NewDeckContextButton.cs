using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>The deck row's new-deck button: asks for an empty deck, or tells the player there is no room for one.</summary>
public class NewDeckContextButton : Behaviour, IServiceUser
{
    public const string DecksFullToastId = "decks-full";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
#pragma warning restore IDE1006

    private readonly Action _onClick;
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<TavroFloatingTextService>? _toasts;
    private Action<CreateDeckRequest>? _onNewDeckClickCallback;
    private bool _initialised;

    public NewDeckContextButton() => _onClick = OnClick;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _toasts, throwOnMissing: false);
    }

    public void SetOnNewDeckClickCallback(Action<CreateDeckRequest>? callback) => _onNewDeckClickCallback = callback;

    /// <summary>Binds the click once; later calls change nothing.</summary>
    public void Init()
    {
        if (!_initialised && button is not null)
        {
            button.OnClick.AddListener(_onClick);
            _initialised = true;
        }
    }

    public void OnClick()
    {
        if (!MayCreate())
        {
            return;
        }
        if (_decks?.Get() is not { HasSnapshot: true } decks)
        {
            return;
        }
        if (!decks.CanAddNewDeck)
        {
            _toasts?.Get()?.ShowToastText(DecksFullToastId, LocalizationEntries.DECKS_FULL);
            return;
        }
        _onNewDeckClickCallback?.Invoke(new CreateDeckRequest { AutoBuildMode = AutoBuildMode });
    }

    protected virtual DeckAutoBuildMode AutoBuildMode => DeckAutoBuildMode.Unspecified;

    /// <summary>Checked before anything else; the plain button needs no feature.</summary>
    protected virtual bool MayCreate() => true;

    protected override void OnDestroyed()
    {
        button?.OnClick.RemoveListener(_onClick);
        base.OnDestroyed();
    }
}
