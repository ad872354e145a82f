/*
 * Drives characters that join a running battle, both through trigger actions and by handing
 * parcels straight to the summoner. Each test builds its own fixture, then steps the host so that
 * conditions are checked and queued delays run down. A trigger's spawn action ends in the same
 * summoner queue that the direct tests fill, so the two groups cover one path from different ends.
 * Hand-placed characters use Softie and summoned ones use Biter, which is how the shared lookup at
 * the bottom tells them apart.
 */
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Combat.Summoning;
using Kestrune.Client.Level.Chess.Combat.Triggers;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Kestrune.Corvel.Proto.Math;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class TriggerSpawnTests : HeadlessHost
{
    /// <summary>
    /// Links the boss to the condition: the same number is put on the character's tags and in the
    /// condition's tag list.
    /// </summary>
    private const ulong BossTag = 4242;
    /// <summary>
    /// The id under which the entry refers to its condition; the lookup passed to CreateTriggerable
    /// must know it.
    /// </summary>
    private const ulong ChessDiedTriggerable = 9700;

    /// <summary>
    /// Follows one trigger from condition to placed unit: the boss dies, the action queues a spawn
    /// with the summoner, the delay runs out and the unit is placed beside the occupied cell it
    /// asked for.
    /// </summary>
    [Fact]
    public void A_tagged_death_spawns_the_reinforcement_half_a_second_later_on_the_free_cell_nearest_the_wanted_one()
    {
        var fixture = new CombatFixture(CombatData.World());
        // The tag makes this the only character whose death meets the condition.
        var boss = fixture.AddCharacter(new GridSpaceCell(3, 5), Side.B, CombatData.Softie, health: 10, tags: [BossTag]);
        // Takes the cell the spawn will ask for, so the summoner has to look for another one.
        fixture.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        var conditions = new Dictionary<ulong, ChessTriggerableDataData>
        {
            [ChessDiedTriggerable] = new() { Data = new ChessTriggerableData { OnDied = new ChessTriggerableDataOnDiedData { Tags = { BossTag } } } },
        };
        var entry = new ChessTriggerableAndActionsData
        {
            TriggerableAssetId = ChessDiedTriggerable,
            ActionDatas =
            {
                new ChessTriggerableActionData
                {
                    SpawnAction = new ChessSpawnActionData
                    {
                        Position = new Vec2Int { X = 3, Y = 4 },
                        Character = new LevelCharacter { ChessCharacterId = CombatData.Biter, SpecifiedLevels = new() { PowerLevel = 1 } },
                        Side = Side.B,
                        Delay = 0.5f,
                    },
                },
            },
        };
        // The entry holds only the condition's id, so the data is fetched through the callback.
        // The result is null when no condition can be made, as the entry without an id in the
        // died-condition test shows.
        var triggerable = ChessTriggers.CreateTriggerable(entry, id => conditions.GetValueOrDefault(id));
        fixture.Triggers.AddTriggers(triggerable!, [TriggerActionBase.Create(entry.ActionDatas[0])!]);

        // While the boss lives, repeated steps must queue nothing; otherwise the later count of 1
        // would not prove that the death caused it.
        fixture.Step(Host, 5);
        Assert.Equal(0, fixture.Registry.Summoner!.GetQueuedSpawnUnitCount());
        // Sets the health directly instead of dealing damage, so the condition has to notice the
        // state itself on the next step.
        boss.State.RemainingHealth = 0;
        fixture.Step(Host);
        Assert.Equal(1, fixture.Registry.Summoner.GetQueuedSpawnUnitCount());
        // The trigger side has nothing left waiting although the unit is not there yet: the half
        // second is counted in the summoner's queue, not in the trigger.
        Assert.Equal(0, fixture.Triggers.PendingCount);

        // Pins the exact step: after the step that queued it, 17 more leave the board without the
        // unit and the 18th places it. A change to when the delay starts counting shows up here.
        fixture.Step(Host, 17);
        Assert.Empty(Spawned(fixture));
        fixture.Step(Host);
        var spawned = Spawned(fixture);
        Assert.Single(spawned);
        var unit = spawned[0];
        Assert.Equal(Side.B, unit.Side);
        Assert.NotEqual(new GridSpaceCell(3, 4), unit.State.Position.GetNearestCell());
        // A distance of 1 means a direct neighbour of (3, 4), such as (3, 3). The test leaves open
        // which neighbour wins, so tie-breaking can change without failing it.
        Assert.Equal(1, GridDistance(unit.State.Position.GetNearestCell(), new GridSpaceCell(3, 4)));
        Assert.Equal(-1f, unit.State.Position.Facing.Y);
        Assert.Equal(100, unit.State.Health.MaxHealth);
        // The unit is caught in the very step it was made, while its spawning act is still
        // running.
        Assert.True(unit.State.NervousSystem.IsRunningAct(ActId.Spawning));
    }

    /// <summary>
    /// Guards the order in which equal delays are served. Tags 1 and 2 are queued in that order and
    /// come out as 2, then 1, so code that depends on creation order must not assume first in,
    /// first out.
    /// </summary>
    [Fact]
    public void Spawns_due_in_the_same_step_are_made_in_reverse_queue_order()
    {
        var fixture = new CombatFixture(CombatData.World());
        fixture.Step(Host, 2);
        var summoner = fixture.Registry.Summoner!;
        var wanted = new GridSpaceCell(3, 3);
        // The last three arguments are the tags, the delay in seconds and null; the flag before
        // them is the permission to taunt. The tag is what tells the two otherwise equal units
        // apart.
        var first = new SpawnUnitParcel(CombatData.Biter, new CardLevels(1, 0, 0, 0), 0, Side.B, wanted, true, false, [1], 0.1f, null);
        summoner.SpawnUnit(first);
        summoner.SpawnUnit(first with { Tags = [2] });

        fixture.Step(Host, 5);

        // The registry lists characters in the order they were made.
        var spawned = Spawned(fixture);
        Assert.Equal([[2ul], [1ul]], spawned.Select(static unit => unit.Tags.ToArray()).ToArray());
    }

    /// <summary>
    /// Unspecified is included because the rule is "side A or not": a side that is neither A nor B
    /// must still get a facing, and it gets the southern one.
    /// </summary>
    [Theory]
    [InlineData(Side.A, 1f)]
    [InlineData(Side.B, -1f)]
    [InlineData(Side.Unspecified, -1f)]
    public void A_spawn_faces_north_on_side_a_and_south_on_any_other_side(Side side, float facingY)
    {
        var fixture = new CombatFixture(CombatData.World());
        fixture.Step(Host, 2);

        // With a delay of 0 the summoner skips the queue and returns the unit from the call, so no
        // further step is needed before reading its facing.
        var unit = fixture.Registry.Summoner!.SpawnUnit(new SpawnUnitParcel(CombatData.Biter, new CardLevels(1, 0, 0, 0), 0, side, new GridSpaceCell(3, 3), true, false, null, 0f, null));

        Assert.Equal(facingY, unit!.State.Position.Facing.Y);
    }

    /// <summary>
    /// Checks the edge of the countdown: a remaining delay of exactly 0 counts as due. If only
    /// values below 0 did, the unit would come one step late.
    /// </summary>
    [Fact]
    public void A_delay_of_one_step_places_the_character_in_the_next_step_when_it_reaches_zero()
    {
        var fixture = new CombatFixture(CombatData.World());
        fixture.Step(Host, 2);
        // The fixture's frame is one step of the nominal rate, so the delay is down to exactly 0 after it.
        float step = Kestrune.Client.Level.Tick.TickManager<Kestrune.Client.Level.Tick.TickCategory>.NominalTickRate;
        fixture.Registry.Summoner!.SpawnUnit(new SpawnUnitParcel(CombatData.Biter, new CardLevels(1, 0, 0, 0), 0, Side.B, new GridSpaceCell(3, 3), true, false, null, step, null));

        fixture.Step(Host);

        Assert.Single(Spawned(fixture));
    }

    /// <summary>
    /// Zero is the immediate case, not "zero or less": -0.1 takes the queue like a positive delay,
    /// so the caller gets null and must wait a step for the unit.
    /// </summary>
    [Fact]
    public void A_negative_delay_is_queued_and_spawns_on_the_next_step()
    {
        var fixture = new CombatFixture(CombatData.World());
        fixture.Step(Host, 2);
        var summoner = fixture.Registry.Summoner!;

        Assert.Null(summoner.SpawnUnit(new SpawnUnitParcel(CombatData.Biter, new CardLevels(1, 0, 0, 0), 0, Side.B, new GridSpaceCell(3, 3), true, false, null, -0.1f, null)));
        Assert.Equal(1, summoner.GetQueuedSpawnUnitCount());
        Assert.Empty(Spawned(fixture));

        fixture.Step(Host);

        Assert.Single(Spawned(fixture));
        Assert.Equal(0, summoner.GetQueuedSpawnUnitCount());
    }

    /// <summary>
    /// The flourish is given a probability of 1, so the permission to taunt alone decides between
    /// one play and none.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_spawn_plays_its_spawn_flourish_only_when_it_may_taunt(bool canTaunt, int plays)
    {
        var world = CombatData.World();
        // The entry is added before the fixture is built from this world, so the character is made
        // with it.
        world.ChessCharacters.Single(static c => c.Header.Id == CombatData.Biter).Simulation.ExtraFlourishes.Add(new Protomsg.Core2.ChessCore.Characters.CharacterFlourishEntry
        {
            Context = new() { Type = Protomsg.Core2.ChessCore.Characters.FlourishContextType.Spawn },
            TriggerProbability = 1f,
            Action = new() { MinPoseTime = 1f },
        });
        var fixture = new CombatFixture(world);
        fixture.Step(Host, 2);

        var unit = fixture.Registry.Summoner!.SpawnUnit(new SpawnUnitParcel(CombatData.Biter, new CardLevels(1, 0, 0, 0), 0, Side.B, new GridSpaceCell(3, 3), true, canTaunt, null, 0f, null))!;

        var flourishes = unit.State.Flourishes;
        // Reads the count of the first entry, so the test relies on the added flourish being first
        // in the character's list.
        Assert.Equal(plays, flourishes.Book.Plays(flourishes.Entries[0]));
    }

    /// <summary>
    /// With no free cell to move to, the summoner neither refuses nor returns null; it places the
    /// unit on the requested cell, which two characters then share.
    /// </summary>
    [Fact]
    public void On_a_full_board_the_spawn_stands_on_the_wanted_cell()
    {
        var fixture = new CombatFixture(CombatData.World());
        // Fills every cell of the grid, the wanted (3, 3) included, so the search for a free one
        // must come up empty.
        foreach (var cell in fixture.Grid.GetAllGridCells())
        {
            fixture.AddCharacter(cell, Side.B, CombatData.Softie);
        }
        fixture.Step(Host, 2);

        var unit = fixture.Registry.Summoner!.SpawnUnit(new SpawnUnitParcel(CombatData.Biter, new CardLevels(1, 0, 0, 0), 0, Side.B, new GridSpaceCell(3, 3), true, false, null, 0f, null));

        Assert.Equal(new GridSpaceCell(3, 3), unit!.State.Position.GetNearestCell());
    }

    /// <summary>
    /// The two level fields change places on the way: the written StarLevel of 2 ends as the fourth
    /// value of CardLevels, and FancinessLevel becomes the second. The third case, with fanciness
    /// 3, therefore gives (1, 3, 0, 2), and the first gives (2, 0, 0, 2).
    /// </summary>
    [Theory]
    [InlineData(true, 0u, 2, 0)] // the battle's difficulty of 1 raises the written power of 1
    [InlineData(false, 0u, 1, 0)]
    [InlineData(false, 3u, 1, 3)] // kept beyond the character's one star-level entry, as a slot's character keeps it
    public void A_level_spawn_raises_its_written_power_by_the_battles_difficulty_and_reads_its_star_level_crosswise(bool withDifficulty, uint fancinessLevel, int power, int starLevel)
    {
        var fixture = new CombatFixture(CombatData.World());
        // Without an engine configuration there is no difficulty to add, and the written power
        // must come through unchanged.
        fixture.Services.Battle.RunningBattleConfiguration = new Kestrune.Client.Battle.BattleConfiguration
        {
            EngineConfiguration = withDifficulty ? new Kestrune.Client.Tests.Level.Flow.LevelScene.FixtureEngineConfiguration() : null,
        };
        fixture.Step(Host, 2);
        var action = new ChessSpawnAction(new ChessSpawnActionData
        {
            Position = new Vec2Int { X = 3, Y = 3 },
            Character = new LevelCharacter { ChessCharacterId = CombatData.Biter, SpecifiedLevels = new() { PowerLevel = 1, StarLevel = 2, FancinessLevel = fancinessLevel } },
            Side = Side.B,
        });
        // The action is built from its data alone, so it is registered before it is triggered to
        // reach the level it spawns into.
        fixture.Registry.RegisterObject(action);

        action.Trigger();
        fixture.Step(Host, 5);

        Assert.Equal(new CardLevels(power, starLevel, 0, 2), Assert.Single(Spawned(fixture)).State.Levels);
    }

    /// <summary>
    /// Two lookups lie between the action and the character: card id 77 leads to the enum entry,
    /// its asset id 1077 to the card data, and that to Biter. The ids differ, so mixing up enum id
    /// and asset id fails the test.
    /// </summary>
    [Fact]
    public void A_level_spawn_naming_a_card_spawns_the_cards_character_instead_of_the_written_one()
    {
        const uint cardEnum = 77;
        var world = CombatData.World();
        world.Cards.Add(new Protomsg.GameData.Cards.CardData { Header = new AssetHeader { Id = 1077 }, ChessData = new Protomsg.GameData.Cards.ChessData { ChessCharacterId = CombatData.Biter } });
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        cards.Entries.Add(new EnumValue { Id = cardEnum, Name = "Biter card", AssetId = 1077 });
        world.TavroEnums.Add(cards);
        var fixture = new CombatFixture(world);
        fixture.Step(Host, 2);
        var action = new ChessSpawnAction(new ChessSpawnActionData
        {
            Position = new Vec2Int { X = 3, Y = 3 },
            Character = new LevelCharacter { ChessCharacterId = CombatData.Softie, CardId = cardEnum, SpecifiedLevels = new() { PowerLevel = 1 } },
            Side = Side.B,
        });
        fixture.Registry.RegisterObject(action);

        action.Trigger();

        // The unit keeps the enum id 77, not the asset id 1077.
        Assert.Equal((ulong)cardEnum, (ulong)Assert.Single(Spawned(fixture)).State.CardEnumId);
    }

    /// <summary>
    /// A dead character is on the board but lacks the tag, so the death alone must not satisfy the
    /// condition.
    /// </summary>
    [Fact]
    public void A_died_condition_without_a_matching_character_never_holds()
    {
        var fixture = new CombatFixture(CombatData.World());
        fixture.AddCharacter(new GridSpaceCell(1, 1), Side.B, CombatData.Softie, health: 0);
        var condition = new ChessTriggerableDataData { Data = new ChessTriggerableData { OnDied = new ChessTriggerableDataOnDiedData { Tags = { BossTag } } } };
        var triggerable = ChessTriggers.CreateTriggerable(new ChessTriggerableAndActionsData { TriggerableAssetId = 1 }, _ => condition)!;
        fixture.Registry.RegisterObject(triggerable);

        Assert.False(triggerable.ShouldTrigger());
        // The callback would answer any id with a condition, so the null comes from the entry
        // naming no asset id.
        Assert.Null(ChessTriggers.CreateTriggerable(new ChessTriggerableAndActionsData(), _ => condition));
    }

    /// <summary>
    /// The missing position is reported while the action is created from its data, so a broken
    /// level entry fails before any trigger can fire.
    /// </summary>
    [Fact]
    public void A_spawn_without_a_cell_is_refused_when_it_is_read()
    {
        var data = new ChessTriggerableActionData { SpawnAction = new ChessSpawnActionData { Character = new LevelCharacter() } };

        Assert.Throws<ArgumentNullException>(() => TriggerActionBase.Create(data));
    }

    /// <summary>
    /// Collects the summoned units in registry slot order, which the reverse-order test depends on;
    /// sorting here would hide what it checks.
    /// </summary>
    private static List<CharacterGo> Spawned(CombatFixture fixture)
    {
        var result = new List<CharacterGo>();
        var slots = fixture.Registry.Queries!.ChessQueryRegistry.GetCharacterGos();
        for (int i = 0; i < slots.SlotCount; i++)
        {
            // A slot can be empty, so the null check has to come before the character id is read.
            if (slots.SlotAt(i) is { } character && character.State.ChessCharacterId == CombatData.Biter)
            {
                result.Add(character);
            }
        }

        return result;
    }

    /// <summary>
    /// Counts steps along rows and columns: (3, 4) to (3, 3) is 1, while the diagonal (2, 3) is 2.
    /// </summary>
    private static int GridDistance(GridSpaceCell a, GridSpaceCell b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);
}
