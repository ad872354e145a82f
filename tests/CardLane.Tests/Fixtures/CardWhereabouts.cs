using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// Where each card stands, followed from a whole stream: the pile of its last move or summon, and whether it was
/// revealed on the field since it got there. A card the stream has not moved yet still lies in its owner's deck.
/// </summary>
internal sealed class CardWhereabouts
{
    private readonly Dictionary<uint, (CardPileIdentifier Pile, bool RevealedOnField)> _cards = [];

    public void Follow(ProcessOutput whole)
    {
        switch (whole.OutputCase)
        {
            case ProcessOutput.OutputOneofCase.MoveCard when whole.MoveCard.MoveSuccessful:
                _cards[whole.MoveCard.CardInstanceId.Id] = (whole.MoveCard.To.CardPile, false);
                break;
            case ProcessOutput.OutputOneofCase.SummonCardInstance:
                _cards[whole.SummonCardInstance.SummonedCardInstanceId.Id] = (whole.SummonCardInstance.SummonedAt.CardPile, false);
                break;
            case ProcessOutput.OutputOneofCase.FormComboCard:
                _cards[whole.FormComboCard.OutputCardId.Id] = (whole.FormComboCard.OutputCardPosition.CardPile, true);
                break;
            case ProcessOutput.OutputOneofCase.RevealCard when _cards.TryGetValue(whole.RevealCard.CardId.Id, out var card) && card.Pile.PileType == CardPileType.Field:
                _cards[whole.RevealCard.CardId.Id] = (card.Pile, whole.RevealCard.NewRevealState == CardRevealState.Revealed);
                break;
        }
    }

    /// <summary>Revealed on the field: every viewer sees it.</summary>
    public bool SeenByAll(uint card) => _cards.TryGetValue(card, out var c) && c.Pile.PileType == CardPileType.Field && c.RevealedOnField;

    /// <summary>In a pile the viewer cannot see: a deck, any pile off the field and the hands, or another player's hand.</summary>
    public bool HiddenFrom(uint card, uint viewer)
    {
        if (!_cards.TryGetValue(card, out var c))
        {
            return true;
        }

        return c.Pile.PileType switch
        {
            CardPileType.Field => false,
            CardPileType.Hand => c.Pile.PlayerId != viewer,
            _ => true,
        };
    }

    /// <summary>Whether the viewer sees the pile: the field, or the viewer's own hand.</summary>
    public static bool Sees(CardPileIdentifier? pile, uint viewer) => pile is not null
        && (pile.PileType == CardPileType.Field || (pile.PileType == CardPileType.Hand && pile.PlayerId == viewer));
}
