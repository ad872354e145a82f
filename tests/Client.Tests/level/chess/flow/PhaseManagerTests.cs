/*
 * Drives the phase manager of a FlowFixture through the phases of a level and checks the current
 * phase, the pause state, the gameplay flags and the clocks. TickPhases advances the simulation by
 * a number of steps of 1/35 s, and most expected values are counted in those steps. Tests either
 * enter the level's running state and let the phases follow one another, or set one phase
 * directly. Pauses are asked for per requester, and together with the phase they decide which
 * gameplay flags are on.
 */
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Tests.Core;
using Protomsg.GameData.Chess;
using Xunit;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

public sealed class PhaseManagerTests : HeadlessHost
{
    [Fact]
    public void Placement_enabled_runs_intro_placement_then_into_the_battle_telling_the_hud_each_phase()
    {
        // DisablePlacementPhase is left unset, which is what lets the placement phase come after
        // the intro.
        var level = new ChessLevel { Encounters = { new ChessEncounter { Simulation = new ChessLevelSimulation() } } };
        var flow = new FlowFixture(level: level);
        flow.Phases.OnEnterLevelState(LevelState.Running);
        // The intro lasts about a simulated second, or 35 steps: it is still on after 34 and over
        // after 36.
        flow.TickPhases(34);
        Assert.Equal(ChessGamePhase.IntroSequence, flow.Phases.CurrentGamePhase);
        flow.TickPhases(2);
        Assert.Equal(ChessGamePhase.CharacterPlacement, flow.Phases.CurrentGamePhase);

        // Placement has no time limit to wait out; it stays until the player's controller ends it.
        flow.TickPhases(3);
        Assert.Equal(ChessGamePhase.CharacterPlacement, flow.Phases.CurrentGamePhase);
        flow.Local.PlayerController.EndCharacterPlacement();
        flow.TickPhases(4);

        Assert.Equal(
            [ChessGamePhase.IntroSequence, ChessGamePhase.CharacterPlacement, ChessGamePhase.PlacementToBattleSequence, ChessGamePhase.BattleStart, ChessGamePhase.Battle],
            flow.Ui.Phases.Take(5));
    }

    /// <summary>
    /// The fixture's own level skips placement. After the intro it stops in the pre-battle phase,
    /// or, with a dialogue's soft pause, goes on by itself towards the battle.
    /// </summary>
    [Theory]
    [InlineData(false, ChessGamePhase.PreBattleSequence)]
    [InlineData(true, ChessGamePhase.PlacementToBattleSequence)]
    public void Placement_disabled_waits_for_the_start_button_unless_a_dialogue_holds_a_soft_pause(bool dialogue, ChessGamePhase after)
    {
        var flow = new FlowFixture();
        if (dialogue)
        {
            // Asked for before the level runs, so the pause is already in force when the intro
            // ends and the next phase is chosen.
            flow.Phases.SetPauseState(Requester.DialogueSoftPause, PauseState.SoftPause);
        }

        flow.Phases.OnEnterLevelState(LevelState.Running);
        flow.TickPhases(36);

        Assert.Equal(after, flow.Phases.CurrentGamePhase);
        // Nearly three more simulated seconds show that the pre-battle phase really waits, while
        // the other path has time to reach the battle.
        flow.TickPhases(100);
        Assert.Equal(after == ChessGamePhase.PreBattleSequence ? after : ChessGamePhase.Battle, flow.Phases.CurrentGamePhase);
    }

    [Fact]
    public void Setting_the_current_phase_again_needs_force_which_restarts_its_clock()
    {
        var flow = new FlowFixture();
        flow.Phases.OnEnterLevelState(LevelState.Running);
        // Ten steps put the phase clock at 10/35 s, about 0.29, just above the 0.25 checked below;
        // the refused change has to leave it there.
        flow.TickPhases(10);

        Assert.False(flow.Phases.SetPhaseState(ChessGamePhase.IntroSequence, false));
        Assert.True(flow.Phases.TimeInCurrentGamePhase > 0.25f);
        Assert.True(flow.Phases.SetPhaseState(ChessGamePhase.IntroSequence, true));
        Assert.Equal(0f, flow.Phases.TimeInCurrentGamePhase);
    }

    /// <summary>
    /// The rank of the requester decides, not the strength of the pause: the dialogue's soft pause
    /// wins over the hard pause asked for by GamePaused. The hard request is kept underneath and
    /// takes effect once the dialogue's is cleared.
    /// </summary>
    [Fact]
    public void The_higher_requester_decides_the_pause_state_and_only_a_change_resets_the_pause_clock()
    {
        var flow = new FlowFixture();
        flow.Phases.SetPauseState(Requester.DialogueSoftPause, PauseState.SoftPause);
        flow.Phases.SetPauseState(Requester.GamePaused, PauseState.HardPause);
        Assert.Equal(PauseState.SoftPause, flow.Phases.PauseState);

        flow.TickPhases(3);
        // This requester has asked for nothing, so clearing it changes no state and the pause
        // clock runs on.
        flow.Phases.ClearPauseState(Requester.Spectacle);
        Assert.True(flow.Phases.TimeInCurrentPauseState > 0f);

        flow.Phases.ClearPauseState(Requester.DialogueSoftPause);
        Assert.Equal(PauseState.HardPause, flow.Phases.PauseState);
        Assert.Equal(0f, flow.Phases.TimeInCurrentPauseState);
    }

    [Fact]
    public void Soft_pause_in_battle_keeps_combat_on_but_stops_energy_movement_and_the_battle_clock()
    {
        var flow = new FlowFixture();
        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);
        // The flags object is updated in place, so this one reference shows the new values after
        // the pause below, with no step in between.
        var flags = flow.Registry.GameplayFlags;
        Assert.True(flags.EnergyChargeEnabled && flags.MovementEnabled && flags.CharacterBattleLogicEnabled);

        flow.Phases.SetPauseState(Requester.DialogueSoftPause, PauseState.SoftPause);

        Assert.True(flags.CombatEnabled);
        Assert.False(flags.EnergyChargeEnabled || flags.MovementEnabled || flags.SynchroEnabled || flags.ModifiersCountDown);
    }

    /// <summary>
    /// Ten steps run in all, one before the enemies fall and nine after. While playing, each adds
    /// 1/35 s to the fight clock, including the last one, in which the end is found. Under a soft
    /// pause the clock stays at 0 but the battle still ends at the same step.
    /// </summary>
    [Theory]
    [InlineData(PauseState.Playing, 10f / 35f)]
    [InlineData(PauseState.SoftPause, 0f)]
    public void The_fight_clock_runs_only_while_playing_but_a_soft_pause_still_checks_for_the_end(PauseState state, float fightTime)
    {
        var flow = new FlowFixture();
        if (state != PauseState.Playing)
        {
            // Set before the battle begins, so that no step runs unpaused and adds to the fight
            // clock.
            flow.Phases.SetPauseState(Requester.DialogueSoftPause, state);
        }

        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);
        flow.TickPhases(1);
        foreach (var enemy in flow.Board.Characters.Where(c => c.State.Allegiance == Protomsg.Core2.ChessCore.Teams.Side.B))
        {
            enemy.State.RemainingHealth = 0;
        }

        flow.TickPhases(9);

        Assert.Equal(fightTime, flow.Stats.TimePassed, 5);
        Assert.Equal(ChessGamePhase.BattleToResultSequence, flow.Phases.CurrentGamePhase);
    }

    /// <summary>
    /// The countdown depends on the pause state, not on the phase: it is on in placement and intro,
    /// where combat is off, and only the soft pause stops it.
    /// </summary>
    [Theory]
    [InlineData(ChessGamePhase.CharacterPlacement, PauseState.Playing, true)]
    [InlineData(ChessGamePhase.IntroSequence, PauseState.Playing, true)]
    [InlineData(ChessGamePhase.CharacterPlacement, PauseState.SoftPause, false)]
    public void Modifier_timers_count_down_in_any_phase_while_playing_even_without_combat(ChessGamePhase phase, PauseState state, bool countDown)
    {
        var flow = new FlowFixture();
        if (state != PauseState.Playing)
        {
            flow.Phases.SetPauseState(Requester.DialogueSoftPause, state);
        }

        flow.Phases.SetPhaseState(phase, false);

        var flags = flow.Registry.GameplayFlags;
        Assert.False(flags.CombatEnabled);
        Assert.Equal(countDown, flags.ModifiersCountDown);
    }

    /// <summary>
    /// The encounter's setting takes away movement alone; combat and the characters' battle logic
    /// stay on in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_encounter_that_disables_movement_keeps_its_characters_still_in_battle(bool disableMovement, bool movement)
    {
        var level = new ChessLevel
        {
            Encounters = { new ChessEncounter { Simulation = new ChessLevelSimulation { DisableMovement = disableMovement } } },
            DisablePlacementPhase = true,
        };
        var flow = new FlowFixture(level: level);

        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);

        var flags = flow.Registry.GameplayFlags;
        Assert.True(flags.CombatEnabled && flags.CharacterBattleLogicEnabled);
        Assert.Equal(movement, flags.MovementEnabled);
    }

    /// <summary>
    /// Two seconds are 70 steps. The 70th step still reads 69/35 s and the 71st reads 70/35 s,
    /// exactly 2, which ends the wait.
    /// </summary>
    [Fact]
    public void Between_encounters_the_battle_waits_two_simulated_seconds_before_the_next_starts()
    {
        var flow = new FlowFixture();
        flow.Phases.SetPhaseState(ChessGamePhase.BattleToBattleSequence, false);
        // As after the result: the state reads the clock before the step adds to it.
        flow.TickPhases(70);
        Assert.Equal(ChessGamePhase.BattleToBattleSequence, flow.Phases.CurrentGamePhase);
        flow.TickPhases(1);

        Assert.Equal(ChessGamePhase.BattleStart, flow.Phases.CurrentGamePhase);
    }

    [Fact]
    public void At_the_end_of_the_wait_between_encounters_only_the_next_encounters_characters_come_into_play()
    {
        var level = new ChessLevel
        {
            Encounters = { new ChessEncounter { Simulation = new ChessLevelSimulation() }, new ChessEncounter { Simulation = new ChessLevelSimulation() } },
            DisablePlacementPhase = true,
        };
        var flow = new FlowFixture(level: level);
        var firstEncounters = flow.CardCharacter(1, new Kestrune.Core.PathFinding.GridSpaceCell(0, 0), active: false);
        // Both characters start inactive, so whichever is active at the end was switched on by the
        // phase manager.
        var nextEncounters = flow.CardCharacter(2, new Kestrune.Core.PathFinding.GridSpaceCell(1, 0), active: false);
        nextEncounters.State.StartsAtEncounterIndex = 1;
        // The encounter index has to be 1 before the wait ends, since the characters brought in
        // are those whose start index matches the current encounter. The first character keeps its
        // start index and stays out.
        Assert.True(flow.Encounters.MoveToNextEncounter());

        flow.Phases.SetPhaseState(ChessGamePhase.BattleToBattleSequence, false);
        flow.TickPhases(70);
        Assert.False(nextEncounters.State.IsActive);
        flow.TickPhases(1);

        Assert.True(nextEncounters.State.IsActive);
        Assert.False(firstEncounters.State.IsActive);
    }

    [Fact]
    public void Post_result_ends_the_level_after_half_a_simulated_second()
    {
        var flow = new FlowFixture();
        flow.Phases.SetPhaseState(ChessGamePhase.PostResultSequence, false);
        // The state reads the clock before the step adds to it: 18 steps show 17/35 s, the 19th 18/35 s.
        flow.TickPhases(18);
        Assert.False(flow.Phases.ExecutorReadyToEnd);
        flow.TickPhases(1);

        Assert.True(flow.Phases.ExecutorReadyToEnd);
        // Once the level is ready to end, no phase is current any more.
        Assert.Equal(ChessGamePhase.Invalid, flow.Phases.CurrentGamePhase);
    }
    [Fact]
    public void The_battle_looks_for_its_end_only_every_quarter_second()
    {
        var flow = new FlowFixture();
        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);
        // The first step looks at once, finding both sides standing.
        flow.TickPhases(1);
        Assert.Equal(ChessGamePhase.Battle, flow.Phases.CurrentGamePhase);
        // They fall just after the first look, so the loss can only be noticed at the next one.
        foreach (var enemy in flow.Board.Characters.Where(c => c.State.Allegiance == Protomsg.Core2.ChessCore.Teams.Side.B))
        {
            enemy.State.RemainingHealth = 0;
        }

        // 8/35 s is short of a quarter second, 9/35 s past it.
        flow.TickPhases(8);
        Assert.Equal(ChessGamePhase.Battle, flow.Phases.CurrentGamePhase);
        flow.TickPhases(1);

        Assert.NotEqual(ChessGamePhase.Battle, flow.Phases.CurrentGamePhase);
    }

    /// <summary>
    /// With no enemy left standing the battle would normally end at the next look; a side B unit
    /// waiting in the summoner's queue holds that off.
    /// </summary>
    [Fact]
    public void A_spawn_still_queued_keeps_the_battle_going_after_the_last_enemy_falls()
    {
        var flow = new FlowFixture();
        var summoner = new Kestrune.Client.Level.Chess.Combat.Summoning.Summoner();
        // Registered before the battle starts, as the registry is where the battle can find the
        // queue.
        flow.Registry.RegisterObject(summoner);
        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);
        flow.TickPhases(1);
        foreach (var enemy in flow.Board.Characters.Where(c => c.State.Allegiance == Protomsg.Core2.ChessCore.Teams.Side.B))
        {
            enemy.State.RemainingHealth = 0;
        }

        summoner.SpawnUnit(new Kestrune.Client.Level.Chess.Combat.Summoning.SpawnUnitParcel(
            5, default, 0, Protomsg.Core2.ChessCore.Teams.Side.B, new Kestrune.Core.PathFinding.GridSpaceCell(2, 2), true, false, null, 10f, null));
        // 20/35 s is about 0.57, long enough for more than one quarter-second look at the fallen
        // enemies.
        flow.TickPhases(20);

        // The unit has not left the queue yet, so it is the queued spawn and not a new character
        // on the board that keeps the battle on.
        Assert.Equal(1, summoner.GetQueuedSpawnUnitCount());
        Assert.Equal(ChessGamePhase.Battle, flow.Phases.CurrentGamePhase);
    }
}
