/*
 * Checks the direction of a blow, which runs from the attacker's position to the target's centre
 * as a unit vector.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Actuations;

public class HitDirectionsTests
{
    /// <summary>
    /// The target on (2, 2) has its centre at (2.5, 2.5). An attacker at (0.5, 2.5) gives (1, 0),
    /// but one only 0.000001 away gives zero, since normalising so small a difference would make
    /// noise look like a direction.
    /// </summary>
    [Theory]
    [InlineData(2.500001f, 2.5f, 0f, 0f)]
    [InlineData(2.5f, 2.5f, 0f, 0f)]
    [InlineData(0.5f, 2.5f, 1f, 0f)]
    [InlineData(2.5f, 5.5f, 0f, -1f)]
    public void A_blow_comes_from_its_source_and_an_origin_within_a_hair_gives_no_direction(float fromX, float fromY, float expectedX, float expectedY)
    {
        var target = new FakeCharacter(Side.B, 2, 2);
        var attacker = new FakeCharacter(Side.A) { PositionOverride = new Vector2(fromX, fromY) };

        Vector2 direction = HitDirections.Direction(VisualActuationSource.Source, ActuationSource.ForCharacter(attacker, 0, null), Aim.Aimless, target);

        Assert.Equal(expectedX, direction.X, 5);
        Assert.Equal(expectedY, direction.Y, 5);
    }
}
