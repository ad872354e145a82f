using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Registry;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>Finds combat entity assets and makes the entity of an asset's kind.</summary>
public static class CombatEntityFactory
{
    public static CombatEntityData? FindAsset(LevelRegistry registry, ulong assetId) => registry.World?.AssetOrNull<CombatEntityData>(assetId);

    public static bool TrySpawn(
        LevelRegistry registry, ulong assetId, ActuationSource source, in Aim aim, Target target, Vector2? startPosition, out ulong entityId)
    {
        entityId = 0;
        return false;
    }
}
