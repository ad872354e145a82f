/*
 * Pins the arithmetic of two small value holders, a position with its facing and a character's
 * health. Neither needs the host or a registry, so the tests construct them directly and read the
 * results back.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class CharacterPositionTests
{
    [Theory]
    [InlineData(-0.5f, 2.7f, 0, 2)]
    [InlineData(3.99f, -0.99f, 3, 0)]
    [InlineData(5f, 5f, 5, 5)]
    public void The_closest_cell_truncates_toward_zero(float x, float y, int column, int row)
    {
        // Truncation differs from flooring below zero: -0.5 gives column 0 where a floor would
        // give -1.
        var position = new CharacterPosition(new Vector2(x, y), Vector2.UnitY);

        Assert.Equal((column, row), (position.ClosestCell.X, position.ClosestCell.Y));
    }

    [Fact]
    public void A_facing_is_kept_normalised_and_one_of_at_most_a_hundred_thousandth_is_none()
    {
        // The vector (3, 4) has length 5, so dividing by it gives (0.6, 0.8).
        Assert.Equal(new Vector2(0.6f, 0.8f), new CharacterPosition(Vector2.Zero, new Vector2(3f, 4f)).Facing);
        Assert.Equal(Vector2.Zero, new CharacterPosition(Vector2.Zero, new Vector2(0.00001f, 0f)).Facing);
        // A position made from a cell index lies at the cell's centre, half a cell further along
        // both axes.
        Assert.Equal(new Vector2(2.5f, 3.5f), new CharacterPosition(new Kestrune.Client.Level.Kingdom.Space.CellIndex(2, 3), Vector2.UnitX).CellSpacePosition);
    }

    [Theory]
    // Past what is left leaves 0 and dead; a heal stops at the maximum.
    [InlineData(30, 50, 0, true)]
    [InlineData(30, 10, 20, false)]
    [InlineData(30, -100, 40, false)]
    public void Damage_keeps_health_between_zero_and_its_maximum(int remaining, int damage, int after, bool dead)
    {
        // The maximum of 40 comes first, then what remains. Negative damage heals: 30 + 100 would
        // be 130 and is held at 40.
        var health = new CharacterHealth(40, remaining);

        health.Damage(damage);

        Assert.Equal((after, dead), (health.RemainingHealth, health.Dead));
    }
}
