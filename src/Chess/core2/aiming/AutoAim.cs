using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// Picks one aim without a player's drag (a hazard's actuation, a double-tapped card), and orders a character's
/// target list. An absent <see cref="AimAssist"/> reads as one without members: no character or cell is chosen,
/// and a direction aim takes east.
/// </summary>
public sealed class AutoAim
{
    private readonly IChessBoard _board;
    private readonly AimSpaces _spaces;
    private readonly TargetFinder _targets;

    public AutoAim(IChessBoard board, TargetFinder targets)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _targets = targets ?? throw new ArgumentNullException(nameof(targets));
        _spaces = new AimSpaces(board);
    }

    /// <summary>
    /// The aim chosen for <paramref name="rules"/>; null when none results. <paramref name="targeting"/> gives
    /// the predicted target counts of the most-targets levels.
    /// </summary>
    public Aim? Resolve(AimRules rules, AimAssist? assist, TargetingRules? targeting, in AimSource source, AimSpaceRequest request)
    {
        switch (rules.AimType)
        {
            case AimType.Aimless:
                return Aim.Aimless;
            case AimType.AtSelf:
                return source.ActingCharacter is { } self ? Aim.AtCharacter(self) : null;
            case AimType.AtCharacter:
                return ChooseCharacter(rules, assist?.CharacterAimAssist, source, request);
            case AimType.AtGridPosition:
                return ChooseCell(rules, assist?.GridPositionAimAssist, targeting, source);
            case AimType.InFourConnectedDirection:
                return ChooseDirection(assist?.GridPositionAimAssist, targeting, source);
            default:
                // Eight-connected directions and the unspecified type get no automatic aim.
                return null;
        }
    }

    /// <summary>
    /// A character's prioritised aims for its next ability: its aim space with ranges ignored and findability
    /// required, sorted by the character aim assist when there is one (candidate order otherwise).
    /// </summary>
    public List<Aim> PrioritisedAims(AimRules rules, AimAssist? assist, in AimSource source)
    {
        List<Aim> aims = _spaces.Build(rules, source, AimSpaceRequest.TargetFinding);
        if (rules.AimType == AimType.AtCharacter && assist?.CharacterAimAssist is { } order)
        {
            AimSource from = source;
            StableSort.Sort(aims, (a, b) => CharacterAimOrder.Compare(order.SortLevels, from, a.Character!, b.Character!));
        }

        return aims;
    }

    private Aim? ChooseCharacter(AimRules rules, CharacterAimAssist? assist, AimSource source, AimSpaceRequest request)
    {
        List<IChessCharacter> candidates = _spaces.CharacterCandidates(rules, source, request);
        if (assist is null || candidates.Count == 0)
        {
            return null;
        }

        StableSort.Sort(candidates, (a, b) => CharacterAimOrder.Compare(assist.SortLevels, source, a, b));
        return Aim.AtCharacter(candidates[0]);
    }

    private Aim? ChooseCell(AimRules rules, GridPositionAimAssist? assist, TargetingRules? targeting, AimSource source)
    {
        List<GridCell> cells = _spaces.CellCandidates(rules, source);
        if (assist is null || cells.Count == 0)
        {
            return null;
        }

        Side opposing = OpposingSide(source);
        var candidates = cells
            .Select(cell => new CellCandidate(cell, CountTargets(targeting, Aim.AtCell(cell), source), DistanceToSide(cell, opposing)))
            .ToList();
        GridCell? sourceCell = source.Cell;
        StableSort.Sort(candidates, (a, b) => GridAimOrder.Compare(assist.SortLevels, sourceCell, a, b));
        return Aim.AtCell(candidates[0].Cell);
    }

    private Aim? ChooseDirection(GridPositionAimAssist? assist, TargetingRules? targeting, AimSource source)
    {
        GridePriorityLevel? level = assist?.SortLevels.FirstOrDefault(l => l.Type == GridPriorityType.MostTargets);
        if (level is null)
        {
            return Aim.InDirection(FourConnectedDirection.East);
        }

        // The facing tie-break assumes a character source; other sources have no facing and tie evenly.
        Vector2 facing = source.Character?.Facing ?? Vector2.Zero;
        var candidates = AimSpaces.AutomaticDirectionOrder
            .Select(direction => (Direction: direction, Count: CountTargets(targeting, Aim.InDirection(direction), source),
                Facing: Vector2.Dot(facing, GridDirections.UnitVector(direction))))
            .ToList();
        bool reversed = level.Reversed;
        StableSort.Sort(candidates, (a, b) =>
        {
            int byCount = AimOrder.Apply(b.Count.CompareTo(a.Count), reversed);
            return byCount != 0 ? byCount : b.Facing.CompareTo(a.Facing);
        });
        return candidates[0].Count == 0 ? null : Aim.InDirection(candidates[0].Direction);
    }

    private int CountTargets(TargetingRules? targeting, in Aim aim, in AimSource source) =>
        targeting is null ? 0 : _targets.Find(targeting, aim, source).PredictedTargetCount;

    /// <summary>Side B for a side-A character and for sources that are not characters; side A otherwise.</summary>
    private static Side OpposingSide(in AimSource source) =>
        source.Character is { } character && character.Side != Side.A ? Side.A : Side.B;

    private long DistanceToSide(GridCell cell, Side side)
    {
        long best = long.MaxValue;
        foreach (IChessCharacter character in _board.Characters)
        {
            if (character.Side == side && character.IsLivingAndActive())
            {
                best = Math.Min(best, cell.ManhattanDistanceTo(character.NearestCell));
            }
        }

        return best;
    }
}
