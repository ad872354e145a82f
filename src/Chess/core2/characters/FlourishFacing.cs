using Kestrune.Chess.Core2.Space;
using System.Numerics;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Characters;

public static class FlourishFacing
{
    /// <summary>Points of interest nearer than this do not turn the character.</summary>
    public const float MinPointOfInterestDistance = 0.5f;

    /// <summary>The direction a flourish turns the character to; null for no turn.</summary>
    public static Vector2? Direction(FlourishFacingType facing, Side side, Vector2 position, Vector2? pointOfInterest) => facing switch
    {
        FlourishFacingType.HomeEdge => side switch
        {
            Side.A => new Vector2(0f, -1f),
            Side.B => new Vector2(0f, 1f),
            _ => null,
        },
        FlourishFacingType.EnemyEdge => side switch
        {
            Side.A => new Vector2(0f, 1f),
            Side.B => new Vector2(0f, -1f),
            _ => null,
        },
        FlourishFacingType.TowardsPointOfInterest when pointOfInterest is { } point
            && GridUtils.TryGetFacingTowards(position, point, out var towards, MinPointOfInterestDistance) => towards,
        _ => null,
    };
}
