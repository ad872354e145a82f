using Kestrune.Chess.Content.Triggerables;
using Kestrune.Client.Level.Flow.Triggers;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Triggers;

/// <summary>Builds the Chess condition of a level script entry.</summary>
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
}
