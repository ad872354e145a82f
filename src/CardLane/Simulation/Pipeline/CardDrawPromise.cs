using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using PromiseData = Protomsg.MatchCore.Mechanics.CardDrawPromise;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// An ability's promise that a named card is drawn from a turn on: until the card is drawn by any path, draws of the
/// listed kinds (all when none are listed) take it from the deck first, and a deck without it is refilled when the
/// discard pile holds it.
/// </summary>
public sealed class CardDrawPromise
{
    private readonly PromiseData _data;
    private readonly int _maxTurnNumber;
    private bool _hasBeenFulfilled;

    /// <summary>The turn the promise acts from is resolved once, now.</summary>
    public CardDrawPromise(PromiseData data, ResolverContext context, ResolverHelper helper)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        ArgumentNullException.ThrowIfNull(helper);
        _maxTurnNumber = data.MaxTurnToDraw is { } turn ? ResolverUtils.ResolveTurn(turn, context, helper).SingleValue : 0;
    }

    public bool HasBeenFulfilled => _hasBeenFulfilled;

    public void OnCardDrawn(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if ((ulong)card.CardDataId == _data.CardId)
        {
            _hasBeenFulfilled = true;
        }
    }

    /// <summary>The promised card nearest the top when the promise acts on this draw; whether a natural draw follows too.</summary>
    public bool ShouldOverrideDrawFromPile(CardPile pile, Player player, CardDrawType drawType, CardDrawSequence? sequence, out CardInstance? cardToDraw, out bool alsoDoNaturalDraw)
    {
        ArgumentNullException.ThrowIfNull(pile);
        ArgumentNullException.ThrowIfNull(player);
        cardToDraw = null;
        alsoDoNaturalDraw = false;
        if (!Acts(player, drawType) || TopmostPromisedCard(pile, sequence) is not { } card)
        {
            return false;
        }

        cardToDraw = card;
        alsoDoNaturalDraw = _data.InAdditionToNaturalDraw;
        return true;
    }

    /// <summary>Whether to refill a deck lacking the promised card from a pile that holds it.</summary>
    public bool ShouldTriggerDeckRefill(CardPile deckPile, CardPile pileToRefillFrom, Player player, CardDrawType drawType)
    {
        ArgumentNullException.ThrowIfNull(deckPile);
        ArgumentNullException.ThrowIfNull(pileToRefillFrom);
        ArgumentNullException.ThrowIfNull(player);
        return drawType != CardDrawType.Unspecified && Acts(player, drawType)
            && TopmostPromisedCard(deckPile) is null && TopmostPromisedCard(pileToRefillFrom) is not null;
    }

    private bool Acts(Player player, CardDrawType drawType) =>
        !_hasBeenFulfilled
        && (_data.ValidDrawTypes.Count == 0 || _data.ValidDrawTypes.Contains(drawType))
        && (player.MatchInstance?.TurnNumber ?? 0) >= _maxTurnNumber;

    // Cards a scripted sequence keeps for its own draws are passed over.
    private CardInstance? TopmostPromisedCard(CardPile pile, CardDrawSequence? sequence = null)
    {
        IReadOnlyList<CardInstance> cards = pile.PeekAll();
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if ((ulong)cards[i].CardDataId == _data.CardId && (sequence is null || sequence.CanDrawCardAsTopCard(cards[i])))
            {
                return cards[i];
            }
        }

        return null;
    }
}
