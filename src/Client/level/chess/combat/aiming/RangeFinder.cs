using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>Whether an aim lies within an ability's ranges, optionally at the aimed character's next cell.</summary>
public sealed class RangeFinder : ChessModuleBase
{
    public bool AimIsInRange(AimRules? rules, in Aim aim, in AimSource source, bool lookahead)
    {
        // An ability without aim rules has no range to be in: nothing is ever in range of it.
        if (rules is null)
        {
            return false;
        }

        // Looking ahead reads where an aimed character is about to be, not where the source is. A character imagined
        // at a cell that aims at itself stands on that cell: read elsewhere, every cell near its own would seem a place
        // to heal itself from, and a lone healer would book a step after its own shadow each beat, drop it, and hold
        // the foe that reads that step waiting for ever.
        GridCell? sourceCell = source.Cell;
        GridCell? aimCell = aim.AimAtCharacter is { } target && source.SourceType == AimSource.Type.GridSpaceCell && source.IsSelf(target) ? sourceCell
            : (lookahead ? aim.TryGetLookaheadGridSpaceCell(out GridCell cell) : aim.TryGetGridSpaceCell(out cell)) ? cell : null;
        return AimRangeExtensions.AimIsInRange(rules.MaxRange, rules.MinRange, sourceCell, aimCell);
    }
}
