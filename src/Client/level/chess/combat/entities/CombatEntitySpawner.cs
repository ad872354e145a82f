/*
 * Adapts the level to the rules' spawner interface: it holds only the registry and passes both
 * questions on to the static factory, so the rules need no registry of their own.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Registry;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>Creates combat entities from their assets and registers them in the level.</summary>
public sealed class CombatEntitySpawner(LevelRegistry registry) : ICombatEntitySpawner
{
    public bool HasAsset(ulong combatEntityAssetId) => CombatEntityFactory.FindAsset(registry, combatEntityAssetId) is not null;

    /// <summary>
    /// A false answer leaves the id at 0.
    /// </summary>
    public bool TrySpawn(ulong combatEntityAssetId, ActuationSource source, in Aim aim, Target target, Vector2? startPosition, out ulong entityId) =>
        CombatEntityFactory.TrySpawn(registry, combatEntityAssetId, source, aim, target, startPosition, out entityId);
}
