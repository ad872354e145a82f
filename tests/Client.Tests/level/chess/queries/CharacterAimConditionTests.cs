using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Tests.Core;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Utils;
using Xunit;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Tests.Level.Chess.Queries;

/// <summary>
/// The aim-related conditions of the character query, measured from a side-A source at (0, 0), over a
/// friend at (0, 1) and two enemies at (0, 3) and (3, 3); the sample level's own characters are left out.
/// </summary>
public sealed class CharacterAimConditionTests : HeadlessHost
{
    private readonly ChessBoardFixture _board;
    private readonly HashSet<CharacterGo> _sampleCharacters;
    private readonly Dictionary<string, CharacterGo> _named = [];

    public CharacterAimConditionTests()
    {
        _board = new ChessBoardFixture();
        _sampleCharacters = [.. _board.Characters];
        _named["source"] = _board.AddCharacter(new GridSpaceCell(0, 0), Side.A);
        _named["friend"] = _board.AddCharacter(new GridSpaceCell(0, 1), Side.A);
        _named["near enemy"] = _board.AddCharacter(new GridSpaceCell(0, 3), Side.B);
        _named["far enemy"] = _board.AddCharacter(new GridSpaceCell(3, 3), Side.B);
    }

    public static TheoryData<string, string[]> Conditions() => new()
    {
        { "aim filter: enemies", ["near enemy", "far enemy"] },
        { "targeting filter: not self", ["friend", "near enemy", "far enemy"] },
        { "max range 9 (the source's own cell coincides: neither in nor out)", ["friend", "near enemy"] },
        { "min range 9", ["near enemy", "far enemy"] },
        { "position in column 0", ["source", "friend", "near enemy"] },
        { "enemies within max range 9", ["near enemy"] },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Aim_conditions_are_the_chess_rules_measured_from_the_source(string condition, string[] expected)
    {
        var source = AimSource.FromCharacter(_named["source"]);
        var range = new AimRange { CellDistanceSquared = 9 };
        using var query = _board.Registry.Queries!.QueryCharacterGos().IsNotOneOf([.. _sampleCharacters]);
        switch (condition)
        {
            case "aim filter: enemies":
                query.PassesAimFilter(new CharacterAimFilter { MustBeEnemy = true }, source);
                break;
            case "targeting filter: not self":
                query.PassesTargetingFilter(new CharacterTargetingFilter { MustNotBeSelf = true }, source);
                break;
            case "max range 9 (the source's own cell coincides: neither in nor out)":
                query.WithinMaxAimRange(range, source);
                break;
            case "min range 9":
                query.WithinMinAimRange(range, source);
                break;
            case "position in column 0":
                query.PositionPassesAimFilter(new GridPositionAimFilter { AimArea = Column() }, source);
                break;
            default:
                query.PassesAimFilter(new CharacterAimFilter { MustBeEnemy = true }, source).WithinMaxAimRange(range, source);
                break;
        }

        Assert.Equal(expected, query.Resolve().Select(character => _named.First(pair => pair.Value == character).Key));
    }

    [Fact]
    public void A_query_taken_late_in_the_level_still_reaches_the_board_through_the_services()
    {
        var queries = _board.Registry.Queries!;
        using var first = queries.QueryCharacterGos();
        using var second = queries.QueryCharacterGos().IsNotOneOf([.. _sampleCharacters])
            .PositionPassesAimFilter(new GridPositionAimFilter { AimArea = Column(), MustNotBePermanentlyOccupied = true }, AimSource.FromCharacter(_named["source"]));

        Assert.Equal(3, second.Count());
    }

    private static AimArea Column() => new()
    {
        AbsoluteArea = new AbsoluteArea
        {
            AnchoredRelativeArea = new AnchoredRelativeArea
            {
                Anchor = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Vector2Int() },
                RelativeArea = new RelativeArea { Shape = new GridShape { Type = ShapeType.Rectangle, Width = 1, Height = 6 } },
            },
        },
    };
}
