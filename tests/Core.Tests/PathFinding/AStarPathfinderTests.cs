/*
 * Checks the A* path finder on small grids and hand-made graphs. A search runs forward from the
 * start through the space's links, then walks back from the goal by asking the space for links
 * with forwardPass false, and hands out a list that the caller may give back through ReturnPath.
 * The tests pin which path wins when several are possible, what a failed search returns, and that
 * a finder can be used again without leftovers or allocations.
 */
using Kestrune.Core.PathFinding;
using Source.Utils.NoEngine.Pathfinding;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Core.Tests.PathFinding;

public class AStarPathfinderTests
{
    /// <summary>
    /// Each call gives a finder with no earlier searches behind it, which the reuse tests need for
    /// comparison.
    /// </summary>
    private static AStarPathfinder<GridSpaceCell> NewFinder() => new(GridSpace.Manhattan, 16);

    private static GridSpaceCell C(int x, int y) => new(x, y);

    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, 0, 3, 0)]
    public void Start_or_goal_outside_the_space_finds_nothing(int startX, int startY, int goalX, int goalY)
    {
        var space = new GridSpace(3, 3);
        // A grid 3 wide holds x from 0 to 2, so both the start at x = -1 and the goal at x = 3 are
        // outside; the path is then null, not empty.
        Assert.False(NewFinder().PerformPathfinding(space, C(startX, startY), C(goalX, goalY), false, null, out List<GridSpaceCell>? path));
        Assert.Null(path);
    }

    [Fact]
    public void Start_equal_to_goal_is_a_one_cell_path()
    {
        Assert.True(NewFinder().PerformPathfinding(new GridSpace(3, 3), C(1, 1), C(1, 1), false, null, out List<GridSpaceCell>? path));
        Assert.Equal([C(1, 1)], path);
    }

    [Fact]
    public void Path_runs_from_start_to_goal_one_link_at_a_time()
    {
        Assert.True(NewFinder().PerformPathfinding(new GridSpace(3, 1), C(0, 0), C(2, 0), false, null, out List<GridSpaceCell>? path));
        Assert.Equal([C(0, 0), C(1, 0), C(2, 0)], path);
    }

    [Fact]
    public void Ties_follow_the_heap_order_and_the_spaces_link_order()
    {
        Assert.True(NewFinder().PerformPathfinding(new GridSpace(3, 3), C(0, 0), C(2, 2), false, null, out List<GridSpaceCell>? path));
        // All six shortest routes take four steps, so this list fixes the tie-breaking. It goes up
        // before right although GridSpace lists the step to the right first; a change in heap or
        // link order can break it.
        Assert.Equal([C(0, 0), C(0, 1), C(0, 2), C(1, 2), C(2, 2)], path);
    }

    [Fact]
    public void Search_stops_at_the_first_route_that_reaches_the_goal()
    {
        var space = new GraphSpace((0, 2, 10), (0, 1, 1), (1, 2, 1));
        var finder = new AStarPathfinder<int>((_, _) => 0, 4);
        Assert.True(finder.PerformPathfinding(space, 0, 2, false, null, out List<int>? path));
        // The direct link costs 10 and the way through node 1 only 2, yet the direct one wins,
        // because the goal is first reached while node 0 is being expanded. Paths are therefore
        // not promised to be the cheapest.
        Assert.Equal([0, 2], path);
    }

    [Fact]
    public void Blocked_cells_are_entered_only_when_traversal_rules_are_ignored()
    {
        // In a single row the blocked middle cell lies on the only route.
        var space = new GridSpace(3, 1, [C(1, 0)]);
        AStarPathfinder<GridSpaceCell> finder = NewFinder();
        Assert.False(finder.PerformPathfinding(space, C(0, 0), C(2, 0), false, null, out _));
        Assert.True(finder.PerformPathfinding(space, C(0, 0), C(2, 0), true, null, out List<GridSpaceCell>? path));
        Assert.Equal([C(0, 0), C(1, 0), C(2, 0)], path);
    }

    [Fact]
    public void An_unreachable_goal_leaves_the_finder_as_new()
    {
        // These four cells enclose (2, 2), which is itself open, so the search has to run out of
        // cells before it fails.
        GridSpaceCell[] wall = [C(3, 2), C(1, 2), C(2, 3), C(2, 1)];
        var space = new GridSpace(5, 5, wall);
        AStarPathfinder<GridSpaceCell> used = NewFinder();
        Assert.False(used.PerformPathfinding(space, C(0, 0), C(2, 2), false, null, out List<GridSpaceCell>? none));
        Assert.Null(none);

        Assert.True(used.PerformPathfinding(space, C(0, 0), C(4, 4), false, null, out List<GridSpaceCell>? again));
        Assert.True(NewFinder().PerformPathfinding(space, C(0, 0), C(4, 4), false, null, out List<GridSpaceCell>? fresh));
        // Open or visited cells left over from the failed search would make the used finder differ
        // from the fresh one.
        Assert.Equal(fresh, again);
    }

    [Fact]
    public void Returned_path_lists_are_reused_empty()
    {
        var space = new GridSpace(4, 4);
        AStarPathfinder<GridSpaceCell> finder = NewFinder();
        // A null path, as a failed search returns, may be handed back too.
        finder.ReturnPath(null);
        Assert.True(finder.PerformPathfinding(space, C(0, 0), C(3, 0), false, null, out List<GridSpaceCell>? first));
        finder.ReturnPath(first);
        Assert.True(finder.PerformPathfinding(space, C(0, 0), C(0, 1), false, null, out List<GridSpaceCell>? second));
        // The finder hands out the very list it was given back, so a caller must not read a path
        // after returning it. The next assertion shows that the old cells are gone.
        Assert.Same(first, second);
        Assert.Equal([C(0, 0), C(0, 1)], second);
    }

    [Fact]
    public void A_walk_back_without_a_consistent_predecessor_fails()
    {
        var space = new GraphSpace((0, 1, 1), (1, 2, 1)) { ListsBackwardLinks = false };
        var finder = new AStarPathfinder<int>((_, _) => 0, 4);
        // The forward search does reach node 2, but the walk back gets no links, so the whole
        // search reports failure with a null path.
        Assert.False(finder.PerformPathfinding(space, 0, 2, false, null, out List<int>? path));
        Assert.Null(path);

        space.ListsBackwardLinks = true;
        // The same finder succeeds once the links are listed, so the failed walk back left nothing
        // behind in it.
        Assert.True(finder.PerformPathfinding(space, 0, 2, false, null, out path));
        Assert.Equal([0, 1, 2], path);
    }

    [Fact]
    public void The_walk_back_takes_only_the_first_consistent_predecessor_of_each_node()
    {
        // From the goal 3, node 1 (cost 2) matches first; node 2 (cost 1, reached only backwards) would match after it.
        var space = new GraphSpace((0, 1, 2), (0, 2, 1), (1, 3, 1)) { BackwardOnlyLinks = [(2, 3, 1)] };
        var finder = new AStarPathfinder<int>((_, _) => 0, 4);

        Assert.True(finder.PerformPathfinding(space, 0, 3, false, null, out List<int>? path));

        // Choosing the cheapest predecessor instead would give 0, 2, 3 at a cost of 1 + 1 = 2,
        // against 2 + 1 = 3 for the expected path.
        Assert.Equal([0, 1, 3], path);
    }

    [Fact]
    public void The_evaluator_is_passed_to_the_space_untouched()
    {
        var space = new GraphSpace((0, 1, 1));
        var evaluator = new RefusingEvaluator();
        Assert.True(new AStarPathfinder<int>((_, _) => 0, 4).PerformPathfinding(space, 0, 1, false, evaluator, out _));
        // Assert.All passes on an empty list, so this makes sure that the space was asked at all.
        Assert.NotEmpty(space.EvaluatorsSeen);
        Assert.All(space.EvaluatorsSeen, seen => Assert.Same(evaluator, seen));
    }

    [Fact]
    public void A_warm_search_allocates_nothing()
    {
        GridSpace space = ObstacleGrid();
        AStarPathfinder<GridSpaceCell> finder = NewFinder();
        // Two unmeasured searches let the finder's collections grow to the size this grid needs
        // and leave a path list ready for reuse.
        Search(finder, space);
        Search(finder, space);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 10; i++)
                Search(finder, space);
        });
        Assert.Equal(0, allocated);
    }

    private static void Search(AStarPathfinder<GridSpaceCell> finder, GridSpace space)
    {
        Assert.True(finder.PerformPathfinding(space, C(0, 0), C(63, 63), false, null, out List<GridSpaceCell>? path));
        // Without giving the list back, each search would need a new one and the allocation test
        // would fail.
        finder.ReturnPath(path);
    }

    /// <summary>64 x 64 with walls that leave a gap at alternating ends.</summary>
    internal static GridSpace ObstacleGrid()
    {
        var blocked = new List<GridSpaceCell>();
        for (int x = 4; x < 64; x += 8)
        {
            for (int y = 0; y < 64; y++)
            {
                // Walls stand at x = 4, 12, up to 60. For x = 4, x / 8 is 0 and the gap is y 60 to
                // 63; for x = 12 it is 1 and the gap is y 0 to 3. A path has to cross nearly the
                // full height between one wall and the next.
                bool gap = (x / 8) % 2 == 0 ? y >= 60 : y < 4;
                if (!gap)
                    blocked.Add(C(x, y));
            }
        }
        return new GridSpace(64, 64, blocked);
    }

    /// <summary>
    /// Throws when asked for a score, so a passing search proves that the finder only hands the
    /// evaluator on.
    /// </summary>
    private sealed class RefusingEvaluator : ISpatialEvaluator<int>
    {
        public float Evaluate(int space) => throw new InvalidOperationException("the path finder must not score nodes");
    }
}
