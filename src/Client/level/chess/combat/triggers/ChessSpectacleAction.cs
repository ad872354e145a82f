using Kestrune.Client.Level.Flow.Triggers;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Triggers;

/// <summary>The level-triggered spectacle; a battle without a spectacle manager refuses it, and the action does not retry.</summary>
public sealed class ChessSpectacleAction(ChessSpectacleTrigger data) : TriggerActionBase
{
    public ChessSpectacleTrigger Data => data;

    public override void Trigger() => _phase = ActionPhase.Done;
}
