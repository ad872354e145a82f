using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Registry;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>Finds combat entity assets and puts the entity of an asset's kind into the level.</summary>
public static class CombatEntityFactory
{
    public static CombatEntityData? FindAsset(LevelRegistry registry, ulong assetId) => registry.World?.AssetOrNull<CombatEntityData>(assetId);

    /// <summary>
    /// The rules' spawner asks whether an entity was made and for its id, so the answer is a flag and the id; the
    /// entity itself comes from the registry's factory for its kind, and the actuator keeps it.
    /// </summary>
    public static bool TrySpawn(
        LevelRegistry registry, ulong assetId, ActuationSource source, in Aim aim, Target target, Vector2? startPosition, out ulong entityId)
    {
        entityId = 0;
        var data = FindAsset(registry, assetId);
        if (data?.CombatEntityTypeCase is not (CombatEntityData.CombatEntityTypeOneofCase.VelinDash or CombatEntityData.CombatEntityTypeOneofCase.Delay
            or CombatEntityData.CombatEntityTypeOneofCase.Repeater) || registry.Actuator is not { } actuator)
        {
            return false;
        }

        var id = registry.CreateCombatEntityId();
        // A dash that could never land is not made at all, so its creating actuation fails for this target.
        if (data.CombatEntityTypeCase == CombatEntityData.CombatEntityTypeOneofCase.VelinDash && registry.CombatRules is { } rules
            && !DashRun.CanCreate(data.VelinDash, id.Value, rules.Log))
        {
            return false;
        }

        var parcel = new CombatEntitySetupParcel(id, data, source, target, startPosition is { } start ? CombatEntityPosition.AtGridSpacePosition(start) : CombatEntityPosition.Zero);
        CombatEntity entity = data.CombatEntityTypeCase switch
        {
            CombatEntityData.CombatEntityTypeOneofCase.VelinDash => registry.InstantiateCombatEntity<VelinDash>(parcel),
            CombatEntityData.CombatEntityTypeOneofCase.Delay => registry.InstantiateCombatEntity<Delay>(parcel),
            _ => registry.InstantiateCombatEntity<Repeater>(parcel),
        };
        actuator.Entities.Add(entity);
        entityId = id.Value;
        return true;
    }
}
