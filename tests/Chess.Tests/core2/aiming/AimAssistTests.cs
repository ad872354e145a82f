/*
 * Checks how automatic aiming picks one aim, or orders a list of them, from aim rules and the
 * priority levels of an aim assist. The board, the aimer and its target finder share one
 * FakeBoard, so characters a test adds later are seen by both, in the order they were added. That
 * order matters: it settles ties, and the hero on (0, 0) is added first. Most tests build levels,
 * resolve an aim for the hero, and place the expected winner where plain candidate order or
 * distance would give another answer.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using AimType = Protomsg.Core2.ChessCore.Aiming.AimType;

namespace Kestrune.Chess.Tests.Core2.Aiming;

public class AimAssistTests
{
    private static readonly AimRules s_atCharacter = new() { AimType = AimType.AtCharacter };

    private readonly FakeBoard _board = new();
    private readonly AutoAim _auto;
    private readonly FakeCharacter _hero;

    public AimAssistTests()
    {
        // A fixed seed keeps whatever the finder draws at random the same from run to run.
        _auto = new AutoAim(_board, new TargetFinder(_board, new Random(1)));
        _hero = _board.Add(new FakeCharacter(Side.A, 0, 0));
    }

    /// <summary>
    /// The far character is added first and ties on health. If the tie went on to the Closest
    /// level, the one on (1, 0) would win; instead it ends there and the first candidate is taken.
    /// </summary>
    [Fact]
    public void Equal_health_is_final_so_distance_is_never_consulted()
    {
        FakeCharacter far = _board.Add(new FakeCharacter(Side.B, 5, 0, health: 10));
        _board.Add(new FakeCharacter(Side.B, 1, 0, health: 10));

        Assert.Same(far, Choose(Levels((CharacterPriorityType.LowestHealth, false), (CharacterPriorityType.Closest, false))));
    }

    /// <summary>
    /// Both stand 2 cells from the hero. The weaker one is added last, so candidate order cannot
    /// explain its win. Unlike a tie on health, a tie on distance moves on to the next level.
    /// </summary>
    [Fact]
    public void Equal_distance_passes_to_the_health_level()
    {
        _board.Add(new FakeCharacter(Side.B, 2, 0, health: 10));
        FakeCharacter weaker = _board.Add(new FakeCharacter(Side.B, 0, 2, health: 4));

        Assert.Same(weaker, Choose(Levels((CharacterPriorityType.Closest, false), (CharacterPriorityType.LowestHealth, false))));
    }

    [Fact]
    public void Reversed_closest_prefers_the_farthest()
    {
        _board.Add(new FakeCharacter(Side.B, 1, 0));
        FakeCharacter far = _board.Add(new FakeCharacter(Side.B, 6, 0));

        Assert.Same(far, Choose(Levels((CharacterPriorityType.Closest, true))));
    }

    /// <summary>
    /// A player source has no cell to measure from, so Closest cannot rank anyone. Nobody is hurt,
    /// so the percentage level ties too, and the hero, added in the constructor, comes first.
    /// </summary>
    [Fact]
    public void Without_a_source_cell_levels_are_skipped_and_the_first_candidate_wins()
    {
        FakeCharacter first = _board.Add(new FakeCharacter(Side.B, 6, 0, health: 50));
        _board.Add(new FakeCharacter(Side.B, 1, 0, health: 5));

        Aim? aim = _auto.Resolve(s_atCharacter, Levels((CharacterPriorityType.Closest, false), (CharacterPriorityType.LowestPercentageHealth, false)),
            null, AimSource.FromPlayer(Side.B), AimSpaceRequest.RangesApplied);

        Assert.Same(_hero, aim!.Value.AimAtCharacter);
        // The winner has 50 health against 5, so LowestHealth did not get to decide: a leading
        // MostTargets level leaves characters in candidate order.
        Assert.Same(first, Choose(Levels((CharacterPriorityType.MostTargets, false), (CharacterPriorityType.LowestHealth, false)), skipHero: true));
    }

    /// <summary>
    /// 40 of 100 is 40 percent and 9 of 10 is 90 percent, so the character with more health left in
    /// absolute terms wins.
    /// </summary>
    [Fact]
    public void Lowest_share_of_health_left_comes_first_whatever_the_amount()
    {
        FakeCharacter worn = _board.Add(new FakeCharacter(Side.B, 6, 0, health: 100) { RemainingHealth = 40 });
        _board.Add(new FakeCharacter(Side.B, 1, 0, health: 10) { RemainingHealth = 9 });

        Assert.Same(worn, Choose(Levels((CharacterPriorityType.LowestPercentageHealth, false))));
    }

    [Fact]
    public void Highest_maximum_health_comes_first()
    {
        _board.Add(new FakeCharacter(Side.B, 1, 0, health: 20));
        FakeCharacter big = _board.Add(new FakeCharacter(Side.B, 6, 0, health: 90));

        Assert.Same(big, Choose(Levels((CharacterPriorityType.HighestMaxHealth, false))));
    }

    /// <summary>
    /// Choosing one aim and listing them treat a missing assist differently: Resolve gives null,
    /// while the list still holds both enemies in the order they were added. A Closest level then
    /// swaps them.
    /// </summary>
    [Fact]
    public void Without_a_character_assist_no_character_is_chosen_and_the_target_list_keeps_candidate_order()
    {
        FakeCharacter first = _board.Add(new FakeCharacter(Side.B, 6, 0));
        FakeCharacter second = _board.Add(new FakeCharacter(Side.B, 1, 0));
        var rules = new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeEnemy = true } };
        AimSource hero = AimSource.FromCharacter(_hero);

        Assert.Null(_auto.Resolve(rules, new AimAssist(), null, hero, AimSpaceRequest.RangesApplied));
        Assert.Equal([first, second], Prioritised(rules, new AimAssist(), hero).Select(a => a.AimAtCharacter));
        Assert.Equal([second, first], Prioritised(rules, Levels((CharacterPriorityType.Closest, false)), hero).Select(a => a.AimAtCharacter));
    }

    [Fact]
    public void Asking_again_into_a_kept_list_gives_the_same_order_and_allocates_nothing()
    {
        FakeCharacter far = _board.Add(new FakeCharacter(Side.B, 6, 0, health: 10));
        FakeCharacter tie = _board.Add(new FakeCharacter(Side.B, 3, 0, health: 10));
        FakeCharacter near = _board.Add(new FakeCharacter(Side.B, 1, 0, health: 10));
        FakeCharacter weak = _board.Add(new FakeCharacter(Side.B, 0, 3, health: 2));
        var rules = new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeEnemy = true } };
        AimAssist assist = Levels((CharacterPriorityType.Closest, false), (CharacterPriorityType.LowestHealth, false));
        AimSource hero = AimSource.FromCharacter(_hero);
        // The list starts with a stale aim at the hero, whom the enemy filter excludes, so the
        // order checked below also proves that the list is emptied before it is filled.
        var aims = new List<Aim> { Aim.AtCharacter(_hero) };
        var space = new AimSpace();
        // This first round lets the list and any reused buffers grow to size, so the measured
        // round covers only repeated use.
        _auto.PrioritisedAims(rules, assist, hero, space, aims);
        Aim? chosen = _auto.Resolve(rules, assist, null, hero, AimSpaceRequest.TargetFinding);

        long allocated = Allocations.During(() =>
        {
            _auto.PrioritisedAims(rules, assist, hero, space, aims);
            chosen = _auto.Resolve(rules, assist, null, hero, AimSpaceRequest.TargetFinding);
        });

        // Distances are 1, 3, 3 and 6. The two at 3 are split by health, 2 before 10, although the
        // weaker one was added last.
        Assert.Equal([near, weak, tie, far], aims.Select(a => a.AimAtCharacter));
        Assert.Same(near, chosen!.Value.AimAtCharacter);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Uses a new list and aim space on each call, so the results of two calls can be compared
    /// without one overwriting the other.
    /// </summary>
    private List<Aim> Prioritised(AimRules rules, AimAssist assist, AimSource source)
    {
        var aims = new List<Aim>();
        _auto.PrioritisedAims(rules, assist, source, new AimSpace(), aims);
        return aims;
    }

    /// <summary>
    /// Even Aimless and AtSelf, which need no target, require a source that can act. The first
    /// assertion shows that the same rules do give an aim while the hero is fit.
    /// </summary>
    [Theory]
    [InlineData(AimType.Aimless)]
    [InlineData(AimType.AtSelf)]
    [InlineData(AimType.InFourConnectedDirection)]
    public void A_dead_or_benched_character_aims_nowhere_whatever_its_rules(AimType type)
    {
        var rules = new AimRules { AimType = type };
        AimSource hero = AimSource.FromCharacter(_hero);
        Assert.NotNull(_auto.Resolve(rules, new AimAssist(), null, hero, AimSpaceRequest.RangesApplied));

        _hero.IsActive = false;
        Assert.Null(_auto.Resolve(rules, new AimAssist(), null, hero, AimSpaceRequest.RangesApplied));
        // Made active again before the health drops to 0, so that each condition is shown to be
        // enough by itself.
        _hero.IsActive = true;
        _hero.RemainingHealth = 0;
        Assert.Null(_auto.Resolve(rules, new AimAssist(), null, hero, AimSpaceRequest.RangesApplied));
        Assert.Null(_auto.Resolve(rules, new AimAssist(), null, AimSource.Invalid, AimSpaceRequest.RangesApplied));
    }

    /// <summary>
    /// With no grid assist there is nothing to rank cells by, so the result is null, unlike the
    /// empty range in the next test, which falls back to a cell.
    /// </summary>
    [Fact]
    public void A_cell_aim_without_grid_assist_yields_no_aim() =>
        Assert.Null(_auto.Resolve(new AimRules { AimType = AimType.AtGridPosition }, new AimAssist(), null, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied));

    [Fact]
    public void A_cell_aim_with_no_cell_in_range_aims_at_the_first_cell_of_the_board()
    {
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.Closest } } } };
        // The farthest cell from (0, 0) is (7, 7), at a squared distance of 49 + 49 = 98, so a
        // minimum of 10000 rules out the whole board.
        var rules = new AimRules { AimType = AimType.AtGridPosition, MinRange = new AimRange { CellDistanceSquared = 10000 } };

        Aim? aim = _auto.Resolve(rules, assist, null, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied);

        Assert.True(aim!.Value.TryGetGridSpaceCell(out GridCell cell));
        Assert.Equal(new GridCell(0, 0), cell);
    }

    [Fact]
    public void Most_targets_cells_then_closer_to_the_opposing_side()
    {
        _board.Add(new FakeCharacter(Side.B, 7, 7));
        // A 1 x 1 area covers just the aimed cell, and no character filter is set, so the hero's
        // own cell counts one hit as well. That cell is both first on the board and nearest to the
        // hero, so only the tie-break towards the opposing side can lead to (7, 7).
        var targeting = new TargetingRules
        {
            TargetingType = TargetingType.CharactersWithinArea,
            TargetingArea = new TargetingArea { AreaRelativeToAimPosition = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 1) },
        };
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.MostTargetsThenToClosest } } } };

        Aim? aim = _auto.Resolve(new AimRules { AimType = AimType.AtGridPosition }, assist, targeting, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied);

        // Two cells hold one character each; the enemy's cell is nearest to side B.
        Assert.Equal(new GridCell(7, 7), aim!.Value.AimAtGridSpaceCell);
    }

    // A source that is not a character counts side B as the opposing side.
    [Fact]
    public void A_hazard_source_prefers_cells_closer_to_side_b()
    {
        _board.Add(new FakeCharacter(Side.B, 7, 7));
        var targeting = new TargetingRules
        {
            TargetingType = TargetingType.CharactersWithinArea,
            TargetingArea = new TargetingArea { AreaRelativeToAimPosition = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 1) },
        };
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.MostTargetsThenToClosest } } } };
        // From (3, 3) the hero's cell is nearer, at a squared distance of 18 against 32 for (7,
        // 7), so distance from the source cannot explain the result.
        var hazard = AimSource.FromHazard(new object(), new GridCell(3, 3), new GridCell(3, 3).Centre);

        Aim? aim = _auto.Resolve(new AimRules { AimType = AimType.AtGridPosition }, assist, targeting, hazard, AimSpaceRequest.RangesApplied);

        Assert.Equal(new GridCell(7, 7), aim!.Value.AimAtGridSpaceCell);
    }

    /// <summary>
    /// The hero's own cell, at distance 0, is a valid aim and comes first; reversed, the opposite
    /// corner at a squared distance of 98 does.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 7, 7)]
    public void Closest_cells_come_first_and_reversed_the_farthest(bool reversed, int x, int y)
    {
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.Closest, Reversed = reversed } } } };

        Aim? aim = _auto.Resolve(new AimRules { AimType = AimType.AtGridPosition }, assist, null, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied);

        Assert.Equal(new GridCell(x, y), aim!.Value.AimAtGridSpaceCell);
    }

    /// <summary>
    /// Closest ranks cells and says nothing about directions, so the choice falls to a fixed
    /// default. No targeting rules are needed for it.
    /// </summary>
    [Fact]
    public void A_direction_assist_without_most_targets_chooses_east()
    {
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.Closest } } } };

        Aim? aim = _auto.Resolve(new AimRules { AimType = AimType.InFourConnectedDirection }, assist, null, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied);

        Assert.Equal(FourConnectedDirection.East, aim!.Value.AimInFourConnectedDirection);
    }

    // A hero in the middle of a turn follows the facing it turns to.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Directions_hitting_as_many_follow_the_facing_with_or_without_reversed(bool reversed, bool turning)
    {
        _hero.Cell = new GridCell(4, 4);
        // Both variants should end up facing (0, -1), which is south. While turning, the current
        // facing is the opposite one, so reading Facing in place of TurningTo would give north.
        _hero.Facing = turning ? new Vector2(0, 1) : new Vector2(0, -1);
        _hero.TurningTo = turning ? new Vector2(0, -1) : null;
        var targeting = new TargetingRules
        {
            TargetingType = TargetingType.CharactersWithinArea,
            TargetingArea = new TargetingArea { AreaRelativeToSourceRotatedInAimDirection = AheadOneCell() },
        };
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.MostTargets, Reversed = reversed } } } };
        _board.Add(new FakeCharacter(Side.B, 4, 5));
        _board.Add(new FakeCharacter(Side.B, 4, 3));
        // Without these two, east and west would hit nobody and the counts would differ. With them
        // all four directions hit one character, so the facing alone decides under the reversed
        // level as well.
        if (reversed)
        {
            _board.Add(new FakeCharacter(Side.B, 5, 4));
            _board.Add(new FakeCharacter(Side.B, 3, 4));
        }

        Aim? aim = _auto.Resolve(new AimRules { AimType = AimType.InFourConnectedDirection }, assist, targeting, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied);

        Assert.Equal(FourConnectedDirection.South, aim!.Value.AimInFourConnectedDirection);
    }

    /// <summary>
    /// The hero is alone, so each direction hits 0. With a MostTargets level that yields no aim,
    /// not the default of east.
    /// </summary>
    [Fact]
    public void No_direction_when_the_best_hits_nobody()
    {
        var targeting = new TargetingRules
        {
            TargetingType = TargetingType.CharactersWithinArea,
            TargetingArea = new TargetingArea { AreaRelativeToSourceRotatedInAimDirection = AheadOneCell() },
        };
        var assist = new AimAssist { GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.MostTargets } } } };

        Assert.Null(_auto.Resolve(new AimRules { AimType = AimType.InFourConnectedDirection }, assist, targeting, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied));
    }

    /// <summary>
    /// The area is placed relative to the source and then rotated to the aim direction, so an
    /// offset of 1 in Y means one cell ahead, whichever way the aim points.
    /// </summary>
    private static RelativeArea AheadOneCell()
    {
        RelativeArea ahead = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 1);
        ahead.CellSpaceOffset.Y = 1;
        return ahead;
    }

    /// <summary>
    /// The argument order is the priority order: the first level ranks, and later ones are
    /// consulted only where it lets a tie through.
    /// </summary>
    private static AimAssist Levels(params (CharacterPriorityType Type, bool Reversed)[] levels)
    {
        var assist = new CharacterAimAssist();
        assist.SortLevels.AddRange(levels.Select(l => new CharacterPriorityLevel { Type = l.Type, Reversed = l.Reversed }));
        return new AimAssist { CharacterAimAssist = assist };
    }

    /// <summary>
    /// Resolves for the hero and returns the chosen character, or null when there is no aim. The
    /// filter leaves out just the hero, not his side; he stands at distance 0 and would otherwise
    /// win each Closest level.
    /// </summary>
    private IChessCharacter? Choose(AimAssist assist, bool skipHero = true)
    {
        var rules = new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustNotBeSelf = skipHero } };
        return _auto.Resolve(rules, assist, null, AimSource.FromCharacter(_hero), AimSpaceRequest.RangesApplied)?.AimAtCharacter;
    }
}
