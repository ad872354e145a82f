using Kestrune.Client.Level.Chess.Combat.Triggers;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>An action that does nothing; concrete actions set their own phase.</summary>
public class TriggerActionBase : ITriggerableAction
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected ActionPhase _phase = ActionPhase.Untriggered;
#pragma warning restore IDE1006

    public ActionPhase GetPhase() => _phase;

    public virtual void Trigger()
    {
    }

    /// <summary>The Chess action of a level script entry: a spawn or a spectacle; none for any other case.</summary>
    public static TriggerActionBase? Create(ChessTriggerableActionData data) => data.ActionDataCase switch
    {
        ChessTriggerableActionData.ActionDataOneofCase.SpawnAction => new ChessSpawnAction(data.SpawnAction),
        ChessTriggerableActionData.ActionDataOneofCase.Spectacle => new ChessSpectacleAction(data.Spectacle),
        _ => null,
    };
}
