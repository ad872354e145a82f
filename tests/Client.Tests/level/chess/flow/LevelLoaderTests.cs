/*
 * Loads hand-built level and zone records through LevelLoader and checks what ends up in the level
 * registry, the match stats, the trigger manager and the error log. The constructor wires the
 * services and registers what the loader works with; each test then adds its records to the shared
 * game data and calls Load, which publishes that data and runs the loader to its end. Records and
 * battle configuration therefore have to be set before Load. The helpers at the bottom build
 * slots, trigger entries and levels with evenly spaced zone positions.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Stats;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

public sealed class LevelLoaderTests : HeadlessHost
{
    private const ulong Level = 1801;
    private const ulong Zone = 2801;
    private const ulong ChessDiedTriggerable = 3801;
    /// <summary>
    /// Has a record, but one holding graph data, from which no condition is built.
    /// </summary>
    private const ulong GraphCondition = 3802;
    /// <summary>
    /// No record is ever added under this id.
    /// </summary>
    private const ulong MissingCondition = 3899;

    private readonly LevelServices _services;
    private readonly ServiceCollection _levelServices;
    private readonly LevelRegistry _registry;
    private readonly MatchStats _stats = new();
    private readonly TriggerManager _triggers = new();
    /// <summary>
    /// Starts with settings only, so a level, zone, character or hazard has to be added by the test
    /// that needs it. Load hands this same object to the services.
    /// </summary>
    private readonly ClientGameData _world = TestWorlds.WithSettingsOnly();
    /// <summary>
    /// Texts of the error entries logged since the end of the constructor; tests use it to tell a
    /// silent skip from a reported failure.
    /// </summary>
    private readonly List<string> _errors = [];

    /// <summary>
    /// The order matters: the registry's slot has to be in the collection before the registry is
    /// set into it, and the registry has its services before objects are registered with it.
    /// </summary>
    public LevelLoaderTests()
    {
        _services = new LevelServices();
        _registry = new SceneObject("registry").AddComponent<LevelRegistry>();
        var slot = new LevelRegistryDefinition();
        // Layers the registry's slot over the services' own collection, so the loader gets both
        // from one place.
        _levelServices = new ServiceCollection(_services.Collection, slot);
        LevelServices.DefinePresentationSlots(_levelServices);
        slot.SetService(_registry, _services.Log.Channel("LevelRegistry"), _levelServices);
        var templates = new SceneObject("templates");
        // The grid and cell templates hang under a parent that is switched off, which keeps them
        // apart from the grids the loader makes.
        templates.SetActive(false);
        _registry.RegisterObject(new LevelRegistryHooks
        {
            Grid = new SceneObject("grid", templates.Transform).AddComponent<GridGo>(),
            GridCell = new SceneObject("cell", templates.Transform).AddComponent<GridCellGo>(),
        });
        _registry.RegisterObject(_stats);
        _registry.RegisterObject(new CombatMath());
        _registry.RegisterObject(new EncounterManager());
        _registry.RegisterObject(_triggers);
        _world.ChessTriggerableDataDatas.Add(new ChessTriggerableDataData
        {
            Header = new AssetHeader { Id = ChessDiedTriggerable },
            Data = new ChessTriggerableData { OnDied = new ChessTriggerableDataOnDiedData { Tags = { 7 } } },
        });
        _world.ChessTriggerableDataDatas.Add(new ChessTriggerableDataData
        {
            Header = new AssetHeader { Id = GraphCondition },
            Data = new ChessTriggerableData { GraphData = new ChessTriggerableGraphData() },
        });
        // Subscribed last, so only errors logged after the setup are collected; other kinds of
        // entry are passed over.
        Host.Log.MessageReceived += entry =>
        {
            if (entry.Kind == LogKind.Error)
            {
                _errors.Add(entry.Text);
            }
        };
    }

    /// <summary>
    /// Two of the five entries are kept, both with the died condition. The first has three actions,
    /// of which the two spawns count and the spectacle does not; the second has no actions and adds
    /// nothing, so the enemy count rises by 2. A spawn for side A counts like one for side B. The
    /// graph condition, the unknown id and the id 0 are dropped along with their spawns.
    /// </summary>
    [Fact]
    public void Only_entries_whose_condition_builds_are_kept_and_each_of_their_spawn_actions_counts_one_enemy()
    {
        var simulation = new ChessLevelSimulation
        {
            GridSize = new Vec2Int { X = 4, Y = 4 },
            TriggerablesAndActions =
            {
                Entry(ChessDiedTriggerable, Spawn(Side.B), Spawn(Side.A), Spectacle()),
                Entry(ChessDiedTriggerable),
                Entry(GraphCondition, Spawn(Side.B)),
                Entry(MissingCondition, Spawn(Side.B)),
                Entry(0, Spawn(Side.B)),
            },
        };
        AddLevel(zonePositions: 1, simulation);
        // Taken before the load, so that the check is on what the load adds.
        int enemiesBefore = _stats.TotalEnemiesCount;

        Assert.True(Load());

        Assert.Equal(2, _triggers.PendingCount);
        Assert.Equal(2, _stats.TotalEnemiesCount - enemiesBefore);
        // Dropping an entry is not an error, and the load still succeeds.
        Assert.Empty(_errors);
    }

    /// <summary>
    /// With two positions and three grids, the grid index is held at the last position: grids 0, 1
    /// and 2 stand at positions 0, 1 and 1.
    /// </summary>
    [Fact]
    public void Encounters_beyond_the_zones_positions_stand_at_its_last_position_and_only_the_first_grid_shows()
    {
        AddLevel(zonePositions: 2, Grid(), Grid(), Grid());

        Assert.True(Load());

        var grids = Enumerable.Range(0, 3).Select(i => _registry.GetEncounterGrid(i)!).ToList();
        Assert.NotEqual(grids[0].Transform.Position, grids[1].Transform.Position);
        Assert.Equal(grids[1].Transform.Position, grids[2].Transform.Position);
        // The fade value is 1 for the grid of the current encounter and 0 for those still to come.
        Assert.Equal([1f, 0f, 0f], grids.Select(grid => grid.FadeValue));
        Assert.Same(grids[0], _registry.CurrentEncounterGrid);
    }

    [Fact]
    public void The_encounters_advance_one_by_one_to_the_last_and_one_without_a_zone_position_lies_at_the_origin()
    {
        AddLevel(zonePositions: 2, Grid(), Grid(), Grid());
        Assert.True(Load());
        var encounters = _registry.Encounters!;
        // Before the first move the previous index equals the current one.
        Assert.Equal((0, 0), (encounters.CurrentEncounterIndex, encounters.PreviousEncounterIndex));

        Assert.True(encounters.MoveToNextEncounter());
        Assert.Equal((1, 0), (encounters.CurrentEncounterIndex, encounters.PreviousEncounterIndex));
        // AddLevel spaces the positions 20 apart along X, so position 1 lies at 20.
        Assert.Equal(new System.Numerics.Vector3(20f, 0f, 0f), encounters.GetWorldPositionForCurrentEncounter());

        // The third grid stands at the zone's last position, but the encounter itself has none: the origin.
        Assert.True(encounters.MoveToNextEncounter());
        Assert.Equal(System.Numerics.Vector3.Zero, encounters.GetWorldPositionForCurrentEncounter());
        Assert.Equal(_registry.GetEncounterGrid(1)!.Transform.Position, _registry.GetEncounterGrid(2)!.Transform.Position);

        // A move past the last encounter is refused and leaves both indices as they were, at 2 and
        // 1.
        Assert.False(encounters.MoveToNextEncounter());
        Assert.Equal((2, 1), (encounters.CurrentEncounterIndex, encounters.PreviousEncounterIndex));
    }

    /// <summary>
    /// The level asks for the player's deck but the load is given no level cards. The side A slot
    /// then yields only its hazard, while the two side B slots each yield a character and add one
    /// to the enemy count.
    /// </summary>
    [Fact]
    public void Without_level_cards_the_players_slots_make_no_character_but_keep_their_hazard_and_each_enemy_counts_once()
    {
        // The hazards are made from this template, which has to be in the registry's hooks before
        // the load, together with the Hazards object registered below.
        var template = new SceneObject("hazard template").AddComponent<HazardGo>();
        template.VisualRoot = new SceneObject("visuals", template.Transform).Transform;
        _registry.LevelRegistryHooks!.Hazard = template;
        var hazards = new SceneObject("hazards").AddComponent<Hazards>();
        _registry.RegisterObject(hazards);
        _world.ChessHazards.Add(new HazardData { Header = new AssetHeader { Id = 4801 }, Simulation = new HazardSimulation() });
        // CharacterSlot and Spawn both name character 5, so a test that expects slot characters
        // has to add this record.
        _world.ChessCharacters.Add(new ChessCharacterData { Header = new AssetHeader { Id = 5 }, Simulation = new ChessCharacterSimulation() });
        var simulation = Grid();
        simulation.LevelSlots.Add(CharacterSlot(Side.A, 0, 0, hazard: 4801));
        simulation.LevelSlots.Add(CharacterSlot(Side.B, 1, 2));
        simulation.LevelSlots.Add(CharacterSlot(Side.B, 2, 2));
        AddLevel(zonePositions: 1, simulation);
        // AddLevel has already stored the record, so the deck is set on the stored one; this still
        // counts because Load comes later.
        _world.ChessLevels[0].Deck = new ChessLevel.Types.Deck { UsePlayerDeck = true };

        Assert.True(Load());
        Assert.True(hazards.PrepareBackstage());

        var sides = new List<Side>();
        // The block ends the query before the next checks run.
        using (var characters = _registry.Queries!.QueryCharacterGos())
        {
            foreach (var character in characters.Iterate())
            {
                sides.Add(character.State.Allegiance);
            }
        }

        Assert.Equal([Side.B, Side.B], sides);

        // An absolute count works here because xUnit makes a new instance of the class, and so new
        // stats, for each test.
        Assert.Equal(2, _stats.TotalEnemiesCount);
        int madeHazards = 0;
        foreach (var _ in ChessLevelObjects.Hazards(_registry))
        {
            madeHazards++;
        }

        Assert.Equal(1, madeHazards);
    }

    [Theory]
    [InlineData(true, 3)] // the battle's difficulty of 1 raises the written power of 2
    [InlineData(false, 2)]
    public void A_slot_characters_written_power_is_raised_by_the_battles_difficulty(bool withDifficulty, int power)
    {
        // Read during the load, so it has to be set first. Without an engine configuration there
        // is no difficulty to add and the written power stays at 2.
        _services.Battle.RunningBattleConfiguration = new Kestrune.Client.Battle.BattleConfiguration
        {
            EngineConfiguration = withDifficulty ? new Kestrune.Client.Tests.Level.Flow.LevelScene.FixtureEngineConfiguration() : null,
        };
        _world.ChessCharacters.Add(new ChessCharacterData { Header = new AssetHeader { Id = 5 }, Simulation = new ChessCharacterSimulation() });
        var simulation = Grid();
        var slot = CharacterSlot(Side.B, 1, 2);
        // The power written in the slot itself, the starting value to which the difficulty is
        // added: 2 + 1 = 3.
        slot.CharacterInSlot.SpecifiedLevels = new Protomsg.Core2.Cards.CardLevels { PowerLevel = 2 };
        simulation.LevelSlots.Add(slot);
        AddLevel(zonePositions: 1, simulation);

        Assert.True(Load());

        using var characters = _registry.Queries!.QueryCharacterGos();
        var levels = new List<int>();
        foreach (var character in characters.Iterate())
        {
            levels.Add(character.State.Levels.PowerLevel);
        }

        Assert.Equal([power], levels);
    }

    /// <summary>
    /// In the first case the world holds no level record at all; in the second the level is there
    /// but names a zone that has no record.
    /// </summary>
    [Theory]
    [InlineData(true, "failed to load level asset id: ")]
    [InlineData(false, "failed to load zone asset id: ")]
    public void A_missing_level_or_zone_record_fails_the_load_with_its_error(bool levelMissing, string error)
    {
        if (!levelMissing)
        {
            _world.ChessLevels.Add(new ChessLevel { Header = new AssetHeader { Id = Level }, ZoneData = Zone, Encounters = { new ChessEncounter { Simulation = Grid() } } });
        }

        Assert.False(Load());

        // One error only: the load stops at the first record it cannot find, so a missing level
        // does not also report its zone.
        Assert.Single(_errors);
        Assert.Contains(error, _errors[0]);
    }

    /// <summary>
    /// Builds a slot holding character 5 on the given cell; the cell should lie inside the grid,
    /// which is 3 by 3 for Grid().
    /// </summary>
    private static LevelSlot CharacterSlot(Side side, int x, int y, ulong hazard = 0)
    {
        var slot = new LevelSlot
        {
            Slot = new Slot { Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = x, Y = y } }, Side = side },
            CharacterInSlot = new LevelCharacter { ChessCharacterId = 5 },
        };
        // Zero means no hazard, and the slot's hazard field is then left unset instead of being
        // written as 0.
        if (hazard != 0)
        {
            slot.Slot.SpecificHazardId = hazard;
        }

        return slot;
    }

    private static ChessLevelSimulation Grid() => new() { GridSize = new Vec2Int { X = 3, Y = 3 } };

    /// <summary>
    /// No actions gives an entry with an empty list, which is still a valid entry.
    /// </summary>
    private static ChessTriggerableAndActionsData Entry(ulong condition, params ChessTriggerableActionData[] actions) =>
        new() { TriggerableAssetId = condition, ActionDatas = { actions } };

    private static ChessTriggerableActionData Spawn(Side side) => new()
    {
        SpawnAction = new ChessSpawnActionData { Position = new Vec2Int { X = 1, Y = 1 }, Character = new LevelCharacter { ChessCharacterId = 5 }, Side = side },
    };

    private static ChessTriggerableActionData Spectacle() => new() { Spectacle = new ChessSpectacleTrigger() };

    /// <summary>
    /// Adds one level with the given encounters and one zone with the given number of positions,
    /// linked by the Zone id. The two counts are independent, so a test can leave encounters
    /// without a position. Positions lie at X = 0, 20, 40 and so on.
    /// </summary>
    private void AddLevel(int zonePositions, params ChessLevelSimulation[] encounters)
    {
        var level = new ChessLevel { Header = new AssetHeader { Id = Level }, ZoneData = Zone };
        foreach (var simulation in encounters)
        {
            level.Encounters.Add(new ChessEncounter { Simulation = simulation });
        }

        var zone = new ChessZoneData { Header = new AssetHeader { Id = Zone } };
        for (int i = 0; i < zonePositions; i++)
        {
            zone.EncounterDatas.Add(new EncounterData { Position = new Protomsg.Utils.Vector3 { X = 20f * i } });
        }

        _world.ChessLevels.Add(level);
        _world.ChessZones.Add(zone);
    }

    /// <summary>
    /// Publishes the game data, runs worldSet if given, then loads with the given services or the
    /// test's own. Waiting through GetAwaiter().GetResult() keeps the tests synchronous and
    /// rethrows a failure as it is, not wrapped in an AggregateException.
    /// </summary>
    private bool Load(ServiceCollection? services = null, Action? worldSet = null)
    {
        _services.World.SetGameConfigurationInternal(_world, null);
        worldSet?.Invoke();
        var loader = new LevelLoader(Host);
        loader.ProvideServicesUsing(services ?? _levelServices);
        return loader.LoadLevel(CancellationToken.None, Level).GetAwaiter().GetResult();
    }
}
