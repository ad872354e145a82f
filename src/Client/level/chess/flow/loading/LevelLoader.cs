using System.Numerics;
using Kestrune.Chess.Content.Levels;
using Kestrune.Chess.Content.Zones;
using Kestrune.Chess.Core2.Cards;
using Kestrune.Client.Battle;
using Kestrune.Client.Cards;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Triggers;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Logging;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Loading;

/// <summary>
/// Turns one Chess level's game data into the battle's objects: the field, a grid per encounter, the
/// level's characters with their ability cards, the hazards of the slots and the encounters' triggers with
/// their actions; then hands the level to the encounter manager.
/// </summary>
/// <param name="host">The host of the level being loaded: its log.</param>
// Chess is the one level kind loaded this way, so the loader stands alone rather than on a shared base, and it takes
// only the services it reads: the players' card levels come from the registry's record of their cards.
public sealed class LevelLoader(EngineHost host) : IServiceUser
{
    private readonly LogChannel _log = new("LevelLoader", new EngineLogger(host.Log));
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<WorldService>? _world;
    private IServiceRef<IBattleService>? _battle;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    private WorldService? World => _world?.Get();

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
    }

    public ChessLevel? LoadLevelData(ulong levelAssetId) => Load<ChessLevel>(levelAssetId, "failed to load level asset id: ");

    public ChessZoneData? LoadZoneData(ulong zoneAssetId) => Load<ChessZoneData>(zoneAssetId, "failed to load zone asset id: ");

    /// <summary>Builds the level; false (with the error logged) when its level or zone record is missing.</summary>
    public Task<bool> LoadLevel(CancellationToken token, ulong levelAssetId)
    {
        var registry = Registry;
        if (registry is null || LoadLevelData(levelAssetId) is not { } level)
        {
            return Task.FromResult(false);
        }

        registry.RegisterObject(level);
        if (LoadZoneData(level.ZoneData) is not { } zone)
        {
            return Task.FromResult(false);
        }

        var field = registry.LevelRegistryHooks?.Field is { } fieldTemplate
            ? registry.InstantiateFromPool(fieldTemplate, registry.Transform, false)
            : new Kestrune.Engine.World.SceneObject("field", registry.Transform).AddComponent<FieldGo>();
        field.SceneObject.SetActive(true);
        field.Transform.LocalPosition = Vector3.Zero;
        field.Transform.LocalRotation = Quaternion.Identity;
        registry.RegisterObject(field);
        token.ThrowIfCancellationRequested();
        registry.Hazards?.RegisterZoneData(zone);
        var deckChoice = ChessLevels.DeckChoiceOf(level);
        for (int i = 0; i < level.Encounters.Count; i++)
        {
            var encounter = level.Encounters[i];
            var grid = registry.InstantiateGrid(new GridSetupParcel { Data = encounter.Simulation, EncounterIndex = i, WorldSpacePosition = ZoneLayout.EncounterPosition(zone, i) });
            if (i == 0)
            {
                grid?.FadeIn(immediate: true);
            }
            else
            {
                grid?.FadeOut(immediate: true);
            }

            if (encounter.Simulation is not { } simulation)
            {
                continue;
            }

            uint battleModeLevel = (uint)(_battle?.Get()?.RunningBattleConfiguration?.EngineConfiguration?.DifficultyLevel ?? 0);
            foreach (var slot in simulation.LevelSlots)
            {
                if (ChessLevels.MakesSlotCharacter(slot, deckChoice) && slot.CharacterInSlot is { } levelCharacter)
                {
                    CreateSlotCharacter(registry, slot, levelCharacter, i, battleModeLevel);
                    token.ThrowIfCancellationRequested();
                }

                if (slot.Slot?.HazardCase == Slot.HazardOneofCase.SpecificHazardId)
                {
                    registry.Hazards?.RegisterLevelHazardData(slot, i);
                }
            }

            foreach (var entry in simulation.TriggerablesAndActions)
            {
                AddTrigger(registry, entry);
            }
        }

        registry.Encounters?.SetLevelData(level, JumpToEncounterRequest.Invalid);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Written levels crosswise with the battle's difficulty added to the power; the player's own levels of the
    /// card as they stand, without the difficulty; all 0 when the entry names neither.
    /// </summary>
    public static CardLevels GetCharacterLevels(LevelCharacter character, uint battleModeLevel, Func<ulong, CardLevels> playerLevelsOfCard)
    {
        ArgumentNullException.ThrowIfNull(playerLevelsOfCard);
        switch (character.LevelsCase)
        {
            case LevelCharacter.LevelsOneofCase.SpecifiedLevels:
                var read = CardLevelReading.Read(character.SpecifiedLevels, battleModeLevel, int.MaxValue);
                return new CardLevels((int)read.PowerLevel, read.StarLevelIndex, (int)read.VisualLevel, (int)read.FancinessLevel);
            case LevelCharacter.LevelsOneofCase.UseLevelsInPlayerProfile:
                return playerLevelsOfCard(character.CardId);
            default:
                return default;
        }
    }

    public static int GetCharacterHealth(LevelCharacter character, int maxHealth) => LevelCharacterHealth.Starting(character, maxHealth);

    /// <summary>The condition of a trigger choice; none for a graph or an unset choice, whose entry is then dropped.</summary>
    public static ChessTriggerable? GetTrigger(ChessTriggerableData? data) => ChessTriggers.CreateTriggerable(data);

    private void CreateSlotCharacter(LevelRegistry registry, LevelSlot slot, LevelCharacter levelCharacter, int encounterIndex, uint battleModeLevel)
    {
        if (LevelCharacterSources.ForSlot(levelCharacter, CardLink) is not { } source)
        {
            return;
        }

        var side = slot.Slot?.Side ?? Side.Unspecified;
        var levels = GetCharacterLevels(levelCharacter, battleModeLevel, registry.PlayerCardLevels);
        int maxHealth = registry.CombatMath?.CalculateHealth(source.ChessCharacterId, levels).FinalStat ?? 1;
        var cell = slot.Slot?.Position?.GridCell;
        var character = registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = registry.CreateCharacterId(),
            ChessCharacterId = source.ChessCharacterId,
            CardId = levelCharacter.CardId,
            Allegiance = side,
            Levels = levels,
            MaxHealth = maxHealth,
            Health = GetCharacterHealth(levelCharacter, maxHealth),
            Position = CharacterPosition.AtCell(new GridSpaceCell(cell?.X ?? 0, cell?.Y ?? 0), ChessLevels.StartFacing(side)),
            StartsAtEncounterIndex = encounterIndex,
            StartsActive = ChessLevels.StartsActive(encounterIndex),
            Tags = levelCharacter.Tags.Count > 0 ? [.. levelCharacter.Tags] : null,
            AbilitySpectacleOverride = levelCharacter.SpecialAbilitySpectacleOverride,
        });
        if (source.SpecialAbilityId != 0)
        {
            int skill = registry.SpecialAbilitySkillLevel(levelCharacter.CardId, source.SpecialAbilityId);
            var card = registry.InstantiateCharacterAbilityCardGo(
                new CharacterAbilityCardSetupParcel(registry.CreateCardId(), CardSource.Invalid, source.SpecialAbilityId, character.Id, side, skill));
            card?.SetActive(false);
        }

        if (side == Side.B)
        {
            registry.MatchStats?.IncreaseEnemyCount(1);
        }
    }

    /// <summary>
    /// The entry's actions with its condition go to the trigger manager, each spawn action counting one enemy;
    /// an entry whose condition asset is missing or builds no condition is dropped.
    /// </summary>
    private void AddTrigger(LevelRegistry registry, ChessTriggerableAndActionsData entry)
    {
        var actions = new List<ITriggerableAction>(entry.ActionDatas.Count);
        foreach (var data in entry.ActionDatas)
        {
            if (TriggerActionBase.Create(data) is { } action)
            {
                actions.Add(action);
            }
        }

        if (entry.TriggerableAssetId == 0 || World?.AssetOrNull<ChessTriggerableDataData>(entry.TriggerableAssetId) is not { } asset
            || GetTrigger(asset.Data) is not { } trigger)
        {
            return;
        }

        registry.MatchStats?.IncreaseEnemyCount(actions.Count(action => action is ChessSpawnAction));
        registry.TriggerManager?.AddTriggers(trigger, actions);
    }

    private CardChessLink? CardLink(ulong cardEnumId) =>
        World is { } world && world.GetCard(cardEnumId, out CardData? card) && card.ChessData is { } chess
            ? new CardChessLink(chess.ChessCharacterId, chess.SpecialAbilityIds.Count > 0 ? chess.SpecialAbilityIds[0] : 0)
            : null;

    private T? Load<T>(ulong id, string error)
        where T : class, Google.Protobuf.IMessage<T>
    {
        var asset = World?.AssetOrNull<T>(id);
        if (asset is null)
        {
            _log.Error(error + ((Kestrune.Core.Corvel.Ids.RawAssetId)id).ToString());
        }

        return asset;
    }
}
