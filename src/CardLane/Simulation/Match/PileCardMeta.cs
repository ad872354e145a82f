using Protomsg.MatchCore.Objects;
using CardPileMetaMessage = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPileMeta;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>What a pile records of a card that came into it from elsewhere: why, and the position it left.</summary>
public sealed class PileCardMeta
{
    /// <summary>The record of a card entering now: its present position is the one it leaves.</summary>
    public PileCardMeta(CardInstance card, PileCardSourceType sourceType)
    {
        ArgumentNullException.ThrowIfNull(card);
        SourceType = sourceType;
        PrevPosition = card.Position;
    }

    /// <summary>A received record; a missing previous position is the invalid position.</summary>
    public PileCardMeta(CardPileMetaMessage state, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(registry);
        SourceType = state.SourceType;
        PrevPosition = state.PrevPosition is null ? CardPosition.Invalid : new CardPosition(state.PrevPosition, registry);
    }

    public PileCardSourceType SourceType { get; }

    public CardPosition PrevPosition { get; }

    /// <summary>The message, with the previous position only when it is valid.</summary>
    public CardPileMetaMessage ToProto()
    {
        var message = new CardPileMetaMessage { SourceType = SourceType };
        if (PrevPosition.IsValid)
        {
            message.PrevPosition = PrevPosition.ToProto();
        }

        return message;
    }
}
