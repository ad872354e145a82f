using System.Numerics;
using Google.Protobuf.Collections;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// Picks one aim without a player's drag (a hazard's actuation, a double-tapped card), and orders a character's
/// target list. An absent <see cref="AimAssist"/> reads as one without members: no character or cell is chosen,
/// and a direction aim takes east. Its candidate lists are kept between calls, so asking again allocates
/// nothing in the aiming itself.
/// </summary>
public sealed class AutoAim
{
    private readonly IChessBoard _board;
    private readonly AimSpaces _spaces;
    private readonly TargetFinder _targets;
    private readonly List<IChessCharacter> _characters = [];
    private readonly List<GridCell> _cells = [];
    private readonly List<CellCandidate> _cellCandidates = [];
    private readonly List<DirectionCandidate> _directions = [];

    public AutoAim(IChessBoard board, TargetFinder targets)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _targets = targets ?? throw new ArgumentNullException(nameof(targets));
        _spaces = new AimSpaces(board);
    }

    /// <summary>
    /// The aim chosen for <paramref name="rules"/>; null when none results or the source may not aim. <paramref name="targeting"/> gives
    /// the predicted target counts of the most-targets levels.
    /// </summary>
    public Aim? Resolve(AimRules rules, AimAssist? assist, TargetingRules? targeting, in AimSource source, AimSpaceRequest request)
    {
        // A dead or benched character, like no source at all, aims nowhere whatever its rules.
        if (!source.Valid)
        {
            return null;
        }

        switch (rules.AimType)
        {
            case AimRuleType.Aimless:
                return Aim.Aimless;
            case AimRuleType.AtSelf:
                return source.ActingCharacter is { } self ? Aim.AtCharacter(self) : null;
            case AimRuleType.AtCharacter:
                return SelectPrioritizedCharacter(rules, assist?.CharacterAimAssist, source, request);
            case AimRuleType.AtGridPosition:
                return SelectPrioritizedCellGrid(rules, assist?.GridPositionAimAssist, targeting, source);
            case AimRuleType.InFourConnectedDirection:
                return SelectPrioritizedFourConnectedDirection(assist?.GridPositionAimAssist, targeting, source);
            default:
                // Eight-connected directions and the unspecified type get no automatic aim.
                return null;
        }
    }

    /// <summary>
    /// Into <paramref name="aims"/> (cleared first): a character's prioritised aims for its next ability, its aim
    /// space with ranges ignored and findability required, sorted by the character aim assist when there is one
    /// (candidate order otherwise). A direction space splits into no single aims, so direction rules give none.
    /// The space is resolved into <paramref name="space"/>, which the caller keeps so that sweeps allocate nothing.
    /// </summary>
    public void PrioritisedAims(AimRules rules, AimAssist? assist, in AimSource source, AimSpace space, List<Aim> aims)
    {
        ArgumentNullException.ThrowIfNull(space);
        ArgumentNullException.ThrowIfNull(aims);
        aims.Clear();
        AimSpace(rules, assist, source, AimSpaceRequest.TargetFinding, sorted: true, space);
        space.SplitIntoAims(aims);
        space.Clear();
    }

    /// <summary>
    /// Into <paramref name="space"/> (cleared first): the aim space of <paramref name="rules"/> for the request,
    /// sorted by the character aim assist when <paramref name="sorted"/> and there is one. An at-self space is a
    /// character space holding the source.
    /// </summary>
    public void AimSpace(AimRules rules, AimAssist? assist, in AimSource source, AimSpaceRequest request, bool sorted, AimSpace space)
    {
        ArgumentNullException.ThrowIfNull(space);
        space.Clear();
        _spaces.Build(rules, source, request, space.Aims);
        if (sorted && rules.AimType == AimRuleType.AtCharacter && assist?.CharacterAimAssist is { } order)
        {
            StableSort.Sort(space.Aims, new AimedCharacterOrder(order.SortLevels, source));
        }

        space.SplitAims(rules.AimType switch
        {
            AimRuleType.Aimless => AimType.Aimless,
            AimRuleType.AtCharacter or AimRuleType.AtSelf => AimType.AtCharacter,
            AimRuleType.AtGridPosition => AimType.AtGridSpaceCell,
            AimRuleType.InFourConnectedDirection => AimType.InFourConnectedDirection,
            AimRuleType.InEightConnectedDirection => AimType.InEightConnectedDirection,
            _ => AimType.None,
        });
    }

    private Aim? SelectPrioritizedCharacter(AimRules rules, CharacterAimAssist? assist, in AimSource source, AimSpaceRequest request)
    {
        _spaces.CharacterCandidates(rules, source, request, _characters);
        if (assist is null || _characters.Count == 0)
        {
            _characters.Clear();
            return null;
        }

        StableSort.Sort(_characters, new CharacterOrder(assist.SortLevels, source));
        IChessCharacter best = _characters[0];
        _characters.Clear();
        return Aim.AtCharacter(best);
    }

    private Aim? SelectPrioritizedCellGrid(AimRules rules, GridPositionAimAssist? assist, TargetingRules? targeting, in AimSource source)
    {
        _spaces.CellCandidates(rules, source, _cells);
        if (assist is null)
        {
            _cells.Clear();
            return null;
        }

        if (_cells.Count == 0)
        {
            // Nothing in range still aims: at the board's first cell, so the ability goes off and misses.
            return Aim.AtGridPosition(default);
        }

        Side opposing = OpposingSide(source);
        _cellCandidates.Clear();
        foreach (GridCell cell in _cells)
        {
            _cellCandidates.Add(new CellCandidate(cell, CountTargets(targeting, Aim.AtGridPosition(cell), source), DistanceToSide(cell, opposing)));
        }

        StableSort.Sort(_cellCandidates, new CellOrder(assist.SortLevels, source.Cell));
        GridCell best = _cellCandidates[0].Cell;
        _cells.Clear();
        _cellCandidates.Clear();
        return Aim.AtGridPosition(best);
    }

    private Aim? SelectPrioritizedFourConnectedDirection(GridPositionAimAssist? assist, TargetingRules? targeting, in AimSource source)
    {
        GridePriorityLevel? level = FirstMostTargetsLevel(assist);
        if (level is null)
        {
            return Aim.InFourConnectedDirection(FourConnectedDirection.East);
        }

        // The facing tie-break assumes a character source; other sources have no facing and tie evenly. A character
        // in the middle of a turn breaks ties by the facing it is turning to.
        Vector2 facing = source.Character?.FinalFacing ?? Vector2.Zero;
        _directions.Clear();
        foreach (FourConnectedDirection direction in AimSpaces.AutomaticDirectionOrder)
        {
            _directions.Add(new DirectionCandidate(
                direction, CountTargets(targeting, Aim.InFourConnectedDirection(direction), source), Vector2.Dot(facing, GridDirections.UnitVector(direction))));
        }

        StableSort.Sort(_directions, new DirectionOrder(level.Reversed));
        DirectionCandidate best = _directions[0];
        _directions.Clear();
        return best.Count == 0 ? null : Aim.InFourConnectedDirection(best.Direction);
    }

    private static GridePriorityLevel? FirstMostTargetsLevel(GridPositionAimAssist? assist)
    {
        if (assist is null)
        {
            return null;
        }

        // Indexed: a field's enumerator would be boxed.
        for (int i = 0; i < assist.SortLevels.Count; i++)
        {
            if (assist.SortLevels[i].Type == GridPriorityType.MostTargets)
            {
                return assist.SortLevels[i];
            }
        }

        return null;
    }

    private int CountTargets(TargetingRules? targeting, in Aim aim, in AimSource source) =>
        targeting is null ? 0 : _targets.Find(targeting, aim, source).GetPredictionTargetCount();

    /// <summary>Side B for a side-A character and for sources that are not characters; side A otherwise.</summary>
    private static Side OpposingSide(in AimSource source) =>
        source.Character is { } character && character.Side != Side.A ? Side.A : Side.B;

    private long DistanceToSide(GridCell cell, Side side)
    {
        long best = long.MaxValue;
        IReadOnlyList<IChessCharacter> characters = _board.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            if (characters[i].Side == side && characters[i].IsLivingAndActive())
            {
                best = Math.Min(best, cell.ManhattanDistanceTo(characters[i].NearestCell));
            }
        }

        return best;
    }

    private readonly record struct DirectionCandidate(FourConnectedDirection Direction, int Count, float Facing);

    private readonly struct AimedCharacterOrder(RepeatedField<CharacterPriorityLevel> levels, AimSource source) : IComparer<Aim>
    {
        public int Compare(Aim a, Aim b) => CharacterAimOrder.ComparePrioritizedCharacters(levels, source, a.AimAtCharacter!, b.AimAtCharacter!);
    }

    private readonly struct CharacterOrder(RepeatedField<CharacterPriorityLevel> levels, AimSource source) : IComparer<IChessCharacter>
    {
        public int Compare(IChessCharacter? a, IChessCharacter? b) => CharacterAimOrder.ComparePrioritizedCharacters(levels, source, a!, b!);
    }

    private readonly struct CellOrder(RepeatedField<GridePriorityLevel> levels, GridCell? sourceCell) : IComparer<CellCandidate>
    {
        public int Compare(CellCandidate a, CellCandidate b) => GridAimOrder.ComparePrioritizedGrids(levels, sourceCell, a, b);
    }

    private readonly struct DirectionOrder(bool reversed) : IComparer<DirectionCandidate>
    {
        public int Compare(DirectionCandidate a, DirectionCandidate b)
        {
            int byCount = AimOrder.Apply(b.Count.CompareTo(a.Count), reversed);
            return byCount != 0 ? byCount : b.Facing.CompareTo(a.Facing);
        }
    }
}
