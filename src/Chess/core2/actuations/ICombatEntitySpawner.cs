using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The battle's creation of combat entities from their game-data assets.</summary>
public interface ICombatEntitySpawner
{
    /// <summary>Whether a combat entity asset with this id is registered.</summary>
    bool HasAsset(ulong combatEntityAssetId);

    /// <summary>
    /// Creates one entity of the asset's kind for one separate target, under a new entity id. False when no
    /// entity comes out (the asset has no kind, or its data is refused, such as a dash that cannot move).
    /// </summary>
    bool TrySpawn(
        ulong combatEntityAssetId, ActuationSource source, in Aim aim, Target target, Vector2? startPosition, out ulong entityId);
}
