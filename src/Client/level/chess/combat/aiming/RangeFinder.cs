using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Characters;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>Whether an aim lies within an ability's ranges, optionally at the aimed character's next cell.</summary>
public sealed class RangeFinder : ChessModuleBase
{
    public bool AimIsInRange(AimRules? rules, in Aim aim, in AimSource source, bool lookahead)
    {
        if (rules is null)
        {
            return false;
        }

        // Looking ahead reads where an aimed character is about to be, not where the source is.
        GridCell? sourceCell = source.Cell;
        GridCell? aimCell = aim.AimAtCharacter is CharacterGo target && lookahead ? GridCell.From(target.State.GetLookaheadCell()) : aim.TryGetGridSpaceCell(out GridCell cell) ? cell : null;
        return AimRangeExtensions.AimIsInRange(rules.MaxRange, rules.MinRange, sourceCell, aimCell);
    }
}
