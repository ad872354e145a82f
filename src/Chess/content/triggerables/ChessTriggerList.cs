using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Triggerables;

/// <summary>
/// A level's scripted entries: each pairs a condition with actions that run once, in the step in which the
/// condition first holds. Every entry of every encounter is registered when the level loads.
/// </summary>
public sealed class ChessTriggerList
{
    private readonly List<(TriggerCondition Condition, ChessTriggerableActionData[] Actions)> _waiting = [];

    /// <summary>Spawn actions of the registered entries; each counts as one enemy of the battle, whatever its side.</summary>
    public int RegisteredSpawnCount { get; private set; }

    public int WaitingCount => _waiting.Count;

    /// <summary>
    /// Registers an entry; false (silently) when its condition asset is 0, missing, or builds no condition.
    /// Actions without a member are left out.
    /// </summary>
    public bool Register(ChessTriggerableAndActionsData entry, Func<ulong, ChessTriggerableDataData?> findCondition)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(findCondition);
        ChessTriggerableActionData[] actions =
            [.. entry.ActionDatas.Where(a => a.ActionDataCase != ChessTriggerableActionData.ActionDataOneofCase.None)];
        TriggerCondition? condition = entry.TriggerableAssetId == 0 ? null : TriggerConditions.Build(findCondition(entry.TriggerableAssetId)?.Data);
        if (condition is null)
        {
            return false;
        }

        RegisteredSpawnCount += actions.Count(a => a.ActionDataCase == ChessTriggerableActionData.ActionDataOneofCase.SpawnAction);
        _waiting.Add((condition, actions));
        return true;
    }

    /// <summary>
    /// One simulation step: asks the waiting entries, the last registered first, and runs the actions of each
    /// one that holds, in order, before discarding it. Both kinds of action finish at once. An entry without
    /// actions is discarded unasked.
    /// </summary>
    public void Step(IReadOnlyList<IWatchedCharacter> characters, Action<ChessTriggerableActionData> runAction)
    {
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(runAction);
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            (TriggerCondition condition, ChessTriggerableActionData[] actions) = _waiting[i];
            if (actions.Length == 0)
            {
                _waiting.RemoveAt(i);
                continue;
            }

            if (!condition.IsSatisfied(characters))
            {
                continue;
            }

            _waiting.RemoveAt(i);
            foreach (ChessTriggerableActionData action in actions)
            {
                runAction(action);
            }
        }
    }
}
