using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>Plays spell cards: the spell's actuation chain with its player as the source.</summary>
public sealed class Spells : ChessModuleBase
{
    public ActuationOutcome TriggerSpell(SpellSimulation? spell, Side side, ulong cardId, in Aim aim, uint activationTicket)
    {
        var outcome = ActuationOutcome.Failure;
        Registry.CombatEvents.CardActivated(side, cardId, outcome, activationTicket);
        return outcome;
    }
}
