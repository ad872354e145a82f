/*
 * Checks the dash from planning to landing. DashPlanner chooses a direction and the cells of the
 * path, DashRun.TryStart turns a plan into a run or logs why it cannot, and the run then answers
 * from elapsed time where the dash is, whom it hits and where it lands. The tests share a fake
 * board with the dasher on (3, 5); south lowers y and east raises x. Walls and characters must be
 * on the board before the plan is made, while LandingCell looks at the board when it is called.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.CombatEntities;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.CombatEntities;

public class DashTests
{
    private readonly FakeBoard _board = new();
    private readonly LogCapture _logger = new();
    private readonly FakeCharacter _dasher;

    public DashTests()
    {
        _dasher = _board.Add(new FakeCharacter(Side.A, 3, 5));
    }

    // Candidates go north, south, east, west, then the diagonals; of two equally aligned the earlier wins.
    [Theory]
    [InlineData(GridConnectedness.EightConnected, 2, 1, EightConnectedDirection.NorthEast)]
    [InlineData(GridConnectedness.FourConnected, 2, 1, EightConnectedDirection.East)]
    [InlineData(GridConnectedness.Unspecified, 2, 1, EightConnectedDirection.North)]
    [InlineData(GridConnectedness.FourConnected, 1, 1, EightConnectedDirection.North)]
    [InlineData(GridConnectedness.FourConnected, 1, -1, EightConnectedDirection.South)]
    [InlineData(GridConnectedness.FourConnected, -1, -1, EightConnectedDirection.South)]
    [InlineData(GridConnectedness.EightConnected, 0, 0, EightConnectedDirection.North)]
    public void The_direction_is_the_best_aligned_candidate(GridConnectedness connectedness, int dx, int dy, EightConnectedDirection direction) =>
        Assert.Equal(direction, DashPlanner.SelectPrioritizedFourConnectedDirection(new GridCell(3, 3), new GridCell(3 + dx, 3 + dy), connectedness));

    [Fact]
    public void A_wall_ends_the_dash_before_it()
    {
        // Three cells south would be (3, 4), (3, 3) and (3, 2). The wall takes the second, so the
        // dash covers one cell and also lands there.
        _board.Walls.Add(new GridCell(3, 3));

        DashPath path = DashPlanner.Plan(_dasher.Cell, new GridCell(3, 0), 3, GridConnectedness.FourConnected, _dasher, _board);

        Assert.Equal((EightConnectedDirection.South, new GridCell(3, 4), new GridCell(3, 4)), (path.Direction, path.End, path.Landing));
    }

    // A preview from a source that is no character plans with no mover: every character counts as another's.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_character_on_the_last_free_cell_is_jumped_over_when_the_cell_beyond_is_free(bool withMover)
    {
        // The path of 3 cells from (3, 5) ends on this character's cell, so the planner tries one
        // cell further, (3, 1).
        _board.Add(new FakeCharacter(Side.B, 3, 2));
        IChessCharacter? mover = withMover ? _dasher : null;

        DashPath path = DashPlanner.Plan(_dasher.Cell, new GridCell(3, 0), 3, GridConnectedness.FourConnected, mover, _board);

        Assert.Equal(new GridCell(3, 1), path.End);

        // With the cell beyond walled off the jump is not possible, and the path ends on the
        // occupied cell. Finding a free landing is then a separate matter from End.
        _board.Walls.Add(new GridCell(3, 1));
        Assert.Equal(new GridCell(3, 2), DashPlanner.Plan(_dasher.Cell, new GridCell(3, 0), 3, GridConnectedness.FourConnected, mover, _board).End);
    }

    [Fact]
    public void A_character_on_the_path_is_hit_once_however_long_the_dash_stays_on_its_cell()
    {
        FakeCharacter enemy = _board.Add(new FakeCharacter(Side.B, 3, 4));
        // Three cells at speed 1 take 3 seconds. The enemy filter keeps the dasher out of the
        // hits, although the run begins on its own cell.
        DashRun run = Start(new VelinDashEntity { Speed = 1f, PathLength = 3, PossibleDirections = GridConnectedness.FourConnected, TargetingFilter = new CharacterTargetingFilter { MustBeEnemy = true } }, new GridCell(3, 0))!;
        var hits = new List<object>();
        var step = new List<IChessCharacter>();

        // Steps of 0.1 second sample a cell several times at this speed, so the run has to
        // remember whom it has already hit.
        for (float runtime = 0f; runtime <= run.Duration; runtime += 0.1f)
        {
            GridCell cell = run.CurrentCell(run.Progress(runtime));
            // The same list is passed in on each step and must hold just the new hits afterwards;
            // old ones left in it would be added to hits again.
            run.TakeHits(cell, _board.Characters, step);
            hits.AddRange(step);
        }

        Assert.Equal(3f, run.Duration);
        Assert.Equal([enemy], hits);
    }

    [Fact]
    public void A_dash_that_ends_where_it_starts_is_complete_at_once_and_hits_its_own_cell()
    {
        // The wall stands right next to the dasher on the way north, so the path has no length.
        _board.Walls.Add(new GridCell(3, 6));
        DashRun run = Start(new VelinDashEntity { Speed = 2f, PathLength = 2, PossibleDirections = GridConnectedness.FourConnected }, new GridCell(3, 7))!;

        // Progress must be 1 at time 0 even though there is no distance to divide by; otherwise
        // the dash would not count as complete.
        Assert.Equal(1f, run.Progress(0f));
        var hits = new List<IChessCharacter>();
        run.TakeHits(run.CurrentCell(1f), _board.Characters, hits);
        // No targeting filter is set here, so the dasher itself counts as a hit on its own cell.
        Assert.Equal([_dasher], hits);
    }

    [Fact]
    public void A_blocked_landing_steps_back_then_searches()
    {
        // The run is planned while (5, 5) is free, so its end stays there whatever is added later.
        DashRun run = Start(new VelinDashEntity { Speed = 1f, PathLength = 2, PossibleDirections = GridConnectedness.FourConnected }, new GridCell(5, 5))!;
        Assert.Equal(new GridCell(5, 5), run.LandingCell(_board, _ => null));

        _board.Add(new FakeCharacter(Side.B, 5, 5));
        Assert.Equal(new GridCell(4, 5), run.LandingCell(_board, _ => null));

        // Now the end and the cell before it are both taken, so the search function is asked. If
        // it finds nothing, the landing falls back to the occupied end cell (5, 5) instead of
        // failing.
        _board.Add(new FakeCharacter(Side.B, 4, 5));
        Assert.Equal(new GridCell(6, 6), run.LandingCell(_board, _ => new GridCell(6, 6)));
        Assert.Equal(new GridCell(5, 5), run.LandingCell(_board, _ => null));
    }

    [Fact]
    public void The_dash_materialises_over_a_fifth_of_a_second()
    {
        Assert.Equal(0f, DashRun.Materialisation(0f));
        // 0.1 of 0.2 seconds is one half. Later times are capped at 1.
        Assert.Equal(0.5f, DashRun.Materialisation(0.1f), 5);
        Assert.Equal(1f, DashRun.Materialisation(1f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_dash_that_cannot_move_is_refused_with_a_warning(float speed)
    {
        var dash = new VelinDashEntity { Speed = speed, PathLength = 2 };

        Assert.False(DashRun.CanCreate(dash, 12, _logger.Channel("Chess")));
        Assert.Null(Start(dash, new GridCell(5, 5)));
        Assert.All(_logger.Lines, line => Assert.Equal("CombatEntity 12 encountered error: 'Speed must be above 0'", line.Text));
        // A small positive speed is enough, and the path length may be left unset for this check.
        Assert.True(DashRun.CanCreate(new VelinDashEntity { Speed = 0.1f }, 12, _logger.Channel("Chess")));
    }

    [Fact]
    public void A_dash_needs_a_character_a_cell_and_data()
    {
        var dash = new VelinDashEntity { Speed = 1f };
        LogChannel channel = _logger.Channel("Chess");

        // Each of the three calls lacks one thing: a source character, a single cell as target, or
        // the data. The expected messages follow in the same order.
        Assert.Null(DashRun.TryStart(dash, 4, ActuationSource.ForPlayer(Side.A), Target.GridCell(default), _board, channel));
        Assert.Null(DashRun.TryStart(dash, 4, ActuationSource.ForCharacter(_dasher, 0, null), Target.Character(_dasher), _board, channel));
        Assert.Null(DashRun.TryStart(null, 4, ActuationSource.ForCharacter(_dasher, 0, null), Target.GridCell(default), _board, channel));

        Assert.Equal(
            ["CombatEntity 4 encountered error: 'Expected source character'", "CombatEntity 4 encountered error: 'Expected single cell target'", "CombatEntity 4 encountered error: 'Data is missing'"],
            _logger.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// Starts a dash of the shared dasher under entity id 12, which the expected warning repeats.
    /// The result is null when the dash is refused, so callers that expect a run use the
    /// null-forgiving operator.
    /// </summary>
    private DashRun? Start(VelinDashEntity dash, GridCell target) =>
        DashRun.TryStart(dash, 12, ActuationSource.ForCharacter(_dasher, 0, null), Target.GridCell(target), _board, _logger.Channel("Chess"));
}
