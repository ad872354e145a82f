/*
 * Exercises the path from aim rules to concrete aims on a 4 by 4 board: listing candidates,
 * building aim spaces, picking automatic aims and validating a finished aim. The constructor puts
 * one hero and two enemies on a FakeBoard that AimSpaces and AutoAim share, so a wall, a move or
 * an unfindable mark set in a test shows in later queries. Candidates, Space and Cells wrap the
 * list-filling calls with a fresh list. xUnit builds a new instance for each test case, so such
 * changes do not leak between them.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Utils;
using Xunit;
using AimType = Protomsg.Core2.ChessCore.Aiming.AimType;

namespace Kestrune.Chess.Tests.Core2.Aiming;

public class AimRulesTests
{
    private readonly FakeBoard _board = new(4, 4);
    private readonly AimSpaces _spaces;
    private readonly AutoAim _auto;
    private readonly FakeCharacter _hero;
    private readonly FakeCharacter _near;
    private readonly FakeCharacter _far;

    /// <summary>
    /// Squared distances from the hero at (0, 0) are 2 to _near and 18 to _far, which the limits in
    /// the tests rely on. Expected candidate lists follow the order of these Add calls.
    /// </summary>
    public AimRulesTests()
    {
        _spaces = new AimSpaces(_board);
        _auto = new AutoAim(_board, new TargetFinder(_board, new Random(1)));
        _hero = _board.Add(new FakeCharacter(Side.A, 0, 0));
        _near = _board.Add(new FakeCharacter(Side.B, 1, 1));
        _far = _board.Add(new FakeCharacter(Side.B, 3, 3));
    }

    /// <summary>
    /// Built anew on each access, so a test that changes _hero first gets a source made from the
    /// changed character.
    /// </summary>
    private AimSource Hero => AimSource.FromCharacter(_hero);

    private List<IChessCharacter> Candidates(AimRules rules, AimSource source, AimSpaceRequest request)
    {
        var candidates = new List<IChessCharacter>();
        _spaces.CharacterCandidates(rules, source, request, candidates);
        return candidates;
    }

    private List<Aim> Space(AimRules rules, AimSource source)
    {
        var aims = new List<Aim>();
        _spaces.Build(rules, source, AimSpaceRequest.RangesApplied, aims);
        return aims;
    }

    private List<GridCell> Cells(AimRules rules, AimSource source)
    {
        var cells = new List<GridCell>();
        _spaces.CellCandidates(rules, source, cells);
        return cells;
    }

    [Fact]
    public void Character_aim_space_applies_filter_range_findability_and_area()
    {
        var rules = new AimRules
        {
            AimType = AimType.AtCharacter,
            CharacterFilter = new CharacterAimFilter { MustBeEnemy = true },
            MaxRange = new AimRange { CellDistanceSquared = 2 },
        };

        Assert.Equal([_near], Candidates(rules, Hero, AimSpaceRequest.RangesApplied));
        // Target finding does not apply the maximum range, so _far comes back although 18 exceeds
        // 2.
        Assert.Equal([_near, _far], Candidates(rules, Hero, AimSpaceRequest.TargetFinding));

        _board.Unfindable.Add(_near);
        Assert.Equal([_far], Candidates(rules, Hero, AimSpaceRequest.TargetFinding));

        // _near is still unfindable and _far lies outside the 2 by 2 area, so nobody is left.
        rules.PositionFilter = new GridPositionAimFilter { AimArea = new AimArea { AreaRelativeToSource = AreaResolverTests.Relative(ShapeType.Rectangle, 2, 2) } };
        Assert.Empty(Candidates(rules, Hero, AimSpaceRequest.TargetFinding));
    }

    [Fact]
    public void A_moving_source_measures_from_the_cell_it_moves_to()
    {
        var rules = new AimRules { AimType = AimType.AtCharacter, MaxRange = new AimRange { CellDistanceSquared = 2 } };
        // From (2, 2) both enemies are at squared distance 2; measured from (0, 0), _far would be
        // at 18 and drop out.
        _hero.MovingTo = new GridCell(2, 2);

        Assert.Equal([_near, _far], Candidates(rules, Hero, AimSpaceRequest.RangesApplied));
    }

    [Theory]
    [InlineData(AimSource.Type.Player)]
    [InlineData(AimSource.Type.Hazard)]
    public void Only_a_character_can_aim_at_itself(AimSource.Type kind)
    {
        AimSource source = kind == AimSource.Type.Player ? AimSource.FromPlayer(Side.A) : AimSource.FromHazard(new object(), default, default);
        var rules = new AimRules { AimType = AimType.AtSelf };

        // A source without a character must give nothing by all three routes: the built space, the
        // automatic aim and validation.
        Assert.Empty(Space(rules, source));
        Assert.Null(_auto.Resolve(rules, new AimAssist(), null, source, AimSpaceRequest.RangesApplied));
        Assert.False(rules.IsValidFor(Aim.AtCharacter(_hero), source, _board));
        Assert.True(rules.IsValidFor(Aim.AtCharacter(_hero), Hero, _board));
        Assert.False(rules.IsValidFor(Aim.AtCharacter(_near), Hero, _board));
    }

    [Fact]
    public void Validation_matches_the_aims_kind_and_checks_no_range()
    {
        var cells = new AimRules { AimType = AimType.AtGridPosition, MaxRange = new AimRange { CellDistanceSquared = 1 } };

        // The squared distance here is 18 against a limit of 1, yet the aim is valid, so a caller
        // that cares about range has to check it separately.
        Assert.True(cells.IsValidFor(Aim.AtGridPosition(new GridCell(3, 3)), Hero, _board));
        Assert.False(cells.IsValidFor(Aim.AtCharacter(_far), Hero, _board));
        // Rules with no aim type set reject even an aimless aim; the type must be named.
        Assert.False(new AimRules().IsValidFor(Aim.Aimless, Hero, _board));
        Assert.True(new AimRules { AimType = AimType.Aimless }.IsValidFor(Aim.Aimless, Hero, _board));
        Assert.False(new AimRules { AimType = AimType.InFourConnectedDirection }.IsValidFor(Aim.InFourConnectedDirection(FourConnectedDirection.Unspecified), Hero, _board));
        var friends = new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeFriendly = true } };
        Assert.False(friends.IsValidFor(Aim.AtCharacter(_far), Hero, _board));
        Assert.True(friends.IsValidFor(Aim.AtCharacter(_hero), Hero, _board));
    }

    [Fact]
    public void Permanently_occupied_cells_and_cells_off_the_grid_never_pass()
    {
        // The area runs from x = -2 to 2 on row 0. The wall takes out (1, 0), and the two negative
        // cells lie inside the area but off the grid. (0, 0) passes although the hero stands
        // there, since a character is not a permanent occupant.
        var filter = new GridPositionAimFilter
        {
            MustNotBePermanentlyOccupied = true,
            AimArea = new AimArea { AreaRelativeToSource = new RelativeArea { CellSpaceOffset = new Vector2Int { X = -2 }, Shape = new GridShape { Type = ShapeType.Rectangle, Width = 5, Height = 1 } } },
        };
        _board.Walls.Add(new GridCell(1, 0));

        var passing = _board.Grid.Cells().Concat([new GridCell(-1, 0), new GridCell(-2, 0)]).Where(c => filter.CellPassesFilter(c, Hero, _board));

        Assert.Equal([new GridCell(0, 0), new GridCell(2, 0)], passing);
    }

    [Fact]
    public void An_aim_area_that_yields_no_grid_space_restricts_nothing()
    {
        var rules = new AimRules
        {
            AimType = AimType.AtGridPosition,
            PositionFilter = new GridPositionAimFilter { AimArea = new AimArea { AreaRelativeToSource = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 1) } },
        };

        // The hero has a cell, so the 1 by 1 area resolves to one cell. A player has none, the
        // area cannot be placed, and all 16 cells stay open.
        Assert.Single(Space(rules, Hero));
        Assert.Equal(16, Space(rules, AimSource.FromPlayer(Side.A)).Count);
    }

    /// <summary>
    /// Contrast this with a single area that cannot be placed: a compound one reports Empty, which
    /// shuts out every cell, while the character search goes on unrestricted and returns the hero
    /// too, as no character filter is set.
    /// </summary>
    [Theory]
    [InlineData("relative, player source")]
    [InlineData("absolute, no shape")]
    public void An_empty_compound_aim_area_lets_no_cell_through_but_narrows_no_character_search(string form)
    {
        AimArea area = form.StartsWith("relative", StringComparison.Ordinal)
            ? new AimArea { CompoundAreaRelativeToSource = new CompoundRelativeArea { Areas = { AreaResolverTests.Relative(ShapeType.Rectangle, 1, 1) } } }
            : new AimArea { CompoundAbsoluteArea = new CompoundAbsoluteArea { Areas = { new AbsoluteArea() } } };
        AimSource source = form.EndsWith("player source", StringComparison.Ordinal) ? AimSource.FromPlayer(Side.A) : Hero;
        var filter = new GridPositionAimFilter { AimArea = area };

        Assert.Equal(AreaTest.Empty, AimAreas.Test(area, source, new GridCell(3, 3)));
        Assert.DoesNotContain(_board.Grid.Cells(), c => filter.CellPassesFilter(c, source, _board));
        Assert.Empty(Space(new AimRules { AimType = AimType.AtGridPosition, PositionFilter = filter }, source));
        Assert.Equal([_hero, _near, _far], Candidates(new AimRules { AimType = AimType.AtCharacter, PositionFilter = filter }, source, AimSpaceRequest.RangesApplied));
    }

    [Fact]
    public void The_cell_aim_space_lists_the_grid_column_by_column()
    {
        List<Aim> space = Space(new AimRules { AimType = AimType.AtGridPosition }, Hero);

        Assert.Equal(16, space.Count);
        // y advances before x, so (0, 3) is followed by (1, 0).
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2), new(0, 3), new(1, 0)], space.Take(5).Select(a => a.AimAtGridSpaceCell));
    }

    [Theory]
    [InlineData(AimType.InFourConnectedDirection)]
    [InlineData(AimType.InEightConnectedDirection)]
    public void Direction_rules_give_a_character_no_prioritised_aims(AimType type)
    {
        // The list starts filled to show that PrioritisedAims clears it rather than appending.
        var aims = new List<Aim> { Aim.Aimless };

        _auto.PrioritisedAims(new AimRules { AimType = type }, new AimAssist(), Hero, new AimSpace(), aims);

        Assert.Empty(aims);
        Assert.NotEmpty(Space(new AimRules { AimType = type }, Hero));
    }

    /// <summary>
    /// Here x advances before y, unlike in the built aim space. The minimum of 9 keeps (3, 0) at
    /// exactly 9 and drops (2, 2) at 8.
    /// </summary>
    [Fact]
    public void Automatic_cells_are_grid_cells_in_row_order_that_pass_filter_and_range()
    {
        var rules = new AimRules { AimType = AimType.AtGridPosition, MinRange = new AimRange { CellDistanceSquared = 9 } };

        Assert.Equal([new(3, 0), new(3, 1), new(3, 2), new(0, 3), new(1, 3), new(2, 3), new(3, 3)], Cells(rules, Hero));
    }
}
