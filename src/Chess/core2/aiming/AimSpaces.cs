using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// What can be aimed at now by a source, and the candidates of an automatic aim. Each query fills a list the
/// caller owns (cleared first), so a battle that keeps its lists asks again without allocating.
/// </summary>
public sealed class AimSpaces
{
    /// <summary>Candidate order of automatic four-connected direction aims.</summary>
    public static readonly FourConnectedDirection[] AutomaticDirectionOrder =
    [
        FourConnectedDirection.East, FourConnectedDirection.North, FourConnectedDirection.West, FourConnectedDirection.South,
    ];

    private readonly IChessBoard _board;
    private readonly List<GridCell> _areaCells = [];

    public AimSpaces(IChessBoard board)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
    }

    /// <summary>The aim space, unsorted, into <paramref name="aims"/>.</summary>
    public void Build(AimRules rules, in AimSource source, AimSpaceRequest request, List<Aim> aims)
    {
        ArgumentNullException.ThrowIfNull(aims);
        aims.Clear();
        switch (rules.AimType)
        {
            case AimRuleType.Aimless:
                aims.Add(Aim.Aimless);
                break;
            case AimRuleType.AtCharacter:
                IReadOnlyList<IChessCharacter> characters = _board.Characters;
                for (int i = 0; i < characters.Count; i++)
                {
                    if (IsCharacterCandidate(rules, source, request, characters[i]))
                    {
                        aims.Add(Aim.AtCharacter(characters[i]));
                    }
                }

                break;
            case AimRuleType.AtGridPosition:
                _areaCells.Clear();
                if (AimAreas.TryLayCells(rules.PositionFilter?.AimArea, source, _areaCells))
                {
                    for (int i = 0; i < _areaCells.Count; i++)
                    {
                        aims.Add(Aim.AtGridPosition(_areaCells[i]));
                    }

                    _areaCells.Clear();
                }
                else
                {
                    // Column by column, as the grid lists its cells: the combat brain takes the first one in range.
                    GridRect grid = _board.Grid;
                    for (int x = 0; x < grid.Width; x++)
                    {
                        for (int y = 0; y < grid.Height; y++)
                        {
                            aims.Add(Aim.AtGridPosition(new GridCell(grid.Min.X + x, grid.Min.Y + y)));
                        }
                    }
                }

                break;
            case AimRuleType.AtSelf:
                if (source.ActingCharacter is { } self)
                {
                    aims.Add(Aim.AtCharacter(self));
                }

                break;
            case AimRuleType.InFourConnectedDirection:
                foreach (FourConnectedDirection direction in GridDirections.Four)
                {
                    aims.Add(Aim.InFourConnectedDirection(direction));
                }

                break;
            case AimRuleType.InEightConnectedDirection:
                foreach (EightConnectedDirection direction in GridDirections.Eight)
                {
                    aims.Add(Aim.InEightConnectedDirection(direction));
                }

                break;
        }
    }

    /// <summary>
    /// Into <paramref name="candidates"/>: the living and active characters that pass the character filter, are
    /// in range unless ranges are ignored, can be found when that is required, and stand in the position
    /// filter's aim area.
    /// </summary>
    public void CharacterCandidates(AimRules rules, in AimSource source, AimSpaceRequest request, List<IChessCharacter> candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        candidates.Clear();
        IReadOnlyList<IChessCharacter> characters = _board.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            if (IsCharacterCandidate(rules, source, request, characters[i]))
            {
                candidates.Add(characters[i]);
            }
        }
    }

    /// <summary>Into <paramref name="cells"/>: every grid cell, row by row, that passes the position filter and is in range.</summary>
    public void CellCandidates(AimRules rules, in AimSource source, List<GridCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        cells.Clear();
        GridRect grid = _board.Grid;
        for (int y = 0; y < grid.Height; y++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                var cell = new GridCell(grid.Min.X + x, grid.Min.Y + y);
                if (rules.PositionFilter.CellPassesFilter(cell, source, _board)
                    && AimRangeExtensions.AimIsInRange(rules.MaxRange, rules.MinRange, source.Cell, cell))
                {
                    cells.Add(cell);
                }
            }
        }
    }

    // The area is tested cell by cell rather than resolved: an area that yields no grid space, or an empty
    // compound (not a valid space), restricts nothing.
    private bool IsCharacterCandidate(AimRules rules, in AimSource source, AimSpaceRequest request, IChessCharacter character) =>
        character.IsLivingAndActive()
        && rules.CharacterFilter.CharacterPassesFilter(character, source)
        && (request.IgnoreRanges || AimRangeExtensions.AimIsInRange(rules.MaxRange, rules.MinRange, source.Cell, character.NearestCell))
        && (!request.RequireFindable || _board.CanBeFoundAsTarget(character))
        && AimAreas.Test(rules.PositionFilter?.AimArea, source, character.NearestCell) != AreaTest.Outside;
}
