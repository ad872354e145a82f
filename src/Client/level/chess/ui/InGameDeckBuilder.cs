/*
 * Lets the player edit the battle's Chess deck from a sheet of cards and carries each change over
 * to the board. Services have to be provided before Setup, which fills the list, hooks up the
 * handlers and shows the first power and button state. A tap runs through OnClickCard into
 * AssignCard or UnassignCard, which change the deck, then the entry's overlay, then power and
 * button, and last tell the placement helper. A character taken off the grid enters through
 * UnassignCharacterCard and follows the same removal path. DeckService holds the deck; this class
 * stores only its rules and the last power.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Battle;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;

using Kestrune.Client.Ui.Services.FloatingTexts;
namespace Kestrune.Client.Level.Chess.Ui;

/// <summary>
/// The placement sheet listing the player's owned cards: a tap puts a card in the battle's Chess deck or takes it
/// out, and the placement helper places or removes its character at once. It shows the team's power and keeps the
/// end-placement button usable only while the deck is complete and allowed.
/// </summary>
public sealed class InGameDeckBuilder : Behaviour, IServiceUser
{
    public const string DeckToastId = "deck_toast";

#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private static readonly Protomsg.Game.Cardspb.CardCollectionState[] s_ownedOnly = [Protomsg.Game.Cardspb.CardCollectionState.Owned];

    private ServiceCollection _services = new();
#pragma warning restore IDE0052
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<DeckService>? _decks;
    private ServiceRef<ChessService>? _chessService;
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<IBattleService>? _battle;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private UIGenericButton? _endPlacementButton;
    /// <summary>
    /// Replaced by each Setup; null means AssignCard checks no card limit.
    /// </summary>
    private UserDeckRules? _deckRules;
    private bool _subscribed;

    [field: Authored] public BottomSheetController? BottomSheetController { get; set; }

    [field: Authored] public LocalizedUiText? TeamPowerText { get; set; }

    [field: Authored] public CardView? CardList { get; set; }

    /// <summary>The team power shown last.</summary>
    public int TeamPower { get; private set; }

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    /// <summary>
    /// All services are optional here: a missing one makes the calls that need it do nothing
    /// instead of throwing. The card list gets the same collection, ahead of the Fill in Setup.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _chessService, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        CardList?.ProvideServicesUsing(sc);
    }

    /// <summary>At the start of placement, when the placement helper allows a deck builder.</summary>
    public void Setup(UserDeckRules? deckRules, UIGenericButton? endPlacementButton)
    {
        _deckRules = deckRules;
        _endPlacementButton = endPlacementButton;
        Registry?.PlacementHelper?.Setup();
        if (CardList is { } list)
        {
            list.Setup(new CardView.SetupParcel
            {
                UseCanvasImageRenderer = true,
                UseStaticSortType = true,
                StaticSortType = CardsSortType.PowerReverse,
                ShowGreenSelectedOverlayIfInChessDeck = true,
                AllowShowPower = false,
                AllowShowActivation = false,
            });
        }

        // Subscribed once per builder: the HUD sets it up at every placement phase, and a second handler
        // would take a tapped card straight back out.
        if (!_subscribed)
        {
            if (CardList is { } cards)
            {
                cards.OnClickCard += OnClickCard;
                cards.OnHoldCard += OnHoldCard;
            }

            BottomSheetController?.OnHeightChanged.Add(OnBottomSheetHeightChanged);
            _subscribed = true;
        }
        BuildCardView(-1f);
        // Power and button are read from the deck, not from the list or from taps, so cards
        // already in the deck count as soon as placement starts.
        UpdateTeamPower();
        UpdateEndPlacementButtonState();
    }

    /// <summary>
    /// The sheet is opened only when closed and closed only when it is not, so repeating a call
    /// with the same value does nothing.
    /// </summary>
    public void ShowDeckBuilder(bool show)
    {
        if (BottomSheetController is not { } sheet)
        {
            return;
        }
        if (show && sheet.IsClosed)
        {
            sheet.OpenSheet(instant: false);
        }
        else if (!show && !sheet.IsClosed)
        {
            sheet.CloseSheet();
        }
    }

    /// <summary>The player took the card's character off the grid: its card leaves the deck when it is owned and in it.</summary>
    public void UnassignCharacterCard(ulong card)
    {
        // Comparing with true makes a missing service count as not owned or not in the deck, so
        // nothing is removed.
        if (_cards?.Get()?.IsCardOwned(card) == true && _decks?.Get()?.HasCardInChessDeck(card) == true)
        {
            // No list entry is at hand here; null makes EntryShowing look the card up in the list.
            UnassignCard(card, null);
        }
    }

    public void OnClickCard(CardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ulong card = entry.CardId;
        if (_cards?.Get()?.IsCardOwned(card) != true)
        {
            return;
        }
        // The deck's own content decides between adding and removing, not the overlay the entry
        // shows.
        if (_decks?.Get()?.HasCardInChessDeck(card) == true)
        {
            UnassignCard(card, entry);
        }
        else if (!AssignCard(card, entry))
        {
            _floatingText?.Get()?.ShowToastText(DeckToastId, LocalizationEntries.FULL_DECK_MESSAGE);
        }
    }

    public void OnHoldCard(CardEntry entry)
    {
    }

    private void OnBottomSheetHeightChanged() => CardList?.ForceReCalcSizes();

    private void BuildCardView(float scrollPosition) =>
        CardList?.Fill(scrollPosition, null, _deckRules, s_ownedOnly, showAppearAnimation: false, appearStepDelay: 0f);

    private bool AssignCard(ulong card, CardEntry? entry)
    {
        // The count is tested before adding: with NumCards at 5, a deck of 4 takes one more card
        // and a deck of 5 refuses. All checks come before the first change, so a refusal leaves
        // deck, overlay and board as they were.
        if (_decks?.Get() is not { } decks || (_deckRules is { } rules && decks.GetChessDeckCardsCount() >= rules.NumCards)
            || decks.HasCardInChessDeck(card) || !DeckService.CardIsValidForDeckRules(card, _deckRules))
        {
            return false;
        }
        decks.AddCardToChessDeck(card);
        EntryShowing(card, entry)?.ShowGreenSelectedOverlay(true);
        OnAssignCard(card);
        return true;
    }

    private bool UnassignCard(ulong card, CardEntry? entry)
    {
        if (_decks?.Get() is not { } decks || !decks.HasCardInChessDeck(card))
        {
            return false;
        }
        // The card leaves the deck before the helper hears of it, so a call back into
        // UnassignCharacterCard for the same card finds nothing left to remove and ends there.
        // Power and button also need this order, since they read the deck.
        decks.RemoveCardFromChessDeck(card);
        EntryShowing(card, entry)?.ShowGreenSelectedOverlay(false);
        OnUnAssignCard(card);
        return true;
    }

    /// <summary>
    /// The given entry is used only while it still shows this card; otherwise the list is searched.
    /// The result can be null, and callers then skip the overlay.
    /// </summary>
    private CardEntry? EntryShowing(ulong card, CardEntry? entry) => entry is { } given && given.CardId == card ? given : CardList?.GetCardEntryOfCard(card);

    private void OnAssignCard(ulong card)
    {
        UpdateTeamPower();
        UpdateEndPlacementButtonState();
        // Told last, so power and button already match the new deck when the helper reacts.
        Registry?.PlacementHelper?.OnAssignCardToChessDeck(card);
    }

    private void OnUnAssignCard(ulong card)
    {
        UpdateTeamPower();
        UpdateEndPlacementButtonState();
        Registry?.PlacementHelper?.OnUnassignCardFromChessDeck(card);
    }

    /// <summary>
    /// Sums the whole deck anew on each change instead of adding or subtracting one card, so the
    /// total cannot drift: final stats of 120 and 80 give 200. Without the deck or chess service
    /// the total is 0; without the cards service each card counts at level 0.
    /// </summary>
    private void UpdateTeamPower()
    {
        int power = 0;
        if (_decks?.Get() is { } decks && _chessService?.Get() is { } chess)
        {
            foreach (ulong card in decks.GetChessDeckCardIds())
            {
                var levels = new CardLevels(_cards?.Get()?.GetCardPowerLevel(card) ?? 0, 0, 0, 0);
                power += chess.GetCardChessStat(card, CharacterStat.ArbitraryPowerStat, levels, applyPowerCurves: true).FinalStat;
            }
        }
        TeamPower = power;
        TeamPowerText?.SetNonLocalizedText(power.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void UpdateEndPlacementButtonState()
    {
        if (_endPlacementButton is not null)
        {
            // With no deck service there is no verdict, and the fallback of true leaves the button
            // usable, so placement can still be ended.
            _endPlacementButton.Interactable = _decks?.Get()?.IsChessDeckValidForDeckRules(_deckRules) ?? true;
        }
    }
}
