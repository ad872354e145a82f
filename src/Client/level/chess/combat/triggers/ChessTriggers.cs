using Kestrune.Chess.Content.Triggerables;
using Kestrune.Client.Level.Flow.Triggers;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Triggers;

/// <summary>Builds a level script entry's Chess condition and actions.</summary>
public static class ChessTriggers
{
    /// <summary>The entry's condition; none for a graph, an unset case, or an asset id of 0 or without an asset.</summary>
    public static ChessTriggerable? CreateTriggerable(ChessTriggerableAndActionsData entry, Func<ulong, ChessTriggerableDataData?> findCondition)
    {
        if (entry.TriggerableAssetId == 0)
        {
            return null;
        }

        return CreateTriggerable(findCondition(entry.TriggerableAssetId)?.Data);
    }

    /// <summary>The condition of a trigger choice; none for a graph or an unset choice.</summary>
    public static ChessTriggerable? CreateTriggerable(ChessTriggerableData? data) =>
        TriggerConditions.Build(data) is { } condition ? new ChessTriggerable(condition) : null;

    /// <summary>A spawn or spectacle action; none for any other case.</summary>
    public static TriggerActionBase? CreateAction(ChessTriggerableActionData data) => data.ActionDataCase switch
    {
        ChessTriggerableActionData.ActionDataOneofCase.SpawnAction => new ChessSpawnAction(data.SpawnAction),
        ChessTriggerableActionData.ActionDataOneofCase.Spectacle => new ChessSpectacleAction(data.Spectacle),
        _ => null,
    };
}
