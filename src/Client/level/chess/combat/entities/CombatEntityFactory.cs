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

    public static bool TrySpawn(
        LevelRegistry registry, ulong assetId, ActuationSource source, in Aim aim, Target target, Vector2? startPosition, out ulong entityId)
    {
        entityId = 0;
        var data = FindAsset(registry, assetId);
        CombatEntity? entity = data?.CombatEntityTypeCase switch
        {
            CombatEntityData.CombatEntityTypeOneofCase.VelinDash => new VelinDash(),
            CombatEntityData.CombatEntityTypeOneofCase.Delay => new Delay(),
            CombatEntityData.CombatEntityTypeOneofCase.Repeater => new Repeater(),
            _ => null,
        };
        if (entity is null || registry.Actuator is not { } actuator)
        {
            return false;
        }

        var id = registry.CreateCombatEntityId();
        // A dash that could never land is not made at all, so its creating actuation fails for this target.
        if (entity is VelinDash && registry.CombatRules is { } rules && !DashRun.CanCreate(data!.VelinDash, id.Value, rules.Log))
        {
            return false;
        }

        entity.Setup(new CombatEntitySetupParcel(id, data!, source, target, startPosition is { } start ? CombatEntityPosition.AtGridSpacePosition(start) : CombatEntityPosition.Zero));
        registry.RegisterObject(entity);
        entity.LateSetup();
        actuator.Entities.Add(entity);
        entityId = id.Value;
        return true;
    }
}
