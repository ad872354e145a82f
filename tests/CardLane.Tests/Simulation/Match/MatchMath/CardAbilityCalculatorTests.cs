/*
 * Checks that one CardAbilityCalculator, asked several times in a row, carries nothing from one
 * trigger count into the next.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Modifiers;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match.MatchMath;

public sealed class CardAbilityCalculatorTests
{
    [Fact]
    public void Each_trigger_count_starts_from_one_without_the_last_counts_modifiers_or_cap()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance raised = match.Card(match.P1, 1, 1, 1);
        CardInstance plain = match.Card(match.P1, 2, 1, 1);
        match.IntModifier(raised, IntModifierType.OnRevealAbilitiesTriggerCount, 2);
        CardAbilityCalculator calculator = match.Simulation.Calculator.CardAbilityCalculator;
        var capped = new ActuationChain { MaxConcurrentActuations = 2 };
        var uncapped = new ActuationChain();

        // The order matters, as each call could inherit from the one before. The raised card
        // counts 1 + 2 = 3, capped to 2 by the first chain. The second call gives 3, so the cap is
        // gone; the plain card gives 1, so the modifier is gone; the dash count stays 1 because
        // the modifier is for reveals.
        int[] counts =
        [
            calculator.CalculateOnRevealAbilityTriggerCount(raised, capped),
            calculator.CalculateOnRevealAbilityTriggerCount(raised, uncapped),
            calculator.CalculateOnRevealAbilityTriggerCount(plain, uncapped),
            calculator.CalculateOnDashAbilityTriggerCount(raised, uncapped),
        ];

        Assert.Equal([2, 3, 1, 1], counts);
    }
}
