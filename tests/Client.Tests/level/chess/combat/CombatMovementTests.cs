/*
 * Checks the pieces that bring a character to its fighting cell. Pathfinding turns a route into
 * turn and step entries, PathFollower walks through them, and CombatPositioning picks, prices and
 * hands over the cell to fight from. Apart from the step-building and follower tests, which need
 * no world, the tests place characters in a fresh CombatFixture and query its registry directly.
 * No test advances the simulation, so the results come straight from the calls and not from brains
 * acting on ticks.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>How a character gets to where it fights: its path's steps, and the combat positions it may take over.</summary>
public sealed class CombatMovementTests : HeadlessHost
{
    /// <summary>
    /// East is the direction of UnitX, so the walker's facing is rotated off it by the given angle.
    /// Four degrees is walked off without turning, while six puts a turn in front of the two steps.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, true)]
    public void A_path_leads_with_a_turn_only_when_the_facing_is_more_than_five_degrees_off(float degreesOff, bool turns)
    {
        var fixture = new CombatFixture(CombatData.World());
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        float radians = degreesOff * MathF.PI / 180f;
        walker.State.SetFacing(new Vector2(MathF.Cos(radians), MathF.Sin(radians)), walker);

        Assert.True(fixture.Registry.Pathfinding!.RequestPathfindingImmediate(new PathfindingRequest(walker, new GridSpaceCell(4, 2), false, null, false), out var path));

        var east = PathStep.TakeStep(EightConnectedDirection.East);
        Assert.Equal(turns ? [PathStep.Turn(EightConnectedDirection.East), east, east] : [east, east], path.Steps!);
    }

    /// <summary>
    /// A target equal to the walker's own cell counts as a failed request, not as a success with no
    /// steps, so callers must look at the returned flag before using the path.
    /// </summary>
    [Fact]
    public void A_walker_already_at_its_target_gets_no_path()
    {
        var fixture = new CombatFixture(CombatData.World());
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);

        Assert.False(fixture.Registry.Pathfinding!.RequestPathfindingImmediate(new PathfindingRequest(walker, new GridSpaceCell(2, 2), false, null, false), out var path));
        Assert.Equal(Kestrune.Client.Level.Chess.Combat.Movement.Path.Invalid, path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_turns_before_each_step_that_changes_direction_unless_turns_are_left_out(bool excludeTurns)
    {
        // The first cell is where the walker stands, so four cells give three steps: east, east,
        // north.
        GridSpaceCell[] cells = [new(0, 0), new(1, 0), new(2, 0), new(2, 1)];
        var steps = new List<PathStep>();

        // The starting facing is already east, so the first step needs no turn. Only the bend at
        // (2, 0) adds one, and leaving turns out drops it without touching the steps.
        Pathfinding.BuildSteps(cells, Vector2.UnitX, excludeTurns, steps);

        var east = PathStep.TakeStep(EightConnectedDirection.East);
        var north = PathStep.TakeStep(EightConnectedDirection.North);
        Assert.Equal(excludeTurns ? [east, east, north] : [east, east, PathStep.Turn(EightConnectedDirection.North), north], steps);
    }

    [Fact]
    public void A_follower_stops_at_the_last_step_which_stays_current()
    {
        var steps = new List<PathStep> { PathStep.Turn(EightConnectedDirection.East), PathStep.TakeStep(EightConnectedDirection.East) };
        var follower = new PathFollower();
        // Advancing before any path has been given is allowed and reports that there is no next
        // step.
        Assert.False(follower.Next());
        follower.Follow(steps);

        // Follow starts on the turn, so the first Next moves on to the step east and the second
        // finds nothing further. That failed call neither clears the current step nor ends the
        // following.
        Assert.True(follower.Next());
        Assert.False(follower.Next());

        Assert.Equal(steps[1], follower.CurrentStep);
        Assert.True(follower.IsFollowing);

        // A path of no steps is finished at once: the brain drops it rather than read a step it lacks.
        follower.Follow([]);
        Assert.False(follower.IsFollowing);
    }

    /// <summary>
    /// The holder at (4, 2) is two cells from the contested (2, 2). A thief at x = 1 is one cell
    /// away and takes it; at x = 0 it is also two away, and a tie leaves the cell with its holder.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_combat_position_is_stolen_only_by_a_character_strictly_nearer_to_it(int thiefX, bool steals)
    {
        var fixture = new CombatFixture(CombatData.World());
        var holder = fixture.AddCharacter(new GridSpaceCell(4, 2), Side.A, CombatData.Softie);
        var thief = fixture.AddCharacter(new GridSpaceCell(thiefX, 2), Side.A, CombatData.Softie);

        bool stolen = fixture.Registry.CombatPositioning!.CanStealCombatPosition(
            new GridSpaceCell(2, 2), Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.FromCharacter(holder.Id),
            Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.FromCharacter(thief.Id));

        Assert.Equal(steals, stolen);
    }

    /// <summary>
    /// The biter has to end up next to its target, on the side it comes from. In the last case it
    /// comes from the west, so x = 2 is searched before the other columns around the target at (3,
    /// 2).
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2, 2, 3, 2)] // coming from the east: the line x = 3 is searched first
    [InlineData(2, 5, 2, 2, 2, 3)] // coming from the north: the line y = 3 is searched first
    [InlineData(0, 2, 3, 2, 2, 2)]
    public void A_combat_position_is_sought_on_the_line_nearest_the_character_first(int ownX, int ownY, int targetX, int targetY, int cellX, int cellY)
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(ownX, ownY), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(targetX, targetY), Side.B, CombatData.Softie);
        var bite = CombatData.BiteAbility();

        Assert.True(fixture.Registry.CombatPositioning!.ResolveCombatPositioningImmediate(new CombatPositioningRequest(biter, bite, Aim.AtCharacter(victim), biter.State.Biasing), out var cell, out _));

        Assert.Equal(new GridSpaceCell(cellX, cellY), cell);
    }

    // The brains pass the character's biasing; a request without an evaluator weighs the steps alone.
    [Theory]
    [InlineData(true, 1f - 3f)]
    [InlineData(false, 1f)]
    public void A_combat_position_costs_its_steps_less_three_per_unit_of_bias(bool withEvaluator, float expected)
    {
        // The enemies at (2, 3) and (4, 2) both lie within one cell of (3, 2), the cell being
        // priced, which is what gives it its bias.
        var data = CombatData.Character(9200, attack: 1, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Simulation.StarLevels[0].PositionBiasing = CombatData.LikesEnemiesWithinOneCell();
        var fixture = new CombatFixture(CombatData.World(data));
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9200);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        fixture.AddCharacter(new GridSpaceCell(4, 2), Side.B, CombatData.Softie);
        // Nothing steps the simulation here, so the map has to be built by hand. Unbuilt, it would
        // read 0 and both cases would cost 1.
        fighter.State.Biasing.ForceRecalculate(fighter);

        // With the evaluator the cost is 1 - 3 × 1 = -2. A negative cost is valid: a well-liked
        // cell can be worth more than the walk to it.
        Assert.True(fixture.Registry.CombatPositioning!.EvaluateCombatPosition(new CombatPositioningRequest(fighter, data.Simulation.StarLevels[0].Abilities.Abilities[0], Aim.AtCharacter(victim), withEvaluator ? fighter.State.Biasing : null), new GridSpaceCell(3, 2), out float cost, out _));

        // One step east onto a cell of bias 1.
        Assert.Equal(expected, cost);
    }

    // The bite reaches one cell: its box around a target in the corner is clipped to the grid, rows nearest the
    // character (north of it) first; an ability of unlimited range scans the whole grid row by row.
    [Theory]
    [InlineData(true, 0, 1, 1, 1, 0, -1, true)]
    [InlineData(false, 0, 6, 1, 0, 6, 1, true)]
    public void A_combat_position_search_covers_the_abilitys_reach_clipped_to_the_grid_nearest_lines_first(
        bool limited, int xStart, int xEnd, int xStep, int yStart, int yEnd, int yStep, bool rows)
    {
        // A reach of one around (0, 0) spans -1 to 1 on both axes, and clipping leaves 0 to 1. The
        // biter at y = 4 is north of the target, so y runs down from 1 to 0. Without a range limit
        // both axes run upwards from 0 to 6, wherever the biter stands.
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(0, 4), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(GridSpaceCell.Zero, Side.B, CombatData.Softie);
        var ability = CombatData.BiteAbility();
        if (!limited)
        {
            // A missing maximum range means unlimited reach, not a reach of zero.
            ability.AimRules.MaxRange = null;
        }

        Assert.True(fixture.Registry.CombatPositioning!.GetCombatPositionSearchSpace(new CombatPositioningRequest(biter, ability, Aim.AtCharacter(victim), null), out var space));

        Assert.Equal(new CombatPositionSearchSpace(xStart, xEnd, xStep, yStart, yEnd, yStep, rows), space);
    }
}
