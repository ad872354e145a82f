using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

public static class CombatEntityCreation
{
    /// <summary>
    /// Creates one entity per separate target (none for a targetless target). Fails when the asset is missing or
    /// any separate target got no entity.
    /// </summary>
    public static ActuationResultType Apply(CreateCombatEntity create, Target target, in Aim aim, ActuationSource source, ChessCombat combat)
    {
        if (!combat.Board.IsCombatEnabled || !target.IsValid || create.CombatEntityId == 0
            || !combat.Spawner.HasAsset(create.CombatEntityId))
        {
            return ActuationResultType.Failure;
        }

        bool anyFailed = false;
        foreach (Target single in target.AsSeparateTargets())
        {
            if (!combat.Spawner.TrySpawn(create.CombatEntityId, source, aim, single, StartPosition(single), out ulong entityId))
            {
                anyFailed = true;
                continue;
            }

            if (create.WaitForCompletion)
            {
                source.Runner?.Await(entityId);
            }
        }

        return anyFailed ? ActuationResultType.Failure : ActuationResultType.Success;
    }

    /// <summary>A living and active character's position, or a cell's centre.</summary>
    private static Vector2? StartPosition(Target single) => single.Type switch
    {
        TargetType.SingleCharacter => single.SingleCharacter!.IsLivingAndActive() ? single.SingleCharacter!.GridPosition : null,
        _ => single.SingleGridCell.Centre,
    };
}
