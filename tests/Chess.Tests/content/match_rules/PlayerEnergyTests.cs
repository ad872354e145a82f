/*
 * Checks a player's energy pool: it fills with time up to a maximum, takes starting energy, and
 * holds a card's cost back until its activation settles. TryReserve lowers what is available but
 * not the amount, and Settle then either releases the hold or spends it. Tests that need fixed
 * amounts build the pool with a fill rate of zero.
 */
using Kestrune.Chess.Content.MatchRules;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.MatchRules;

public class PlayerEnergyTests
{
    private static PlayerEnergy Pool(float fillPerSecond = 0.5f) => new(new EnergyPool { EnergyMax = 10, EnergyFillPerSecond = fillPerSecond });

    [Fact]
    public void Empty_pool_fills_in_about_twenty_seconds_and_stops_at_its_maximum()
    {
        PlayerEnergy energy = Pool();
        for (int tick = 0; tick < 35 * 19; tick++)
        {
            energy.Fill(1f / 35f);
        }

        // 19 seconds at 0.5 a second give 9.5; the range leaves room for rounding over 665
        // additions.
        Assert.InRange(energy.Amount, 9.4f, 9.6f);

        for (int tick = 0; tick < 35 * 2; tick++)
        {
            energy.Fill(1f / 35f);
        }

        // Two more seconds would reach 10.5, so the exact 10 comes from the cut at the maximum.
        Assert.Equal(10f, energy.Amount);
    }

    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    public void Starting_energy_is_cut_to_the_pool(float starting, float expected)
    {
        PlayerEnergy energy = Pool(0f);
        energy.Add(starting);
        energy.Fill(5f);

        Assert.Equal(expected, energy.Amount);
    }

    [Fact]
    public void Reserved_cost_is_spent_or_given_back_when_the_activation_settles()
    {
        PlayerEnergy energy = Pool(0f);
        energy.Add(5f);

        Assert.True(energy.TryReserve(3));
        // 3 of the 5 are already held, and the remaining 2 do not cover another 3.
        Assert.False(energy.TryReserve(3));
        Assert.Equal(2f, energy.Available);

        energy.Settle(3, refund: true);
        Assert.Equal(5f, energy.Amount);

        Assert.True(energy.TryReserve(5));
        energy.Settle(5, refund: false);
        Assert.Equal(0f, energy.Amount);
        Assert.Equal(0, energy.Reserved);
    }

    [Fact]
    public void Free_cards_take_nothing_and_settling_too_much_is_an_error()
    {
        PlayerEnergy energy = Pool(0f);

        Assert.True(energy.TryReserve(0));
        Assert.True(energy.TryReserve(-2));
        energy.Settle(0, refund: false);
        Assert.Equal(0, energy.Reserved);
        // Free cards reserved nothing, so settling even 1 is more than is held.
        Assert.Throws<InvalidOperationException>(() => energy.Settle(1, refund: false));
    }
}
