/*
 * Checks how a healing request becomes an amount and how that amount reaches the target's health.
 * Each test adds fake characters to a combat fixture, calls HealingRules.Apply, and reads the
 * returned outcome, the healing result, the target's remaining health or the effects the fixture
 * recorded. The amount is built in steps, from base healing through curves and modifiers to the
 * final total, and adding it to the target's health is capped at the maximum.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Actuations;

public class HealingRulesTests
{
    private readonly CombatFixture _fixture = new();

    /// <summary>
    /// Ten percent of 4 is 0.4, which would round down to nothing; it is raised to 1, taking the
    /// health from 2 to 3.
    /// </summary>
    [Fact]
    public void A_percent_of_a_small_maximum_never_heals_nothing()
    {
        FakeCharacter target = _fixture.Add(new FakeCharacter(Side.A, health: 4) { RemainingHealth = 2 });

        var (outcome, healed) = HealingRules.Apply(new ApplyHealing { PercentHealthToRegain = 10 }, target, ActuationSource.ForPlayer(Side.A), _fixture.Combat);

        Assert.Equal((ActuationResultType.Success, 1, 3), (outcome, healed.FinalHealing.TotalHealing, target.RemainingHealth));
        Assert.Same(target, Assert.Single(_fixture.HealingEffects));
    }

    /// <summary>
    /// 45 + 20 would be 65, so the health stops at 50, and the healing effect still plays once.
    /// </summary>
    [Fact]
    public void Healing_stops_at_the_maximum()
    {
        FakeCharacter target = _fixture.Add(new FakeCharacter(Side.A, health: 50) { RemainingHealth = 45 });

        HealingRules.Apply(new ApplyHealing { HealthToRegain = 20 }, target, ActuationSource.ForPlayer(Side.A), _fixture.Combat);

        Assert.Equal(50, target.RemainingHealth);
        Assert.Same(target, Assert.Single(_fixture.HealingEffects));
    }

    /// <summary>
    /// The curve lifts the multiplier from 100 to 200 percent, so an attack of 10 gives a base of
    /// 20. The target's -50 percent then halves this to 10 without touching the base result, which
    /// is why both are checked. The target lacks 999 health, so the cap plays no part.
    /// </summary>
    [Fact]
    public void The_skill_curve_raises_percentages_and_the_targets_modifiers_have_the_last_word()
    {
        FakeCharacter healer = _fixture.Add(new FakeCharacter(Side.A) { Attack = 10 });
        FakeCharacter target = _fixture.Add(new FakeCharacter(Side.A, health: 1000) { RemainingHealth = 1 });
        _fixture.Modifiers.Apply(
            new Modifier { ModifierType = ChessModifierType.AppliedHealing, IntValueModification = new IntValueModification { PercentAddition = -50 } }, target, null);
        var healing = new ApplyHealing { AttackMultiplier = 100, SkillCurve = new HealingSkillCurve { ApplyToHealing = true } };

        var (_, healed) = HealingRules.Apply(healing, target, ActuationSource.ForCharacter(healer, 2, new SkillCurve { LinearPercentagePointsIncrease = 100 }), _fixture.Combat);

        Assert.Equal(20, healed.BaseHealingResult.FinalStat);
        Assert.Equal(10, healed.FinalHealing.TotalHealing);
    }

    /// <summary>
    /// A factor of 0.4 turns 10 into 4, but 1 into 0.4, which is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 4)]
    public void The_power_curve_scales_healing_but_never_to_nothing(int health, int healed)
    {
        var fixture = new CombatFixture(new ChessCombatConfig { PowerCurve = _ => 0.4f });
        FakeCharacter healer = fixture.Add(new FakeCharacter(Side.A));
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.A, health: 100) { RemainingHealth = 1 });
        var healing = new ApplyHealing { HealthToRegain = health, PowerCurve = new HealingPowerCurve { ApplyToHealing = true } };

        var (_, result) = HealingRules.Apply(healing, target, ActuationSource.ForCharacter(healer, 0, null), fixture.Combat);

        Assert.Equal(healed, result.FinalHealing.TotalHealing);
    }

    /// <summary>
    /// Both cases must return Failure without throwing, leave the health at 0 so that healing
    /// cannot revive, and play no effect.
    /// </summary>
    [Fact]
    public void A_dead_or_missing_character_is_not_healed()
    {
        FakeCharacter dead = _fixture.Add(new FakeCharacter(Side.A) { RemainingHealth = 0 });

        Assert.Equal(ActuationResultType.Failure, HealingRules.Apply(new ApplyHealing { HealthToRegain = 5 }, dead, ActuationSource.ForPlayer(Side.A), _fixture.Combat).Outcome);
        Assert.Equal(ActuationResultType.Failure, HealingRules.Apply(new ApplyHealing { HealthToRegain = 5 }, null, ActuationSource.ForPlayer(Side.A), _fixture.Combat).Outcome);
        Assert.Equal(0, dead.RemainingHealth);
        Assert.Empty(_fixture.HealingEffects);
    }
}
