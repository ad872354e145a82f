using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Vfx;

namespace Kestrune.Chess.Core2.Vfx;

/// <summary>The aim directions a visual-effect entry is limited to.</summary>
public static class VfxDirections
{
    /// <summary>
    /// The entry's four- and eight-connected directions: the aim's when it is known and has one, else the
    /// target's, else unspecified.
    /// </summary>
    public static (FourConnectedDirection Four, EightConnectedDirection Eight) Of(Aim? aim, Target? target)
    {
        FourConnectedDirection four = FourConnectedDirection.Unspecified;
        aim?.TryGetFourConnectedDirection(out four);
        if (four == FourConnectedDirection.Unspecified && target is not null)
        {
            four = target.Type switch
            {
                TargetType.SingleGridCellWithFourConnectedDirection => target.FourConnectedDirection,
                TargetType.SingleGridCellWithEightConnectedDirection => target.EightConnectedDirection.To4ConnectedDirection(),
                _ => FourConnectedDirection.Unspecified,
            };
        }

        EightConnectedDirection eight = EightConnectedDirection.Unspecified;
        aim?.TryGetEightConnectedDirection(out eight);
        if (eight == EightConnectedDirection.Unspecified && target is not null)
        {
            eight = target.Type switch
            {
                TargetType.SingleGridCellWithEightConnectedDirection => target.EightConnectedDirection,
                TargetType.SingleGridCellWithFourConnectedDirection => target.FourConnectedDirection.To8ConnectedDirection(),
                _ => EightConnectedDirection.Unspecified,
            };
        }

        return (four, eight);
    }

    /// <summary>
    /// Whether the entry may play: a non-empty four-connected list decides alone, else a non-empty eight-connected
    /// list; unspecified is compared like any other value.
    /// </summary>
    public static bool Allow(VfxConditions? conditions, FourConnectedDirection four, EightConnectedDirection eight)
    {
        if (conditions is null)
        {
            return true;
        }

        if (conditions.AllowedFourConnectedDirections.Count > 0)
        {
            return conditions.AllowedFourConnectedDirections.Contains(four);
        }

        return conditions.AllowedEightConnectedDirections.Count == 0 || conditions.AllowedEightConnectedDirections.Contains(eight);
    }
}
