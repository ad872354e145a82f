/*
 * Keeps the id of the card in one deck slot and draws that card through a child card entry.
 * AssignCard fills an empty slot, SwapCards replaces the card of a filled one and UnassignCard
 * empties it; the first two store the id and then go through Show, which passes on the services
 * and sets up the entry. CardId alone decides whether the slot counts as filled, so the slot's
 * state also holds when no entry is authored. ProvideServicesUsing should come before the first
 * card, since card models come from the cards service.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>One card slot of the deck widget: empty, or showing one card through its card entry.</summary>
public sealed class CardSlotEntry : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardEntry? cardEntry;
#pragma warning restore IDE1006

    /// <summary>
    /// Built once and given to the entry at every Show. They read OnClickCard and OnHoldCard at the
    /// moment of the tap or hold, so the owner may set or replace those after a card is already
    /// shown.
    /// </summary>
    private readonly CardEntry.InteractionDelegate _click;
    private readonly CardEntry.InteractionDelegate _hold;
    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;

    public CardSlotEntry()
    {
        _click = entry => OnClickCard?.Invoke(entry);
        _hold = entry => OnHoldCard?.Invoke(entry);
    }

    public CardEntry.InteractionDelegate? OnClickCard { get; set; }

    public CardEntry.InteractionDelegate? OnHoldCard { get; set; }

    public Action<CardEnum>? OnUnassignCard { get; set; }

    /// <summary>The shown card; the invalid id when the slot is empty.</summary>
    public CardEnum CardId { get; private set; }

    public CardEntry? CardEntry => cardEntry;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _cards, throwOnMissing: false);
    }

    public bool HasCard() => CardId.IsValid;

    /// <summary>
    /// The validity check keeps an empty slot from matching when the invalid id is passed in.
    /// </summary>
    public bool HasCard(CardEnum card) => CardId.IsValid && CardId == card;

    /// <summary>Shows the player's card in an empty slot; a filled slot refuses.</summary>
    public bool AssignCard(CardEnum card, UserDeckRules? deckRules, bool showCardInAnimation, float cardInAnimationDelay)
    {
        if (HasCard())
        {
            return false;
        }
        // Stored before Show, which checks CardId against the deck rules.
        CardId = card;
        Show(_cards?.Get()?.GetCardModel(card), deckRules, showCardInAnimation, cardInAnimationDelay, greyStateOverlay: true);
        return true;
    }

    /// <summary>Empties the slot, telling the owner which card left unless <paramref name="withoutCallback"/>.</summary>
    public bool UnassignCard(bool withoutCallback)
    {
        if (!HasCard())
        {
            return false;
        }
        // The id is kept aside so that the slot is already empty when the callback runs; a handler
        // that asks HasCard gets false and may assign a new card at once.
        var left = CardId;
        CardId = default;
        cardEntry?.SceneObject.SetActive(false);
        if (!withoutCallback)
        {
            OnUnassignCard?.Invoke(left);
        }
        return true;
    }

    /// <summary>Replaces the shown card by another, drawn from its data alone.</summary>
    public bool SwapCards(CardEnum cardToAdd, UserDeckRules? deckRules)
    {
        // Only a filled slot can swap. The replaced card is not reported through OnUnassignCard.
        if (!HasCard() || !cardToAdd.IsValid)
        {
            return false;
        }
        CardId = cardToAdd;
        // Without the cards service or for an unknown id the model is null, yet the slot still
        // takes the new id and Show still runs.
        var model = _cards?.Get() is { } cards && cards.TryGetCardData(cardToAdd, out var data) ? new CardModel(cardToAdd, data, null) : null;
        Show(model, deckRules, showCardInAnimation: false, cardInAnimationDelay: 0f, greyStateOverlay: false);
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // A card assigned before creation stays visible; only an empty slot hides its entry.
        if (!HasCard())
        {
            cardEntry?.SceneObject.SetActive(false);
        }
    }

    private void Show(CardModel? model, UserDeckRules? deckRules, bool showCardInAnimation, float cardInAnimationDelay, bool greyStateOverlay)
    {
        if (cardEntry is not { } entry)
        {
            return;
        }
        entry.ProvideServicesUsing(_services);
        entry.Setup(new CardEntry.SetupParcel
        {
            cardData = model,
            showInAnimation = showCardInAnimation,
            inAnimationDelay = cardInAnimationDelay,
            showInvalidIndicator = !DeckService.CardIsValidForDeckRules(CardId, deckRules),
            OnCardClickedCallback = _click,
            OnCardHoldCallback = _hold,
            HideStarsOverride = true,
            showStateGreyOverlay = greyStateOverlay,
            showPower = true,
            showActivation = true,
        });
        entry.SceneObject.SetActive(true);
    }
}
