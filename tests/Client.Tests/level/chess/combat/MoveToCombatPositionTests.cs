/*
 * Follows a biter from path search to walking and checks what makes it give up a plan: a cell
 * taken ahead of it, a target that moves, a wall, or another's booking. The constructor sets
 * walker and victim on column 2, and tests step that battle until the walker's act or brain
 * reaches the wanted state, disturb it, then step on and read the outcome. The traffic test builds
 * a second battle, since its walker needs a flourish of its own.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Characters.Brains;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>A biter walking up the 6 × 6 board to a victim at its far end, and what makes it plan again.</summary>
public sealed class MoveToCombatPositionTests : HeadlessHost
{
    private readonly CombatFixture _fixture;
    private readonly CharacterGo _walker;
    private readonly CharacterGo _victim;

    public MoveToCombatPositionTests()
    {
        _fixture = new CombatFixture(CombatData.World());
        _walker = _fixture.AddCharacter(new GridSpaceCell(2, 0), Side.A, CombatData.Biter);
        // With 1000 health the victim outlasts the bites of a long walk, so it remains a target
        // throughout.
        _victim = _fixture.AddCharacter(new GridSpaceCell(2, 5), Side.B, CombatData.Softie, health: 1000);
    }

    private NervousSystem Nervous => _walker.State.NervousSystem;

    [Fact]
    public void A_step_whose_cell_another_takes_meanwhile_is_aborted_and_the_plan_dropped()
    {
        StepUntil(() => Nervous.IsRunningAct(ActId.TakeStep));
        Assert.True(Nervous.IsRunningAct<TakeStepAct>(ActId.TakeStep, out var step));
        Assert.True(Nervous.IsRunningBrain<MoveToCombatPositionBrain>(BrainId.MoveToCombatPosition, out var brain));

        // Taken in the victim's name although the victim stands on (2, 5): what counts is that the
        // occupant is not the walker.
        Assert.True(_fixture.Registry.Occupancy!.SetMediumTermCharacterOccupancy(step!.TargetCell, OccupancySource.FromCharacter(_victim.Id)));
        _fixture.Step(Host);

        // One tick in, the aborted step's clock is back at its start at once.
        Assert.False(Nervous.IsRunningAct(ActId.TakeStep));
        // An aborted step must also drop the path it belonged to, or the brain would keep
        // following a route through the taken cell.
        Assert.Equal(MoveToCombatPositionBrain.SearchState.Searching, brain!.State);
    }

    [Theory]
    [InlineData(2, MoveToCombatPositionBrain.SearchState.FollowingPath)]
    [InlineData(4, MoveToCombatPositionBrain.SearchState.Searching)]
    public void A_plan_is_dropped_as_soon_as_its_target_leaves_the_cell_it_was_planned_for(int victimX, MoveToCombatPositionBrain.SearchState state)
    {
        var synchro = _fixture.Registry.Synchro!;
        // Filled by the condition below on each try, so once StepUntil has passed it holds the
        // brain that is following a path.
        MoveToCombatPositionBrain? brain = null;
        StepUntil(() => Nervous.IsRunningBrain(BrainId.MoveToCombatPosition, out brain) && brain!.State == MoveToCombatPositionBrain.SearchState.FollowingPath
            && synchro.TicksSinceSynchroChimed(Protomsg.Core2.ChessCore.Time.SynchroType.Movement) == 2);

        // An x of 2 puts the victim back on its own cell and the plan must survive; 4 takes it two
        // columns away and the plan must go within one step.
        _victim.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(victimX, 5), -System.Numerics.Vector2.UnitY), _victim);
        _fixture.Step(Host);

        Assert.Equal(state, brain!.State);
    }

    [Fact]
    public void A_walker_whose_path_is_walled_off_after_planning_goes_round_at_a_later_beat()
    {
        StepUntil(() => Nervous.IsRunningAct(ActId.TakeStep));
        // (2, 2) lies on the straight way up the column, so the walker cannot reach the victim
        // without leaving column 2.
        _fixture.Registry.Occupancy!.SetPermanentCollision(new GridSpaceCell(2, 2), OccupancySource.None);

        // 280 steps, eight seconds: time for the detour and a first bite.
        _fixture.Step(Host, 35 * 8);

        Assert.True(_victim.State.RemainingHealth < 1000, $"stuck at {_walker.State.Position.GetNearestCell()}");
    }

    [Fact]
    public void A_walker_whose_next_cell_another_booked_first_flourishes_stuck_in_traffic()
    {
        var data = CombatData.Character(9300, attack: 20, defense: 0, resistance: 0, CombatData.BiteAbility());
        // A trigger probability of 1 takes chance out of it: being stuck must bring on the
        // flourish.
        data.Simulation.ExtraFlourishes.Add(new CharacterFlourishEntry
        {
            Context = new CharacterFlourishContext { Type = FlourishContextType.StuckInTraffic },
            TriggerProbability = 1f,
            Action = new CharacterFlourishAction { Facing = FlourishFacingType.Unchanged, Pose = LogicalPose.Taunt, MinPoseTime = 1f },
        });
        var fixture = new CombatFixture(CombatData.World(data));
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 0), Side.A, 9300);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 5), Side.B, CombatData.Softie, health: 1000);
        var synchro = fixture.Registry.Synchro!;
        var nervous = walker.State.NervousSystem;
        // Brings the battle to four ticks after a movement beat; the bound of 35 ends the loop if
        // that tick never comes.
        for (int tick = 0; tick < 35 && synchro.TicksSinceSynchroChimed(Protomsg.Core2.ChessCore.Time.SynchroType.Movement) != 4; tick++)
        {
            fixture.Step(Host);
        }

        // A stranger's booking of the cell ahead lands before the walker submits its own.
        fixture.Step(Host, afterCategory: category =>
        {
            // The callback runs after the tick categories, and the booking has to go in at this
            // one to come ahead of the walker's own.
            if (category == Kestrune.Client.Level.Tick.TickCategory.Occupancy)
            {
                fixture.Registry.Occupancy!.BookMoveTarget(new GridSpaceCell(2, 1), OccupancySource.FromCharacter(victim.Id), force: true);
            }
        });
        fixture.Step(Host);

        Assert.Equal(new GridSpaceCell(2, 0), walker.State.Position.GetNearestCell());
        // The whole queue is searched because the emote may still be waiting behind another act.
        Assert.Contains(nervous.ActQueue, entry => entry.Act.Id == ActId.Emote);
    }

    private void StepUntil(Func<bool> condition)
    {
        // Gives up after 350 steps, ten seconds. The condition is evaluated once more by the
        // assertion, so it must bear being called again without a step in between.
        for (int tick = 0; tick < 350 && !condition(); tick++)
        {
            _fixture.Step(Host);
        }

        Assert.True(condition());
    }
}
