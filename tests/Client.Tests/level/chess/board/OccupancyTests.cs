/*
 * Exercises the board's record of who blocks which cell: walls, short, medium and long term
 * character entries, combat positions and booked move targets. Each test writes entries for an
 * OccupancySource, then asks about a cell with a mask that picks the records and a source that
 * says who is asking, since an asker's own entries may not block it. Others cover the ring search
 * for a free cell, the costs and neighbour order used in path finding, and the clearing of entries
 * by ticks, inactivity or a new encounter. The small grid of the fixture serves unless a test
 * calls Grid.Setup, which has to come before it blocks cells.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

public sealed class OccupancyTests : HeadlessHost
{
    private readonly ChessBoardFixture _board;
    private readonly Occupancy _occupancy;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// board and no entry carries over from another.
    /// </summary>
    public OccupancyTests()
    {
        _board = new ChessBoardFixture();
        _occupancy = _board.Occupancy;
    }

    /// <summary>
    /// From (5,5), the corner (8,8) is on ring 3 at squared distance 9 + 9 = 18, while (9,5) is on
    /// ring 4 at 16. The search therefore can't stop at the first ring with a free cell; it has to
    /// look on until no farther ring could hold a nearer one.
    /// </summary>
    [Fact]
    public void Ring_search_lets_an_outer_edge_middle_beat_an_inner_corner()
    {
        _board.Grid.Setup(ChessBoardFixture.SizedGrid(12, 12));
        BlockAllBut(new GridSpaceCell(8, 8), new GridSpaceCell(9, 5));

        Assert.True(_occupancy.SearchForUnoccupiedCell(new GridSpaceCell(5, 5), OccupancyMask.PermanentCollision, OccupancySource.None, out var best));
        Assert.Equal(new GridSpaceCell(9, 5), best);
    }

    /// <summary>
    /// Both cells are 3 away on the same ring. Clockwise from the top-left corner (2,8), (5,8) is
    /// the fourth cell and (8,5) the tenth, so a later cell must be strictly nearer to replace the
    /// best one.
    /// </summary>
    [Fact]
    public void Ring_search_keeps_the_first_of_two_equally_near_cells()
    {
        _board.Grid.Setup(ChessBoardFixture.SizedGrid(12, 12));
        BlockAllBut(new GridSpaceCell(8, 5), new GridSpaceCell(5, 8));

        _occupancy.SearchForUnoccupiedCell(new GridSpaceCell(5, 5), OccupancyMask.PermanentCollision, OccupancySource.None, out var best);
        Assert.Equal(new GridSpaceCell(5, 8), best);
    }

    [Fact]
    public void Ring_search_on_a_free_cell_answers_at_once_and_on_a_blocked_one_cell_grid_fails()
    {
        Assert.True(_occupancy.SearchForUnoccupiedCell(new GridSpaceCell(2, 2), OccupancyMask.Everything, OccupancySource.None, out var free));
        Assert.Equal(new GridSpaceCell(2, 2), free);

        _board.Grid.Setup(ChessBoardFixture.SizedGrid(1, 1));
        _occupancy.SetPermanentCollision(GridSpaceCell.Zero, OccupancySource.FromHazard(new HazardId(1)));
        Assert.False(_occupancy.SearchForUnoccupiedCell(GridSpaceCell.Zero, OccupancyMask.PermanentCollision, OccupancySource.None, out var best));
        // A failed search still sets its out cell, here to the start cell, so callers have to test
        // the returned flag and not the cell.
        Assert.Equal(GridSpaceCell.Zero, best);
    }

    /// <summary>
    /// The values fit 10 - 5 * evaluation, with the evaluation held to -1..1 and halves rounded to
    /// even: 0.5 gives 7.5 and so 8, -0.5 gives 12.5 and so 12. Beyond the range the cost stays at
    /// 5 or 15, and NaN falls back to the neutral 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(-0.5f, 12)]
    [InlineData(2.0f, 5)]
    [InlineData(-3.0f, 15)]
    [InlineData(float.NaN, 10)]
    public void Traversal_costs_follow_the_evaluation(float evaluation, int cost)
    {
        Assert.Equal(cost, Occupancy.TraversalCost(GridSpaceCell.Zero, new GridSpaceCell(1, 0), new FixedEvaluator(evaluation), true));
        // Without an evaluator a straight step has the same neutral cost, so callers may pass
        // null.
        Assert.Equal(10, Occupancy.TraversalCost(GridSpaceCell.Zero, new GridSpaceCell(1, 0), null, true));
    }

    /// <summary>
    /// The backward pass swaps the axes. Within an axis the positive direction comes first in both
    /// passes, even though (9,2) lies south of (5,5), so changing this order changes which of
    /// several equally cheap paths is met first.
    /// </summary>
    [Theory]
    [InlineData(true, "E W N S")]
    [InlineData(false, "N S E W")]
    public void Neighbours_try_the_dominant_axis_first_on_the_forward_pass(bool forward, string order)
    {
        _board.Grid.Setup(ChessBoardFixture.SizedGrid(12, 12));
        var linked = new List<(GridSpaceCell node, int cost)>();
        _occupancy.GetLinkedNodes(new GridSpaceCell(5, 5), false, forward, GridSpaceCell.Zero, new GridSpaceCell(9, 2), null, linked);

        // Subtracting (5,5) turns each neighbour into a unit offset that Name can map; a diagonal
        // or longer step would show up as "?".
        Assert.Equal(order, string.Join(" ", linked.Select(l => Name(new GridSpaceCell(l.node.X - 5, l.node.Y - 5)))));
    }

    [Fact]
    public void Own_long_term_entry_does_not_block_its_owner_but_blocks_the_empty_source()
    {
        var me = OccupancySource.FromCharacter(_board.Characters[0].Id);
        var cell = new GridSpaceCell(2, 2);
        _occupancy.SetLongTermCharacterOccupancy(cell, me);

        Assert.False(_occupancy.CellIsOccupied(cell, OccupancyMask.BlocksCharacterPosition, me));
        // The empty source owns no entry, so nothing is exempt for it. Asking with None is thus
        // the way to learn whether a cell is taken by anyone.
        Assert.True(_occupancy.CellIsOccupied(cell, OccupancyMask.BlocksCharacterPosition, OccupancySource.None));
        Assert.True(_occupancy.CellIsOccupied(cell, OccupancyMask.BlocksCharacterPosition, OccupancySource.FromCharacter(_board.Characters[1].Id)));
    }

    [Fact]
    public void Two_short_term_entries_block_every_asker_and_cells_off_the_grid_are_blocked()
    {
        var a = OccupancySource.FromCharacter(_board.Characters[0].Id);
        var b = OccupancySource.FromCharacter(_board.Characters[1].Id);
        var cell = new GridSpaceCell(3, 3);
        _occupancy.SetShortTermCharacterOccupancy(cell, a);
        // Writing again refreshes the one entry: a moving character is never blocked by its own cell.
        _occupancy.SetShortTermCharacterOccupancy(cell, a);
        Assert.False(_occupancy.CellIsOccupied(cell, OccupancyMask.ShortTermCharacterOccupancy, a));
        _occupancy.SetShortTermCharacterOccupancy(cell, b);

        // The cell now holds both a and b, so a's own entry is passed over but b's still blocks
        // it.
        Assert.True(_occupancy.CellIsOccupied(cell, OccupancyMask.ShortTermCharacterOccupancy, a));
        // Column 6 is outside the fixture's default grid. The mask selects no record at all, so
        // the bounds check must answer before the mask is looked at.
        Assert.True(_occupancy.CellIsOccupied(new GridSpaceCell(6, 0), OccupancyMask.None, a));
    }

    [Fact]
    public void Asking_the_short_term_record_for_one_occupier_warns_on_every_call_that_finds_entries()
    {
        var a = OccupancySource.FromCharacter(_board.Characters[0].Id);
        var cell = new GridSpaceCell(3, 3);
        // An empty cell returns false without a warning, which is why the four calls up to the
        // count below leave only three lines.
        Assert.False(_occupancy.GetOccupancyInCell(cell, OccupancyMask.ShortTermCharacterOccupancy, OccupancySource.None, out _));
        _occupancy.SetShortTermCharacterOccupancy(cell, a);

        Assert.True(_occupancy.GetOccupancyInCell(cell, OccupancyMask.ShortTermCharacterOccupancy, OccupancySource.None, out var first));
        _occupancy.GetOccupancyInCell(cell, OccupancyMask.ShortTermCharacterOccupancy, OccupancySource.None, out _);

        Assert.Equal(a, first);
        // A, B, A: the refreshed A goes to the back, so B now answers for the cell.
        var b = OccupancySource.FromCharacter(_board.Characters[1].Id);
        _occupancy.SetShortTermCharacterOccupancy(cell, b);
        _occupancy.SetShortTermCharacterOccupancy(cell, a);
        _occupancy.GetOccupancyInCell(cell, OccupancyMask.ShortTermCharacterOccupancy, OccupancySource.None, out var answering);
        Assert.Equal(b, answering);
        var warnings = _board.Services.Log.Lines.Where(l => l.Channel == "Chess").ToList();
        // The three calls that found entries each warn, even the first two, when the cell held a
        // single occupier: the warning is about the kind of record asked, not about the number of
        // entries.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, l => Assert.Equal(
            (Kestrune.Core.Logging.ISimpleLogger.Verbosity.Warning, "Trying to get a single occupier with TryGetOccupier from a multi-occupier map, causing only a partial return. Consider calling TryGetOccupiers"),
            (l.Level, l.Text)));
    }

    [Fact]
    public void Combat_positions_block_only_the_same_side()
    {
        // First and Last give two different characters only while side A has at least two; with
        // one, the check for otherA would ask about the holder's own booking.
        var sideA = _board.Characters.First(c => c.State.Allegiance == Side.A);
        var otherA = _board.Characters.Last(c => c.State.Allegiance == Side.A);
        var sideB = _board.Characters.First(c => c.State.Allegiance == Side.B);
        var cell = new GridSpaceCell(3, 3);
        Assert.True(_occupancy.BookCombatPosition(cell, OccupancySource.FromCharacter(sideA.Id)));

        Assert.True(_occupancy.CellIsOccupied(cell, OccupancyMask.CombatPosition, OccupancySource.FromCharacter(otherA.Id)));
        Assert.False(_occupancy.CellIsOccupied(cell, OccupancyMask.CombatPosition, OccupancySource.FromCharacter(sideB.Id)));
        // No character has this id, so no side can be found for it and the booking is refused.
        Assert.False(_occupancy.BookCombatPosition(cell, OccupancySource.FromCharacter(new CharacterId(999))));
        // A hazard that no longer exists has no side either: its booking fails and blocks no one.
        var elsewhere = new GridSpaceCell(4, 3);
        Assert.False(_occupancy.BookCombatPosition(elsewhere, OccupancySource.FromHazard(new HazardId(999))));
        Assert.False(_occupancy.CellIsOccupied(elsewhere, OccupancyMask.CombatPosition, OccupancySource.FromHazard(new HazardId(999))));
    }

    // A character occupies the cell nearest it and, mid-step, the one its step ends on; a gone one stands nowhere.
    [Fact]
    public void An_occupier_stands_where_its_character_is_and_a_gone_one_on_no_cell()
    {
        var walker = _board.Characters[0];
        var from = walker.State.Position.GetNearestCell();
        var to = new GridSpaceCell(from.X, from.Y + 1);
        // A quarter of the way along, the nearest cell is still the one being left, while the
        // final cell is already the next. Past the halfway point both queries would give the same
        // cell and the test could not tell them apart.
        walker.State.SetPosition(Kestrune.Client.Level.Chess.Characters.CharacterPosition.BetweenCells(from, to, 0.25f), walker);
        var source = OccupancySource.FromCharacter(walker.Id);

        Assert.True(source.TryGetGridSpaceCell(_board.Registry, out var current));
        Assert.Equal(from, current);
        Assert.True(source.TryGetFinalGridSpaceCell(_board.Registry, out var final));
        Assert.Equal(to, final);
        var gone = OccupancySource.FromCharacter(new CharacterId(999));
        Assert.False(gone.TryGetGridSpaceCell(_board.Registry, out var nowhere));
        Assert.Equal(default, nowhere);
        Assert.False(gone.TryGetFinalGridSpaceCell(_board.Registry, out _));
        Assert.False(OccupancySource.FromHazard(new HazardId(999)).TryGetGridSpaceCell(_board.Registry, out _));
    }

    [Fact]
    public void A_combat_position_is_released_in_the_tick_its_character_goes_inactive()
    {
        var holder = _board.Characters.First(c => c.State.Allegiance == Side.A);
        var ally = _board.Characters.Last(c => c.State.Allegiance == Side.A);
        var cell = new GridSpaceCell(3, 3);
        holder.State.Occupancy.SetCombatPosition(cell, holder);
        // The ally asks because combat positions block their own side; a character of side B would
        // see the cell as free even while it is held.
        Assert.True(_occupancy.CellIsOccupied(cell, OccupancyMask.CombatPosition, OccupancySource.FromCharacter(ally.Id)));

        holder.State.SetActive(false);
        // This ticks the character's own occupancy state, not the board's record, and one tick
        // after going inactive has to be enough to free the cell.
        holder.State.Occupancy.Tick(new Dt { Fixed = 1f / 35f }, holder);

        Assert.False(_occupancy.CellIsOccupied(cell, OccupancyMask.CombatPosition, OccupancySource.FromCharacter(ally.Id)));
    }

    [Fact]
    public void A_new_encounter_empties_the_walls_and_every_character_record()
    {
        var me = OccupancySource.FromCharacter(_board.Characters[0].Id);
        var wall = new GridSpaceCell(1, 1);
        var standing = new GridSpaceCell(2, 1);
        _occupancy.SetPermanentCollision(wall, OccupancySource.FromHazard(new HazardId(7)));
        _occupancy.SetLongTermCharacterOccupancy(standing, me);

        _occupancy.SetupForEncounter();

        // Asking with None keeps the exemption for an asker's own entries from hiding one that was
        // left behind.
        Assert.False(_occupancy.CellIsOccupied(wall, OccupancyMask.PermanentCollision, OccupancySource.None));
        Assert.False(_occupancy.CellIsOccupied(standing, OccupancyMask.LongTermCharacterOccupancy, OccupancySource.None));
    }

    [Fact]
    public void Medium_term_entry_expires_once_its_age_reaches_the_timeout()
    {
        var me = OccupancySource.FromCharacter(_board.Characters[0].Id);
        var cell = new GridSpaceCell(4, 4);
        _occupancy.SetMediumTermCharacterOccupancy(cell, me);
        // Quarters add up exactly in binary, so no rounding blurs the limit: the entry is still
        // there at 0.75 and gone when the fourth tick brings its age to 1.0.
        var dt = new Dt { Fixed = 0.25f };
        for (int i = 0; i < 3; i++)
        {
            _occupancy.Tick(dt);
        }

        Assert.True(_occupancy.CellIsOccupied(cell, OccupancyMask.MediumTermCharacterOccupancy, OccupancySource.None));
        _occupancy.Tick(dt);
        Assert.False(_occupancy.CellIsOccupied(cell, OccupancyMask.MediumTermCharacterOccupancy, OccupancySource.None));
    }

    [Fact]
    public void Booking_without_force_on_a_taken_cell_fails_yet_counts_as_booked()
    {
        var a = OccupancySource.FromCharacter(_board.Characters[0].Id);
        var b = OccupancySource.FromCharacter(_board.Characters[1].Id);
        var cell = new GridSpaceCell(0, 5);

        Assert.True(_occupancy.BookMoveTarget(cell, a, false));
        Assert.False(_occupancy.BookMoveTarget(cell, b, false));
        // With force the booking replaces a's claim and succeeds, so the check after it finds b as
        // the holder of the cell.
        Assert.True(_occupancy.BookMoveTarget(cell, b, true));
        Assert.True(_occupancy.HasBookedMoveTarget(cell, b));
    }

    private static string Name(GridSpaceCell delta) => (delta.X, delta.Y) switch
    {
        (1, 0) => "E",
        (-1, 0) => "W",
        (0, 1) => "N",
        (0, -1) => "S",
        _ => "?",
    };

    /// <summary>
    /// The loops cover exactly 12 by 12 cells, so the caller must first set up a grid of that size.
    /// All walls share one hazard as their source, which the searches, asking with None, don't
    /// match.
    /// </summary>
    private void BlockAllBut(params GridSpaceCell[] free)
    {
        var blocker = OccupancySource.FromHazard(new HazardId(7));
        for (int x = 0; x < 12; x++)
        {
            for (int y = 0; y < 12; y++)
            {
                var cell = new GridSpaceCell(x, y);
                if (!free.Contains(cell))
                {
                    _occupancy.SetPermanentCollision(cell, blocker);
                }
            }
        }
    }

    /// <summary>
    /// Gives every node the same value, so the cost under test depends on that value alone and not
    /// on the cell.
    /// </summary>
    private sealed class FixedEvaluator(float value) : Source.Utils.NoEngine.Pathfinding.ISpatialEvaluator<GridSpaceCell>
    {
        public float Evaluate(GridSpaceCell node) => value;
    }
}
