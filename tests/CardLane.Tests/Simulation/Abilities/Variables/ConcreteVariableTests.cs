/*
 * Covers what the concrete variables add to the shared calculation: their starting values, the
 * attack power that does not drop below zero, and the shield that weighs its value against damage.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Abilities.Variables.VariableEntries;
using Type = Protomsg.MatchCore.Variables.VariableModificationType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Variables;

public sealed class ConcreteVariableTests
{
    [Fact]
    public void Flags_start_true_and_numbers_start_at_zero()
    {
        Assert.True(new CanDashInstance().CurrentValue);
        Assert.True(new CanBeFrozenInstance().CurrentValue);
        Assert.True(new LaneIsOpenInstance().CurrentValue);
        // The last element shows that a generic variable starts at its constructor argument, while
        // the named ones start at zero.
        Assert.Equal(
            [0, 0, 0, 0, 0, 1],
            new MatchObjectVariable<int>[] { new RingCostInstance(), new ScoreStatInstance(), new RingPoolInstance(), new AttackPowerInstance(), new ShieldInstance(), new GenericIntVariable(1) }
                .Select(v => v.CurrentValue));
    }

    [Fact]
    public void Attack_power_counts_from_zero_up()
    {
        var attack = new AttackPowerInstance();
        attack.AddEntry(Int(-3, Base, Type.Addition), true);

        // The stored value keeps its sign; only the positive-only view floors it, so -3 reads as 0
        // there.
        Assert.Equal(-3, attack.CurrentValue);
        Assert.Equal(0, attack.CurrentValuePositiveOnly);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 0)]
    [InlineData(6, 0)]
    public void A_shield_of_four_keeps_what_the_damage_leaves(int damage, int remaining)
    {
        var shield = new ShieldInstance();
        shield.AddEntry(Int(4, Base, Type.Addition), true);

        shield.SetDamage(damage);
        // Negative damage is ignored, so the amount set before stands.
        shield.SetDamage(-1);

        // Damage is kept whole even past the shield: 6 against 4 stays 6 while the remainder stops
        // at 0.
        Assert.Equal(damage, shield.AccumulatedDamage);
        Assert.Equal(remaining, shield.RemainingShield);
        // SetDamage replaces the amount instead of adding to it, so zero restores the full shield.
        shield.SetDamage(0);
        Assert.Equal(4, shield.RemainingShield);
    }
}
