using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Aiming;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>Whether a chosen aim (a dropped card, a spell about to be cast) is allowed by its rules.</summary>
public static class AimValidation
{
    /// <summary>The aim must be valid and of the rules' kind; ranges are not checked here.</summary>
    public static bool IsValidFor(this AimRules rules, in Aim aim, in AimSource source, IChessBoard board)
    {
        if (!aim.IsValid)
        {
            return false;
        }

        return aim.AimType switch
        {
            AimType.Aimless => rules.AimType == AimRuleType.Aimless,
            AimType.AtCharacter => rules.AimType switch
            {
                AimRuleType.AtCharacter => rules.CharacterFilter.CharacterPassesFilter(aim.AimAtCharacter!, source),
                AimRuleType.AtSelf => source.ActingCharacter is { } self && ReferenceEquals(self, aim.AimAtCharacter),
                _ => false,
            },
            AimType.AtGridSpaceCell => rules.AimType == AimRuleType.AtGridPosition && rules.PositionFilter.CellPassesFilter(aim.AimAtGridSpaceCell, source, board),
            AimType.InFourConnectedDirection => rules.AimType == AimRuleType.InFourConnectedDirection,
            AimType.InEightConnectedDirection => rules.AimType == AimRuleType.InEightConnectedDirection,
            _ => false,
        };
    }
}
