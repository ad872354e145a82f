using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Space;
using GridShape = Kestrune.Client.Level.Chess.Board.Space.GridShape;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Queries;

public sealed class ChessQueryTests : HeadlessHost
{
    private readonly ChessBoardFixture _board;

    public ChessQueryTests()
    {
        _board = new ChessBoardFixture();
    }

    private QueryManager Queries => _board.Registry.Queries!;

    [Fact]
    public void Fixture_board_has_the_sample_levels_grid_and_sides()
    {
        using var cells = Queries.QueryGridCellGos();
        Assert.Equal(36, cells.Count());
        using var sideA = Queries.QueryGridCellGos().OnSide(Side.A);
        Assert.Equal(3, sideA.Count());
        using var sideB = Queries.QueryGridCellGos().OnSide(Side.B);
        Assert.Equal(2, sideB.Count());
        Assert.Equal(5, _board.Characters.Count);
    }

    [Fact]
    public void Unspecified_side_is_no_condition_and_resets_an_earlier_side()
    {
        using var none = Queries.QueryCharacterGos().OnSide(Side.Unspecified);
        Assert.Equal(5, none.Count());

        using var both = Queries.QueryCharacterGos().OnSide(Side.A).OnSide(Side.Unspecified);
        Assert.Equal(5, both.Count());

        using var sideB = Queries.QueryCharacterGos().OnSide(Side.B);
        Assert.All(sideB.Resolve(), c => Assert.Equal(Side.B, c.State.Allegiance));
        Assert.Equal(2, sideB.Count());
    }

    [Fact]
    public void Living_and_active_excludes_the_dead_and_the_inactive()
    {
        _board.Characters[0].State.RemainingHealth = 0;
        _board.Characters[1].State.IsActive = false;
        using var query = CharacterGoQueryRecipes.LivingAndActive(Queries.QueryCharacterGos());

        Assert.Equal(_board.Characters.Skip(2), query.Resolve());
    }

    [Fact]
    public void Within_two_spaces_holds_the_cells_of_either()
    {
        using var query = Queries.QueryCharacterGos()
            .WithinSpace(new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 2, 2), new GridSpaceCell(0, 0)))
            .WithinSpace(new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 1, 1), new GridSpaceCell(1, 4)));

        Assert.Equal(
            [new GridSpaceCell(1, 1), new GridSpaceCell(1, 4)],
            query.Resolve().Select(c => c.State.Position.GetNearestCell()).Order(Comparer<GridSpaceCell>.Create((a, b) => (a.X, a.Y).CompareTo((b.X, b.Y)))));
    }

    [Fact]
    public void Encounter_index_below_zero_alone_is_no_condition_but_with_another_requires_it()
    {
        _board.Characters[0].State.StartsAtEncounterIndex = -1;
        using var alone = Queries.QueryCharacterGos().StartsAtEncounterIndex(-1);
        Assert.Equal(5, alone.Count());

        using var combined = Queries.QueryCharacterGos().StartsAtEncounterIndex(-1).OnSide(_board.Characters[0].State.Allegiance);
        Assert.Equal([_board.Characters[0]], combined.Resolve());
    }

    [Fact]
    public void Is_not_one_of_rejects_the_given_set_and_an_empty_set_filters_nothing()
    {
        using var empty = Queries.QueryCharacterGos().IsNotOneOf([]);
        Assert.Equal(5, empty.Count());

        var excluded = new HashSet<CharacterGo> { _board.Characters[0], _board.Characters[3] };
        using var rest = Queries.QueryCharacterGos().IsNotOneOf(excluded);
        Assert.Equal([_board.Characters[1], _board.Characters[2], _board.Characters[4]], rest.Resolve());
        Assert.Equal(2, excluded.Count);
    }

    [Fact]
    public void Map_order_is_insertion_order_with_the_latest_freed_place_refilled_first()
    {
        var all = _board.Characters;
        _board.Registry.DeregisterObject(all[1]);
        _board.Registry.DeregisterObject(all[3]);
        var late = _board.AddCharacter(new GridSpaceCell(5, 5), Side.A);
        var later = _board.AddCharacter(new GridSpaceCell(5, 4), Side.A);
        var last = _board.AddCharacter(new GridSpaceCell(5, 3), Side.A);
        using var query = Queries.QueryCharacterGos();

        Assert.Equal([all[0], later, all[2], late, all[4], last], query.Resolve());
    }

    [Fact]
    public void Ids_resolve_in_constant_time_and_a_repeated_id_fails_the_registration()
    {
        var first = _board.Characters[0];
        Assert.Same(first, Queries.ResolveCharacterGo(first.Id));
        Assert.Null(Queries.ResolveCharacterGo(new Kestrune.Client.Level.Chess.Ids.CharacterId(999)));
        Assert.NotNull(Queries.ResolveGridCellGo(new EncounterGridCell(new GridSpaceCell(5, 5), 0)));

        var twin = _board.AddCharacter(new GridSpaceCell(0, 5), Side.B, register: false);
        twin.Id = first.Id;
        Assert.Throws<InvalidOperationException>(() => _board.Registry.RegisterObject(twin));
    }

    [Fact]
    public void Taking_two_queries_without_disposing_makes_a_second_and_disposed_ones_come_back_reset()
    {
        var first = Queries.QueryCharacterGos().OnSide(Side.A);
        var second = Queries.QueryCharacterGos();
        Assert.NotSame(first, second);
        first.Dispose();
        second.Dispose();

        var again = Queries.QueryCharacterGos();
        Assert.Equal(5, again.Count());
        again.Dispose();
    }

    [Fact]
    public void Registering_while_walking_fails_the_walk()
    {
        using var query = Queries.QueryCharacterGos();
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in query.Iterate())
            {
                _board.AddCharacter(new GridSpaceCell(4, 4), Side.A);
            }
        });
    }
}
