using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Mechanics;
using SequenceMessage = Protomsg.MatchCore.Mechanics.CardDrawSequence;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// One player's scripted draws: the cards to put on top of the deck, the cards to draw on given turns, and the cards
/// the next drawing abilities draw, taken from the front as they are drawn.
/// </summary>
public sealed class CardDrawSequence
{
    private readonly SequenceMessage _data;
    private readonly List<CardSequenceOverride> _actuatedDrawOverrides;

    public CardDrawSequence(SequenceMessage data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _actuatedDrawOverrides = [.. data.CardsToDrawThroughActuations];
    }

    public RepeatedField<CardSequenceOverride> CardsAtTopOfDeck => _data.CardsAtTopOfDeck;

    /// <summary>The first override written for the turn.</summary>
    public bool FindOverrideForTurn(int turnNumber, out CardDrawOverride? drawOverride)
    {
        foreach (CardDrawOverride candidate in _data.Overrides)
        {
            if (candidate.TurnNumber == turnNumber)
            {
                drawOverride = candidate;
                return true;
            }
        }

        drawOverride = null;
        return false;
    }

    public bool StillHasActuatedDrawsToOverride => _actuatedDrawOverrides.Count > 0;

    public CardSequenceOverride GetNextActuatedDrawOverride() => _actuatedDrawOverrides[0];

    public void OnActuatedDrawOverrideCompleted() => _actuatedDrawOverrides.RemoveAt(0);

    /// <summary>A card kept for a scripted draw of this turn or later, or for a pending drawing ability, is not drawn otherwise.</summary>
    public bool CanDrawCardAsTopCard(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        ulong cardId = card.CardDataId;
        int turn = card.MatchInstance?.TurnNumber ?? 0;
        foreach (CardDrawOverride drawOverride in _data.Overrides)
        {
            if (drawOverride.TurnNumber >= turn && drawOverride.CardIdsToDraw.Contains(cardId))
            {
                return false;
            }
        }

        foreach (CardSequenceOverride entry in _actuatedDrawOverrides)
        {
            if (entry.CardId == cardId)
            {
                return false;
            }
        }

        return true;
    }
}
