using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>
/// The deck row's new-deck button: asks for an empty deck, or tells the player there is no room for one. As every
/// context button it looks locked or unlocked by its feature and refreshes when the decks or the features change.
/// </summary>
public class NewDeckContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Deck];

    private IServiceRef<DeckService>? _decks;
    private IServiceRef<TavroFloatingTextService>? _toasts;
    private DeckList.OnNewDeckClick? _onNewDeckClickCallback;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _toasts, throwOnMissing: false);
    }

    public void SetOnNewDeckClickCallback(DeckList.OnNewDeckClick? callback) => _onNewDeckClickCallback = callback;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => Refresh();

    protected override void RefreshInternal()
    {
    }

    /// <summary>The feature first (the plain button has none, so it always passes), then the decks.</summary>
    protected override void OnClick()
    {
        if (!ValidationOnClick())
        {
            return;
        }
        if (_decks?.Get() is not { HasSnapshot: true } decks)
        {
            return;
        }
        if (!decks.CanAddNewDeck)
        {
            _toasts?.Get()?.ShowToastText(TavroFloatingTextService.DecksFullToastId, LocalizationEntries.DECKS_FULL);
            return;
        }
        _onNewDeckClickCallback?.Invoke(new CreateDeckRequest { AutoBuildMode = AutoBuildMode });
    }

    protected virtual DeckAutoBuildMode AutoBuildMode => DeckAutoBuildMode.Unspecified;
}
