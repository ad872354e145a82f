/*
 * Checks the damage and healing arithmetic and the bookkeeping that decides critical hits. A hit
 * starts from base damage, gains a critical part, is reduced by defense and is then scaled by
 * resistance, with the critical and non-critical parts tracked separately all the way. CombatMath
 * returns these steps in one result, while DamageRules.Apply carries a hit out and also records it
 * in the attacker's crit channel for that damage actuation. Channels keep counts and a balance
 * between hits, so the order and number of hits matter in the tests that read them.
 */
using Kestrune.Chess.Core2;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2;

public class CombatMathTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so stats and crit channels changed by one
    /// case do not reach the next.
    /// </summary>
    private readonly CombatFixture _fixture = new();
    private readonly FakeCharacter _attacker;
    private readonly FakeCharacter _target;

    public CombatMathTests()
    {
        _attacker = _fixture.Add(new FakeCharacter(Side.A, 1, 1));
        _target = _fixture.Add(new FakeCharacter(Side.B, 1, 3, health: 1000));
    }

    private ActuationSource Attacker => ActuationSource.ForCharacter(_attacker, 0, null);

    [Fact]
    public void A_critical_hit_is_absorbed_by_defense_in_proportion_and_then_by_resistance()
    {
        // The two numbers of the resistance differ on purpose of telling them apart: the first,
        // 25, is the one applied below.
        _target.Stats = new CharacterStats(default, new BaseStatResult(30, 30), new BaseStatResult(25, 20));
        // The multiplier is a percentage added beside the base, not a factor on the whole: 50
        // percent of 100 gives a critical part of 50 and a total of 150. A chance of 100 makes the
        // critical hit certain.
        var data = new DealDamage { DamageValue = 100, CriticalHitChance = 100, CriticalDamageMultiplier = 50 };

        DamageCalculationResult result = CombatMath.CalculateDamage(data, Attacker, _target, _fixture.Combat);

        Assert.Equal(new StatCalculationResult(100, new BaseStatResult(100, 100), 0), result.BaseDamageResult);
        Assert.Equal((true, true, 100), (result.CriticalHitResult.ScoredCriticalHit, result.CriticalHitResult.CriticalHitWasPossible, result.CriticalHitResult.CriticalChanceResult.FinalStat));
        Assert.Equal(50, result.CriticalDamageMultiplierResult.FinalStat);
        Assert.Equal(Parts(150, 100, 50), Parts(result.TotalDamageToAbsorb));
        Assert.Equal(30, result.DefenseResult.FinalStat);
        Assert.True(result.RespectsDefense);

        // ⌈100 / 150 × 30⌉ = 20 of the defense falls on the non-critical part.
        Assert.Equal(Parts(120, 80, 40), Parts(result.DamageAfterDefense));
        Assert.Equal(new StatCalculationResult(25, new BaseStatResult(25, 20), 0), result.DamageResistanceResult);
        Assert.True(result.RespectsDamageResistance);
        // 25 percent resistance keeps three quarters of each part: 80 becomes 60 and 40 becomes
        // 30. Resistance before defense would give other numbers, so the order matters.
        Assert.Equal(Parts(90, 60, 30), Parts(result.DamageAfterDamageResistance));
        Assert.Equal(result.DamageAfterDamageResistance, result.FinalDamage);
        // 60 of the final 90 is non-critical, the same share as 100 of 150 at the start.
        Assert.Equal(2f / 3f, result.FinalDamage.NonCritFraction);
    }

    [Fact]
    public void Damage_that_penetrates_defense_passes_it_unchanged()
    {
        _target.Stats = new CharacterStats(default, new BaseStatResult(30, 30), default);
        var data = new DealDamage { DamageValue = 100, PenetratesDefense = true };

        DamageCalculationResult result = CombatMath.CalculateDamage(data, Attacker, _target, _fixture.Combat);

        Assert.False(result.RespectsDefense);
        // The defense is still calculated and reported when it is not applied, so its value alone
        // does not show that it reduced anything; RespectsDefense does.
        Assert.Equal(30, result.DefenseResult.FinalStat);
        Assert.Equal(result.TotalDamageToAbsorb, result.DamageAfterDefense);
        Assert.Equal(100, result.FinalDamage.TotalDamage);
    }

    [Fact]
    public void An_attack_multiplier_records_the_attack_it_was_derived_from()
    {
        _attacker.Attack = 37;

        StatCalculationResult result = CombatMath.CalculateBaseDamage(new DealDamage { AttackMultiplier = 150 }, Attacker, _fixture.Combat);

        // 150 percent of 37 is 55.5, which rounds to 56. The last number keeps the attack of 37;
        // damage given as a fixed value records 0 there.
        Assert.Equal(new StatCalculationResult(56, new BaseStatResult(56, 56), 37), result);
    }

    /// <summary>
    /// With zeroAllowed false, a part that had damage keeps at least one, so 150 against 200 ends
    /// at 1 and 1 instead of 0 and 0. A part that was already zero is not raised: 10 and 0 against
    /// 3 gives 7 and 0.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 50, 200, true, 0, 0)]
    [InlineData(150, 100, 50, 200, false, 1, 1)]
    [InlineData(150, 100, 50, 30, true, 80, 40)]
    // The non-critical share of 31 is 20.67, rounded up to 21; the critical part takes the other 10.
    [InlineData(150, 100, 50, 31, true, 79, 40)]
    [InlineData(0, 0, 0, 30, false, 0, 0)]
    [InlineData(10, 10, 0, 3, false, 7, 0)]
    [InlineData(150, 100, 50, 10, true, 93, 47)] // the non-critical share, 6.67, rounds up
    public void Reducing_a_damage_cuts_each_part_at_zero_or_keeps_it_at_one(
        int total, int nonCrit, int crit, int reduction, bool zeroAllowed, int newNonCrit, int newCrit)
    {
        var damage = new Damage(nonCrit, crit);
        Assert.Equal(total, damage.TotalDamage);

        Damage reduced = CombatMath.ReduceDamage(damage, reduction, zeroAllowed);

        // The expected total is built from the expected parts, so a reduced total of its own that
        // strayed from their sum would fail.
        Assert.Equal(Parts(newNonCrit + newCrit, newNonCrit, newCrit), Parts(reduced));
    }

    [Fact]
    public void Full_resistance_still_leaves_each_damaging_part_at_one()
    {
        // The factor is the share that remains, so 0 stands for full resistance. Without leave to
        // reach zero, 60 and 30 become 1 and 1, but a critical part of 0 stays 0.
        Assert.Equal(Parts(2, 1, 1), Parts(CombatMath.MultiplyDamage(new Damage(60, 30), 0f, allowedToBeZero: false)));
        Assert.Equal(Parts(1, 1, 0), Parts(CombatMath.MultiplyDamage(new Damage(60, 0), 0f, allowedToBeZero: false)));
        Assert.Equal(Parts(0, 0, 0), Parts(CombatMath.MultiplyDamage(new Damage(60, 30), 0f, allowedToBeZero: true)));
    }

    [Fact]
    public void A_hit_without_base_damage_can_never_be_critical()
    {
        var data = new DealDamage { DamageValue = 0, CriticalHitChance = 100 };

        DamageCalculationResult result = CombatMath.CalculateDamage(data, Attacker, _target, _fixture.Combat);

        // Even a chance of 100 does not make the hit count as possible when there is no damage to
        // multiply.
        Assert.Equal((false, false), (result.CriticalHitResult.ScoredCriticalHit, result.CriticalHitResult.CriticalHitWasPossible));
        Assert.Equal(0, result.FinalDamage.TotalDamage);
    }

    /// <summary>A curve that is 1 only at its end and 0 before it, so no case draws a random number.</summary>
    [Theory]
    [InlineData(100, true, true)]
    [InlineData(100, false, false)]
    [InlineData(50, true, false)]
    public void The_probability_curve_is_read_at_its_end_for_a_sure_chance_and_never_crits_without_an_attacker(int chance, bool fromAttacker, bool critical)
    {
        var fixture = new CombatFixture(new ChessCombatConfig { CriticalHitMode = CriticalHitMode.ProbabilityCurve, ProbabilityCurve = t => t >= 1f ? 1f : 0f });
        FakeCharacter attacker = fixture.Add(new FakeCharacter(Side.A, 1, 1));
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, 1, 3, health: 1000));
        // A player source has no attacking character, and a hit from it is never scored as
        // critical even where the curve gives certainty.
        ActuationSource source = fromAttacker ? ActuationSource.ForCharacter(attacker, 0, null) : ActuationSource.ForPlayer(Side.A);
        var data = new DealDamage { DamageValue = 10, CriticalHitChance = chance };

        DamageCalculationResult result = CombatMath.CalculateDamage(data, source, target, fixture.Combat);

        // CriticalHitWasPossible is true in all three cases, so it does not follow from the
        // outcome: a positive chance and damage are enough here, attacker or not.
        Assert.Equal((critical, true), (result.CriticalHitResult.ScoredCriticalHit, result.CriticalHitResult.CriticalHitWasPossible));
    }

    [Fact]
    public void With_crits_disabled_no_hit_is_critical_and_no_channel_moves()
    {
        var fixture = new CombatFixture(new ChessCombatConfig { CriticalHitsEnabled = false });
        FakeCharacter attacker = fixture.Add(new FakeCharacter(Side.A));
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        var data = new DealDamage { DamageValue = 10, CriticalHitChance = 100 };

        // The hit goes through DamageRules.Apply because that is the path that records hits in the
        // crit channel; an untouched count would prove little otherwise.
        DamageResult result = DamageRules.Apply(data, target, ActuationSource.ForCharacter(attacker, 0, null), Aim.Aimless, fixture.Combat);

        Assert.False(result.Calculation.CriticalHitResult.CriticalHitWasPossible);
        Assert.Equal(0, attacker.CritComponent.GetChannel(data).TotalHits);

        // Even a result claiming a possible hit leaves the channel alone while crits are off.
        attacker.CritComponent.OnCritCalculated(data, new CriticalHitCalculationResult(true, true, default), critsEnabled: false);
        Assert.Equal(0, attacker.CritComponent.GetChannel(data).TotalHits);
    }

    // A chance beyond 0 .. 100 is clamped before it is recorded and before it moves the crit balance.
    [Theory]
    [InlineData(150, 100, true)]
    [InlineData(-20, 0, false)]
    public void The_critical_hit_chance_is_clamped_into_zero_and_a_hundred(int chance, int recorded, bool possible)
    {
        var data = new DealDamage { DamageValue = 10, CriticalHitChance = chance };

        DamageResult result = DamageRules.Apply(data, _target, Attacker, Aim.Aimless, _fixture.Combat);

        CriticalHitCalculationResult crit = result.Calculation.CriticalHitResult;
        CritChannel channel = _attacker.CritComponent.GetChannel(data);
        Assert.Equal((recorded, possible, possible), (crit.CriticalChanceResult.FinalStat, crit.CriticalHitWasPossible, crit.ScoredCriticalHit));
        // At a recorded 100 the hit adds 1 to the balance and the critical takes 1 off, leaving 0;
        // an unclamped 150 would leave 0.5. At 0 a critical is not possible, so the hit is not
        // counted at all.
        Assert.Equal((possible ? 1 : 0, 0f), (channel.TotalHits, channel.CurrentBalance));
    }

    [Fact]
    public void A_hit_that_could_not_have_been_critical_leaves_the_crit_channel_alone()
    {
        var data = new DealDamage { DamageValue = 10, CriticalHitChance = 50 };
        var result = new CriticalHitCalculationResult(false, false, new StatCalculationResult(50, default, 0));

        // The result carries a chance of 50, which would raise the balance to 0.5 if the
        // impossible hit were counted.
        _attacker.CritComponent.OnCritCalculated(data, result, critsEnabled: true);

        CritChannel channel = _attacker.CritComponent.GetChannel(data);
        Assert.Equal((0, 0, 0f), (channel.TotalHits, channel.HitsSinceLastCrit, channel.CurrentBalance));
    }

    [Fact]
    public void The_crit_channel_counts_hits_and_moves_its_balance_by_the_chance()
    {
        var data = new DealDamage { DamageValue = 10, CriticalHitChance = 25 };
        // The channel is fetched before the first hit and read throughout, so the hits must update
        // this same object rather than replace it.
        CritChannel channel = _attacker.CritComponent.GetChannel(data);

        // Each hit without a critical adds 0.25, giving 0.25, 0.5 and 0.75. These are exact in
        // binary, so comparing for equality is sound.
        for (int hit = 1; hit <= 3; hit++)
        {
            DamageRules.Apply(data, _target, Attacker, Aim.Aimless, _fixture.Combat);
            Assert.Equal((hit, 0, hit, 0.25f * hit), (channel.TotalHits, channel.TotalCrits, channel.HitsSinceLastCrit, channel.CurrentBalance));
        }

        DamageResult fourth = DamageRules.Apply(data, _target, Attacker, Aim.Aimless, _fixture.Combat);

        Assert.True(fourth.Calculation.CriticalHitResult.ScoredCriticalHit);
        // The fourth hit brings the balance to 1, scores the critical and pays that 1 back, and
        // the count since the last critical starts again at 0.
        Assert.Equal((4, 1, 0, 0f), (channel.TotalHits, channel.TotalCrits, channel.HitsSinceLastCrit, channel.CurrentBalance));
        Assert.Same(channel, _attacker.CritComponent.GetChannel(data));
    }

    // A character's first hits with its few damage actuations find their channels made with it; each keeps its own.
    [Fact]
    public void The_first_hits_of_a_characters_damage_actuations_allocate_nothing_and_each_has_its_own_channel()
    {
        var hits = new DealDamage[5];
        for (int i = 0; i < hits.Length; i++)
        {
            // Damage values of 10 to 14 make the five actuations differ in content as well as
            // being separate objects.
            hits[i] = new DealDamage { DamageValue = 10 + i, CriticalHitChance = 25 };
        }

        var channels = new CritChannel[hits.Length];
        // Only the first four lookups are measured, with both arrays allocated beforehand. The
        // fifth is made outside the block, so it may allocate, but it must still get a channel of
        // its own.
        long bytes = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                channels[i] = _attacker.CritComponent.GetChannel(hits[i]);
            }
        });
        channels[4] = _attacker.CritComponent.GetChannel(hits[4]);

        Assert.Equal(0, bytes);
        Assert.Equal(hits.Length, channels.Distinct().Count());
        Assert.Same(channels[2], _attacker.CritComponent.GetChannel(hits[2]));
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 0)]
    public void Healing_never_rounds_a_non_zero_amount_away(int percent, int fixedAmount, int healed)
    {
        FakeCharacter target = _fixture.Add(new FakeCharacter(Side.A, health: 30));
        // A positive percent selects healing by share of health, otherwise the fixed amount is
        // used. 1 percent of 30 is 0.3 and is raised to 1, while a fixed 0 stays 0.
        var data = percent > 0 ? new ApplyHealing { PercentHealthToRegain = percent } : new ApplyHealing { HealthToRegain = fixedAmount };

        HealingCalculationResult result = CombatMath.CalculateHealing(data, ActuationSource.ForPlayer(Side.A), target, _fixture.Combat);

        Assert.Equal(new HealingCalculationResult(new Healing(healed), new StatCalculationResult(healed, new BaseStatResult(healed, healed), 0)), result);
    }

    [Fact]
    public void Damage_resistance_is_clamped_into_zero_and_the_cap()
    {
        _target.Stats = new CharacterStats(default, default, new BaseStatResult(-5, -5));
        // A resistance of -5 would otherwise turn into extra damage when the hit is scaled.
        Assert.Equal(0, CombatMath.CalculateDamageResistance(_target, _fixture.Modifiers, 60).FinalStat);

        _target.Stats = new CharacterStats(default, default, new BaseStatResult(80, 70));
        // Only the final value is cut to the cap of 60; the base result keeps 80 and 70 as they
        // were. The modifiers may be null.
        Assert.Equal(new StatCalculationResult(60, new BaseStatResult(80, 70), 0), CombatMath.CalculateDamageResistance(_target, null, 60));
    }

    /// <summary>
    /// Turns a damage into plain numbers so that one comparison covers the total and both parts,
    /// and a failure shows all three.
    /// </summary>
    private static (int Total, int NonCrit, int Crit) Parts(Damage damage) => (damage.TotalDamage, damage.NonCritDamage, damage.CriticalDamage);

    private static (int Total, int NonCrit, int Crit) Parts(int total, int nonCrit, int crit) => (total, nonCrit, crit);
}
