/*
 * Follows hazards from the level's data into the battle: they are made, claim cells, strike or
 * push characters at battle start, and are switched off after a win. The tests share one path: put
 * hazard data into the world, register a template and the hazards module, register slots with an
 * encounter index, prepare backstage, and then set a phase. That order matters, because preparing
 * turns the registered slots into objects and the phase change makes them act. Flow tests use the
 * flow fixture, while strikes at a single character and pushes run on a combat board with its own
 * phase machine.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Tests.World;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Hazards;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>
/// Encounter 0 is the current one in these tests, so a hazard registered with index 1 belongs to a
/// later encounter and must stay inactive.
/// </summary>
public sealed class HazardFlowTests : HeadlessHost
{
    /// <summary>
    /// Ids that link a slot to its hazard data; each test puts into its world just the hazards it
    /// needs.
    /// </summary>
    private const ulong Wall = 4801;
    private const ulong Flat = 4802;
    private const ulong Open = 4803;

    [Fact]
    public void At_battle_start_a_blocking_hazard_of_the_first_encounter_claims_its_cells_and_one_of_the_second_stays_hidden()
    {
        // Five slots are registered: three usable ones in the first encounter, one in the second,
        // and one naming an id the world lacks.
        var flow = new FlowFixture();
        flow.Registry.MatchRules!.Simulation.GridRules = new GridRules { GridCellWorldSpaceSize = new Protomsg.Utils.Vector2 { X = 1f, Y = 1f } };
        var world = TestWorlds.WithSettingsOnly();
        world.ChessHazards.Add(Hazard(Wall, width: 2, height: 1));
        // With a width of 0 this hazard covers no cell, whatever its height. It blocks pathing and
        // is placed all the same, so it tests that an empty area claims nothing.
        world.ChessHazards.Add(Hazard(Flat, width: 0, height: 3));
        world.ChessHazards.Add(Hazard(Open, width: 1, height: 1, blocksPathing: false));
        flow.Board.Services.World.SetGameConfigurationInternal(world, null);
        var template = new SceneObject("hazard template").AddComponent<HazardGo>();
        // The visuals are a child of the template, so they can be hidden while the hazard object
        // itself stays.
        template.VisualRoot = new SceneObject("visuals", template.Transform).Transform;
        flow.Registry.LevelRegistryHooks!.Hazard = template;
        var hazards = new SceneObject("hazards").AddComponent<Hazards>();
        flow.Registry.RegisterObject(hazards);
        // A quarter turn about the vertical axis. The board is turned before the hazards are
        // prepared, so a hazard placed without regard to the board's rotation would be caught
        // below.
        var turned = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2f);
        flow.Registry.CurrentEncounterGrid!.Transform.Rotation = turned;
        hazards.RegisterLevelHazardData(Slot(Wall, 1, 2), encounterIndex: 0);
        hazards.RegisterLevelHazardData(Slot(Flat, 4, 1), encounterIndex: 0);
        // The same wall again, in the second encounter: its cells (3, 4) and (4, 4) must not turn
        // up among the blocked ones.
        hazards.RegisterLevelHazardData(Slot(Wall, 3, 4), encounterIndex: 1);
        hazards.RegisterLevelHazardData(Slot(Open, 0, 0), encounterIndex: 0);
        hazards.RegisterLevelHazardData(Slot(4899, 5, 5), encounterIndex: 0); // names no hazard: places nothing

        // Preparing comes after all the registrations and before the phase change, which needs the
        // hazards to exist.
        Assert.True(hazards.PrepareBackstage());
        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);

        // Gathered into a list so the hazards can be checked by index; they come in the order of
        // their slots.
        var made = new List<HazardGo>();
        foreach (var hazard in ChessLevelObjects.Hazards(flow.Registry))
        {
            made.Add(hazard);
        }

        // Four hazards from five slots, as the unknown id yields none. The third is the second
        // encounter's wall, the only inactive one.
        Assert.Equal([true, true, false, true], made.Select(hazard => hazard.State!.IsActive));
        // A hazard stands on its corner cell, not amid the cells it covers.
        Assert.Equal(flow.Registry.CurrentEncounterGrid!.ToWorld(new GridSpaceCell(1, 2).GridSpacePositionOfCellCenter), made[0].Transform.Position);
        // As an occupier it stands on that cell and belongs to no side.
        var asOccupier = OccupancySource.FromHazard(made[0].Id);
        // The lookup goes from the hazard's id through the registry, so it also shows that the
        // hazard was registered.
        Assert.True(asOccupier.TryGetGridSpaceCell(flow.Registry, out var occupied));
        Assert.Equal(new GridSpaceCell(1, 2), occupied);
        Assert.True(asOccupier.TryGetAllegiance(flow.Registry, out var side));
        Assert.Equal(Protomsg.Core2.ChessCore.Teams.Side.Unspecified, side);
        // It turns with the board.
        Assert.True(System.Numerics.Quaternion.Dot(turned, made[0].Transform.Rotation) > 0.9999f);
        // An inactive hazard keeps its object, but its visuals are switched off.
        Assert.False(made[2].VisualRoot!.SceneObject.ActiveSelf);
        var blocked = flow.Board.Cells.Select(cell => cell.EncounterGridCell.GridSpaceCell)
            .Where(cell => flow.Board.Occupancy.CellIsOccupied(cell, OccupancyMask.PermanentCollision, OccupancySource.None))
            .ToHashSet();
        // The open hazard on (0, 0) claims nothing: only a hazard that blocks pathing does.
        Assert.Equal([new GridSpaceCell(1, 2), new GridSpaceCell(2, 2)], blocked);
    }

    [Theory]
    [InlineData(Protomsg.Core2.ChessCore.Teams.Side.A, false)]
    [InlineData(Protomsg.Core2.ChessCore.Teams.Side.B, true)]
    public void A_won_match_switches_the_active_hazards_off_at_the_result_and_a_lost_one_leaves_them(Protomsg.Core2.ChessCore.Teams.Side winner, bool stillActive)
    {
        // The winner is the only difference between the two cases: side A, the local side, clears
        // the hazard, and side B leaves it.
        var flow = new FlowFixture();
        var world = TestWorlds.WithSettingsOnly();
        world.ChessHazards.Add(Hazard(Wall, width: 1, height: 1));
        flow.Board.Services.World.SetGameConfigurationInternal(world, null);
        var template = new SceneObject("hazard template").AddComponent<HazardGo>();
        template.VisualRoot = new SceneObject("visuals", template.Transform).Transform;
        flow.Registry.LevelRegistryHooks!.Hazard = template;
        var hazards = new SceneObject("hazards").AddComponent<Hazards>();
        flow.Registry.RegisterObject(hazards);
        hazards.RegisterLevelHazardData(Slot(Wall, 1, 2), encounterIndex: 0);
        Assert.True(hazards.PrepareBackstage());
        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);
        var made = new List<HazardGo>();
        foreach (var each in ChessLevelObjects.Hazards(flow.Registry))
        {
            made.Add(each);
        }

        var hazard = Assert.Single(made);
        // Makes sure the hazard was active beforehand; otherwise the check after a win would pass
        // without anything being switched off.
        Assert.True(hazard.State!.IsActive);

        // The winner has to be known before the result phase is entered, because entering it
        // decides what happens to the hazards.
        flow.Stats.OnWinnerDecided(winner);
        flow.Phases.SetPhaseState(ChessGamePhase.Result, false);

        Assert.Equal(stillActive, hazard.State.IsActive);
    }

    // At battle start only an active hazard fires, and it aims from its own cell: the nearer of two characters
    // is struck, and a hazard of a later encounter, inactive, strikes no one.
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 0, 0)]
    public void At_battle_start_an_active_hazard_strikes_the_character_nearest_its_cell(int encounterIndex, int nearLoss, int farLoss)
    {
        var world = CombatData.World();
        // The world must hold the wall before the board is built from it, since the slot finds the
        // hazard by id.
        world.ChessHazards.Add(NearestStrikingWall(new Actuation { DealDamage = new DealDamage { DamageValue = 10 } }));
        var combat = BoardWithWallAt22(world, encounterIndex);
        // Two cells from the hazard at (2, 2), against three for the other character at (5, 2).
        // The two are on different sides, and distance alone picks the target.
        var near = combat.AddCharacter(new GridSpaceCell(0, 2), Protomsg.Core2.ChessCore.Teams.Side.A, CombatData.Softie);
        var far = combat.AddCharacter(new GridSpaceCell(5, 2), Protomsg.Core2.ChessCore.Teams.Side.B, CombatData.Softie);
        var phases = StartedPhases(combat);

        // Entering the phase is enough for the hit to land; no step is run before the health is
        // read.
        phases.SetPhaseState(ChessGamePhase.BattleStart, false);

        // In the first case the near character goes from 100 to 90 and the far one keeps 100; in
        // the second the hazard is inactive and both keep 100.
        Assert.Equal(100 - nearLoss, near.State.RemainingHealth);
        Assert.Equal(100 - farLoss, far.State.RemainingHealth);
    }

    // A push away from the source takes the hazard's own place as its source: a character beside the hazard on its
    // row goes straight along the row, away from it, once the battle runs its pushed act.
    [Fact]
    public void At_battle_start_a_hazards_push_away_from_its_source_drives_the_character_away_from_the_hazards_cell()
    {
        var world = CombatData.World();
        world.ChessHazards.Add(NearestStrikingWall(new Actuation
        {
            Push = new Push
            {
                DirectionalPush = new DirectionalPush { Direction = DirectionalPush.Types.PushDirection.AwayFromSource, Distance = 2f },
                ConstantTime = 0.1f,
            },
        }));
        var combat = BoardWithWallAt22(world, encounterIndex: 0);
        // One cell to the right of the hazard, so away from the source means along the row towards
        // higher x.
        var pushed = combat.AddCharacter(new GridSpaceCell(3, 2), Protomsg.Core2.ChessCore.Teams.Side.A, CombatData.Softie);
        var phases = StartedPhases(combat);

        // The hazard fires on entering the battle start; the push itself then needs the battle
        // phase and its steps to move the character.
        phases.SetPhaseState(ChessGamePhase.BattleStart, false);
        phases.SetPhaseState(ChessGamePhase.Battle, false);
        combat.Step(Host, count: 10);

        // Two cells on from (3, 2) is (5, 2). Taking the nearest cell allows for small differences
        // in the final position.
        Assert.Equal(new GridSpaceCell(5, 2), pushed.State.Position.GetNearestCell());
    }

    [Fact]
    public void At_battle_start_only_the_hazards_of_the_current_encounter_run_their_entries()
    {
        var flow = new FlowFixture();
        flow.Registry.MatchRules!.Simulation.GridRules = new GridRules { GridCellWorldSpaceSize = new Protomsg.Utils.Vector2 { X = 1f, Y = 1f } };
        var log = flow.Board.Services.Log.Channel("test");
        // The flow fixture brings no combat modules, so the test registers those that aim, run
        // actuations and handle modifiers before the hazards are prepared.
        flow.Registry.RegisterObject(new Kestrune.Client.Level.Chess.Combat.Modifiers.ChessModifiersManager(log));
        flow.Registry.RegisterObject(new Kestrune.Client.Level.Chess.Combat.Actuation.Actuator(log));
        flow.Registry.RegisterObject(new Kestrune.Client.Level.Chess.Combat.Aiming.Aiming());
        var world = TestWorlds.WithSettingsOnly();
        // Aimless and set to target all characters, so the hit depends on no distance or side and
        // a second firing would show on everyone.
        var spikes = Hazard(Open, width: 1, height: 1, blocksPathing: false);
        spikes.Simulation.Functionality.Actuations.Add(new HazardActuation
        {
            OnBattleStart = true,
            AimRules = new Protomsg.Core2.ChessCore.Aiming.AimRules { AimType = Protomsg.Core2.ChessCore.Aiming.AimType.Aimless },
            TargetingRules = new Protomsg.Core2.ChessCore.Targeting.TargetingRules { TargetingType = Protomsg.Core2.ChessCore.Targeting.TargetingType.AllCharacters },
            Actuations = new Protomsg.Core2.ChessCore.Actuations.ActuationChain
            {
                Entries = { new Protomsg.Core2.ChessCore.Actuations.ActuationChainEntry { Actuation = new Protomsg.Core2.ChessCore.Actuations.Actuation { DealDamage = new Protomsg.Core2.ChessCore.Actuations.DealDamage { DamageValue = 10 } } } },
            },
        });
        world.ChessHazards.Add(spikes);
        flow.Board.Services.World.SetGameConfigurationInternal(world, null);
        var template = new SceneObject("hazard template").AddComponent<HazardGo>();
        template.VisualRoot = new SceneObject("visuals", template.Transform).Transform;
        flow.Registry.LevelRegistryHooks!.Hazard = template;
        var hazards = new SceneObject("hazards").AddComponent<Hazards>();
        flow.Registry.RegisterObject(hazards);
        // Two slots of the same hazard, differing in cell and encounter, so only the encounter can
        // decide which one fires.
        hazards.RegisterLevelHazardData(Slot(Open, 0, 0), encounterIndex: 0);
        hazards.RegisterLevelHazardData(Slot(Open, 1, 0), encounterIndex: 1);
        Assert.True(hazards.PrepareBackstage());
        // The rules that run the entries at battle start must be in place after preparing, before
        // the phase is set.
        Assert.NotNull(hazards.BattleStartRules);

        flow.Phases.SetPhaseState(ChessGamePhase.BattleStart, false);

        // The second encounter's hazard waits, inactive: every character takes the first one's hit alone.
        Assert.NotEmpty(flow.Board.Characters);
        // One hit of 10 leaves 90 of 100; if the second hazard fired as well, it would be 80. The
        // check for an empty board comes first because Assert.All passes when there is nothing to
        // look at.
        Assert.All(flow.Board.Characters, character => Assert.Equal(90, character.State.RemainingHealth));
    }

    /// <summary>A one-cell wall that, at battle start, aims at the character nearest it and runs <paramref name="actuation"/> on it.</summary>
    private static HazardData NearestStrikingWall(Actuation actuation)
    {
        // Despite its id this one does not block pathing, so it claims no cell and cannot hinder
        // the characters around it.
        var wall = Hazard(Wall, width: 1, height: 1, blocksPathing: false);
        wall.Simulation.Functionality.Actuations.Add(new HazardActuation
        {
            OnBattleStart = true,
            AimRules = new AimRules { AimType = Protomsg.Core2.ChessCore.Aiming.AimType.AtCharacter },
            AimAssist = new AimAssist { CharacterAimAssist = new CharacterAimAssist { SortLevels = { new CharacterPriorityLevel { Type = CharacterPriorityType.Closest } } } },
            TargetingRules = new TargetingRules { TargetingType = TargetingType.AimCharacter },
            Actuations = new ActuationChain { Entries = { new ActuationChainEntry { Actuation = actuation } } },
        });
        return wall;
    }

    /// <summary>A combat board whose one hazard, the world's wall, stands prepared at (2, 2) in the given encounter.</summary>
    private static CombatFixture BoardWithWallAt22(Protomsg.Worldpb.ClientGameData world, int encounterIndex)
    {
        // The world has to contain a hazard with the wall's id, or the slot would place nothing.
        var combat = new CombatFixture(world);
        var template = new SceneObject("hazard template").AddComponent<HazardGo>();
        template.VisualRoot = new SceneObject("visuals", template.Transform).Transform;
        // Here the registry hooks are registered along with the template; preparing needs the
        // template to make the hazard from.
        combat.Registry.RegisterObject(new LevelRegistryHooks { Hazard = template });
        var hazards = new SceneObject("hazards").AddComponent<Hazards>();
        combat.Registry.RegisterObject(hazards);
        hazards.RegisterLevelHazardData(Slot(Wall, 2, 2), encounterIndex);
        // Leaves the hazard made but not yet fired; the caller adds characters and starts the
        // phases afterwards.
        Assert.True(hazards.PrepareBackstage());
        return combat;
    }

    /// <summary>
    /// Gives the combat board a phase machine, registered before its setup as in the flow fixture.
    /// It is left without a chosen phase, so the caller decides when battle start comes.
    /// </summary>
    private static PhaseManager StartedPhases(CombatFixture combat)
    {
        var phases = new PhaseManager(combat.Registry.Host);
        combat.Registry.RegisterObject(phases);
        phases.Setup();
        return phases;
    }

    /// <summary>
    /// Builds data without any actuations; callers that want a hazard to act add them to its
    /// functionality. Blocking is the default, so a hazard that leaves its cells free has to say
    /// so.
    /// </summary>
    private static HazardData Hazard(ulong id, int width, int height, bool blocksPathing = true) => new()
    {
        Header = new AssetHeader { Id = id },
        Simulation = new HazardSimulation { Functionality = new HazardFunctionality { BlocksPathing = blocksPathing }, CellWidth = width, CellHeight = height },
    };

    /// <summary>
    /// The cell given is the hazard's corner: a wall two wide at (1, 2) covers (1, 2) and (2, 2).
    /// </summary>
    private static LevelSlot Slot(ulong hazard, int x, int y) => new()
    {
        Slot = new Slot
        {
            Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = x, Y = y } },
            SpecificHazardId = hazard,
        },
    };
}
