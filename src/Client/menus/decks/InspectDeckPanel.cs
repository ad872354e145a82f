/*
 * Turns the panel context into a sorted list of cards with levels, then into pooled card entries
 * on screen. Opening runs the base open, takes the context, picks title and cards by the context's
 * type, sorts them and hands both to Setup. Setup first gives the entries of the previous deck
 * back to the pool, so it can run repeatedly on one panel. Services must be provided before that,
 * since the levels, sorting and pool all read them, though a missing one only reduces what is
 * shown.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Simulation.Utils;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Decks;

/// <summary>
/// A deck looked at without editing it: its title and its cards, each at the star, power and fanciness level that
/// applies to this deck. A tapped card opens the simplified inspection. The panel does not follow snapshot changes.
/// </summary>
public sealed class InspectDeckPanel : TavroPanelBase
{
    public const string ReleaseReason = "Release InspectDeck panel";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public Transform? cardsRoot;
    [Authored] public CheapLayout? cardsLayout;
    [Authored] public ComponentReference<CardEntry>? cardTemplate;
#pragma warning restore IDE1006

    private readonly List<CardEntry> _cardEntries = [];
    /// <summary>
    /// Created once in the constructor, so all entries share one delegate instead of allocating one
    /// per card.
    /// </summary>
    private readonly CardEntry.InteractionDelegate _onCardClicked;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<TavroPanelService>? _panels;

    public InspectDeckPanel() => _onCardClicked = OnCardClicked;

    public IReadOnlyList<CardEntry> CardEntries => _cardEntries;

    /// <summary>The cards last shown, in their order.</summary>
    public IReadOnlyList<InspectDeckCard> ShownCards { get; private set; } = [];

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // None of the three is required. Without the world, cards sort by stars and id only and
        // get no stats override; without the cards service, the player's levels read as 0; without
        // the panel service, taps do nothing.
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Awaited first, so a base open that fails or is cancelled leaves the context unconsumed
        // and the shown cards untouched.
        await base.InitiateOpen(cancellationToken);
        ConsumeContext();
    }

    public void ConsumeContext() => ConsumeContext(ConsumePanelContext());

    /// <summary>Title and cards from any of the four deck contexts; anything else shows an empty deck without a title.</summary>
    public void ConsumeContext(IPanelContext? context)
    {
        var cards = new List<InspectDeckCard>();
        string title = "";
        var service = _cards?.Get();
        switch (context)
        {
            // The pattern also demands deck data: a forced deck without it matches no case and
            // ends as an empty list.
            case InspectForcedDeckContext { Data.DeckData: { } deck } forced:
                title = Localized(deck.DeckName);
                foreach (ulong id in deck.BaseDeckData?.CardEnumIds ?? [])
                {
                    // The player's own levels are the starting point, and the deck's star and
                    // fanciness rules below replace them where present.
                    var card = PlayerLevels(id, service);
                    if (forced.Data.Stars is { Enabled: true } stars)
                    {
                        int star = (int)stars.GetCardStarLevel(id, (uint)card.StarLevel);
                        // Power has to follow the new star level, or the card would show the
                        // forced stars with the player's power. If the player has 2 stars and the
                        // rule gives 5, power is looked up for 5; without a world the player's
                        // power stays.
                        card = card with { StarLevel = star, PowerLevel = _world?.Get() is { } starWorld ? CardUtils.GetPowerLevelForStarLevel(id, star, starWorld) : card.PowerLevel };
                    }
                    if (forced.Data.Fanciness is { } fanciness)
                    {
                        card = card with { FancinessLevel = (int)fanciness.GetCardFancinessLevel(id, (uint)card.FancinessLevel) };
                    }
                    cards.Add(card);
                }
                break;
            case InspectDeckDataContext { Data: { } deck }:
                title = Localized(deck.DeckName);
                foreach (ulong id in deck.BaseDeckData?.CardEnumIds ?? [])
                {
                    cards.Add(PlayerLevels(id, service));
                }
                break;
            case InspectUserDeckDataContext user:
                // The stored name is used as it is, with no localization lookup.
                title = user.Data.RawDisplayName;
                foreach (ulong id in user.Data.CardEnumIds)
                {
                    cards.Add(PlayerLevels(id, service));
                }
                break;
            case InspectResolvedDeckContext resolved:
                foreach (var card in resolved.Data.Cards)
                {
                    // Levels come from the resolved deck itself, not from the player's collection,
                    // and missing visuals count as fanciness 0. The title stays empty for this
                    // context.
                    cards.Add(new InspectDeckCard(card.CardEnumId, (int)card.PowerLevel, (int)card.StarLevel, (int)(card.Visuals?.FancinessLevel ?? 0)));
                }
                break;
        }
        var world = _world?.Get();
        // Compare returns 0 only for the same card id at the same star level, so the unstable
        // List.Sort can swap nothing but such copies.
        cards.Sort((x, y) => InspectDeckCard.Compare(x, y, world));
        Setup(title, cards);
    }

    public void Setup(string title, IReadOnlyList<InspectDeckCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        // Runs after the null check, so a bad call leaves the current deck on screen, and before
        // the loop, so old entries don't mix with new ones.
        Release();
        titleText?.SetNonLocalizedText(title ?? "");
        // Copied, so later changes to the caller's list don't show here. It holds all requested
        // cards, even those the loop skips for want of an entry, and can thus be longer than
        // CardEntries.
        ShownCards = [.. cards];
        var pool = Pooling?.Get();
        var service = _cards?.Get();
        var world = _world?.Get();
        foreach (var card in cards)
        {
            if (pool is null || cardTemplate is null || pool.GetInstance<CardEntry>(cardTemplate, cardsRoot, GetKnownServices()) is not { } entry)
            {
                continue;
            }
            entry.SceneObject.SetActive(true);
            var id = new CardEnum(card.CardId);
            // Ownership is forced to Owned, so a card the player lacks is still passed on as
            // owned. The stats override carries this deck's power level and needs both services.
            entry.Setup(new CardEntry.SetupParcel
            {
                cardData = CardModel.Create(id, GetKnownServices(), null),
                starLevel = card.StarLevel,
                statsOverride = world is not null && service is not null ? new CardStats(id, card.PowerLevel, world, service) : null,
                fancyCardOptions = FancyCardOptions.Create((uint)card.FancinessLevel, enableAnimation: true),
                ownershipStateOverride = CollectionState.Owned,
                OnCardClickedCallback = _onCardClicked,
            });
            _cardEntries.Add(entry);
        }
        // Done once after the loop, when all entries are in place.
        cardsLayout?.PerformLayout();
    }

    /// <summary>
    /// Clearing the list makes a second call harmless. The title and ShownCards keep their last
    /// values.
    /// </summary>
    public void Release()
    {
        var pool = Pooling?.Get();
        foreach (var entry in _cardEntries)
        {
            // The entry lets go of its own content before the pool gets it back and may hand it
            // out again.
            entry.Release(ReleaseReason);
            pool?.ReleaseInstance(entry.SceneObject);
        }
        _cardEntries.Clear();
    }

    private static string Localized(Protomsg.Corvel.TextRef? text) => LocalizedKey.FromTextRef(text)?.GetLocalizedString() ?? "";

    private static InspectDeckCard PlayerLevels(ulong id, CardsService? cards)
    {
        var card = new CardEnum(id);
        return new InspectDeckCard(id, cards?.GetCardPowerLevel(card) ?? 0, cards?.GetCardStarLevel(card) ?? 0, cards?.GetCardFancinessLevel(card) ?? 0);
    }

    private void OnCardClicked(CardEntry entry)
    {
        // A tap is ignored when the entry has no model or there is no panel service.
        if (entry.CardModel is { } model && _panels?.Get() is { } panels)
        {
            // Not awaited, because the click callback is synchronous; the token ties the opening
            // to this panel's close.
            panels.OpenPanelAsync(Protomsg.GameData.Dialogue.PanelId.SimplifiedInspectCard, new SimplifiedInspectCardPanel.CardContext(model, null),
                GetCancellationOnPanelClose(), Transition.Unspecified).Forget();
        }
    }
}
