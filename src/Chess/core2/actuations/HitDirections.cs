using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>From where a blow looks as if it came: only the hit effect reads it.</summary>
public static class HitDirections
{
    private const float MinOffset = 1e-5f;

    /// <summary>The unit direction d of the blow onto <paramref name="target"/>; zero when no origin is known or it coincides.</summary>
    public static Vector2 Direction(VisualActuationSource kind, ActuationSource source, in Aim aim, IChessCharacter target)
    {
        if (kind == VisualActuationSource.SourceFacing)
        {
            return source.Character?.Facing ?? Vector2.Zero;
        }

        Vector2? origin = kind switch
        {
            VisualActuationSource.Unspecified or VisualActuationSource.Source => source.Origin.GridPosition,
            VisualActuationSource.Aim => aim.AimType switch
            {
                AimType.AtGridSpaceCell => aim.AimAtGridSpaceCell.Centre,
                AimType.AtCharacter => aim.AimAtCharacter!.GridPosition,
                _ => null,
            },
            _ => null,
        };
        if (origin is not { } from)
        {
            return Vector2.Zero;
        }

        // An origin within a hair of the target gives no direction: normalising such an offset would
        // turn rounding noise into a full-strength blow from a random side.
        Vector2 towardsTarget = target.GridPosition - from;
        return towardsTarget.Length() < MinOffset ? Vector2.Zero : Vector2.Normalize(towardsTarget);
    }
}
