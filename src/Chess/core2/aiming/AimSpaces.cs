using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>What can be aimed at now by a source, and the candidates of an automatic aim.</summary>
public sealed class AimSpaces
{
    /// <summary>Candidate order of automatic four-connected direction aims.</summary>
    public static readonly FourConnectedDirection[] AutomaticDirectionOrder =
    [
        FourConnectedDirection.East, FourConnectedDirection.North, FourConnectedDirection.West, FourConnectedDirection.South,
    ];

    private readonly IChessBoard _board;

    public AimSpaces(IChessBoard board)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
    }

    /// <summary>The aim space, unsorted.</summary>
    public List<Aim> Build(AimRules rules, in AimSource source, AimSpaceRequest request)
    {
        var aims = new List<Aim>();
        switch (rules.AimType)
        {
            case AimType.Aimless:
                aims.Add(Aim.Aimless);
                break;
            case AimType.AtCharacter:
                aims.AddRange(CharacterCandidates(rules, source, request).Select(Aim.AtCharacter));
                break;
            case AimType.AtGridPosition:
                IEnumerable<GridCell> cells = AimAreas.Resolve(rules.PositionFilter?.AimArea, source)?.Cells ?? _board.Grid.Cells();
                aims.AddRange(cells.Select(Aim.AtCell));
                break;
            case AimType.AtSelf:
                if (source.ActingCharacter is { } self)
                {
                    aims.Add(Aim.AtCharacter(self));
                }

                break;
            case AimType.InFourConnectedDirection:
                aims.AddRange(GridDirections.Four.Select(Aim.InDirection));
                break;
            case AimType.InEightConnectedDirection:
                aims.AddRange(GridDirections.Eight.Select(Aim.InDirection));
                break;
        }

        return aims;
    }

    /// <summary>
    /// The living and active characters that pass the character filter, are in range unless ranges are
    /// ignored, can be found when that is required, and stand in the position filter's aim area.
    /// </summary>
    public List<IChessCharacter> CharacterCandidates(AimRules rules, in AimSource source, AimSpaceRequest request)
    {
        var candidates = new List<IChessCharacter>();
        ResolvedArea? area = AimAreas.Resolve(rules.PositionFilter?.AimArea, source);
        foreach (IChessCharacter character in _board.Characters)
        {
            if (character.IsLivingAndActive()
                && rules.CharacterFilter.Passes(character, source)
                && (request.IgnoreRanges || AimRanges.IsInRange(rules.MaxRange, rules.MinRange, source.Cell, character.NearestCell))
                && (!request.RequireFindable || _board.CanBeFoundAsTarget(character))
                && (area is null || area.Contains(character.NearestCell)))
            {
                candidates.Add(character);
            }
        }

        return candidates;
    }

    /// <summary>Every grid cell, row by row, that passes the position filter and is in range.</summary>
    public List<GridCell> CellCandidates(AimRules rules, in AimSource source)
    {
        var cells = new List<GridCell>();
        foreach (GridCell cell in _board.Grid.Cells())
        {
            if (rules.PositionFilter.Passes(cell, source, _board)
                && AimRanges.IsInRange(rules.MaxRange, rules.MinRange, source.Cell, cell))
            {
                cells.Add(cell);
            }
        }

        return cells;
    }
}
