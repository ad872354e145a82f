/*
 * Checks how a ring pool is split into the rings carried over and the rings the next turn brings.
 * The carried entries count at their own value, and the remaining entries are evaluated together
 * without them, so the modifier in each row leaves the carried part alone.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Protomsg.MatchCore.Variables;
using Xunit;
using Category = Protomsg.MatchCore.Variables.VariableModificationCategory;
using Entry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using EntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using Type = Protomsg.MatchCore.Variables.VariableModificationType;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2.Misc;

public sealed class EnergyWithNextEnergyUiTests
{
    /// <summary>
    /// With a base of 3 and 2 carried over, the rows give 3 + 1 = 4, 3 x 2 = 6 and min(3, 1) = 1.
    /// Evaluating the whole pool and subtracting the carried rings would not do: doubling would
    /// give (3 + 2) x 2 - 2 = 8 instead of 6.
    /// </summary>
    [Theory]
    [InlineData("additions only", Type.Addition, 1, 2, 4)]
    [InlineData("a modifier doubling the pool doubles only the new rings", Type.Multiplication, 2, 2, 6)]
    [InlineData("a modifier capping the pool caps only the new rings", Type.Minimum, 1, 2, 1)]
    public void The_next_turn_s_pool_splits_into_its_carried_over_entries_and_the_evaluation_of_all_the_others(
        string because, Type modifierType, int modifierValue, int carryOver, int nextEnergy)
    {
        var pool = new RingPoolInstance();
        pool.AddEntry(new Entry(3, Category.BaseValue, 0, Type.Addition, EntrySource.MatchRules()), false);
        pool.AddEntry(new Entry(2, Category.StandardModifier, 0, Type.Addition, EntrySource.UnspentRingsCarriedOver()), false);
        pool.AddEntry(new Entry(modifierValue, Category.FinalModifier, 0, modifierType, EntrySource.Create(EntrySourceType.OngoingAbility, CardInstanceIdentifier.Invalid)), true);

        (int carried, int next) = EnergyWithNextEnergyUi.SplitRingPool(pool);

        Assert.True((carryOver, nextEnergy) == (carried, next), $"{because}: ({carried}, {next})");
    }
}
