using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Aiming;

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

        return aim.Kind switch
        {
            AimKind.Aimless => rules.AimType == AimType.Aimless,
            AimKind.Character => rules.AimType switch
            {
                AimType.AtCharacter => rules.CharacterFilter.Passes(aim.Character!, source),
                AimType.AtSelf => source.ActingCharacter is { } self && ReferenceEquals(self, aim.Character),
                _ => false,
            },
            AimKind.Cell => rules.AimType == AimType.AtGridPosition && rules.PositionFilter.Passes(aim.Cell, source, board),
            AimKind.FourConnectedDirection => rules.AimType == AimType.InFourConnectedDirection,
            AimKind.EightConnectedDirection => rules.AimType == AimType.InEightConnectedDirection,
            _ => false,
        };
    }
}
