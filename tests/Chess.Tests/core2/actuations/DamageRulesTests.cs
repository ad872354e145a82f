using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Actuations;

public class DamageRulesTests
{
    private readonly CombatFixture _fixture = new();
    private readonly FakeCharacter _attacker;
    private readonly FakeCharacter _target;

    public DamageRulesTests()
    {
        _attacker = _fixture.Add(new FakeCharacter(Side.A, 1, 1));
        _target = _fixture.Add(new FakeCharacter(Side.B, 1, 3, health: 1000));
    }

    private ActuationSource Attacker => ActuationSource.ForCharacter(_attacker, 0, null);

    [Theory]
    [InlineData(37, 56)]
    [InlineData(35, 52)]
    public void AttackMultiplierRoundsHalvesToEven(int attack, int damage)
    {
        _attacker.Attack = attack;

        Assert.Equal(damage, Hit(new DealDamage { AttackMultiplier = 150 }).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void APlayerHasNoAttackSoItsMultiplierDealsNothingButSucceeds()
    {
        DamageResult result = DamageRules.Apply(new DealDamage { AttackMultiplier = 150 }, _target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, _fixture.Combat);

        Assert.Equal((ActuationOutcome.Success, 0), (result.Outcome, result.Calculation.FinalDamage.TotalDamage));
        var (source, target, recorded, _) = Assert.Single(_fixture.Damage);
        Assert.Null(source.Character);
        Assert.Equal<(IChessCharacter, DamageResult)>((_target, result), (target, recorded));
    }

    [Theory]
    [InlineData(true, 150)]
    [InlineData(false, 120)]
    public void TheSkillCurveRaisesTheAttackMultiplier(bool applies, int damage)
    {
        _attacker.Attack = 100;
        var damageMessage = new DealDamage { AttackMultiplier = 120, SkillCurve = new DamageSkillCurve { ApplyToDamage = applies } };
        var source = ActuationSource.ForCharacter(_attacker, 3, new SkillCurve { LinearPercentagePointsIncrease = 15 });

        Assert.Equal(damage, DamageRules.Apply(damageMessage, _target, source, Aim.Aimless, _fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void TheSkillCurveLeavesAFixedValueAlone()
    {
        var damageMessage = new DealDamage { DamageValue = 20, SkillCurve = new DamageSkillCurve { ApplyToDamage = true } };
        var source = ActuationSource.ForCharacter(_attacker, 5, new SkillCurve { LinearPercentagePointsIncrease = 15 });

        Assert.Equal(20, DamageRules.Apply(damageMessage, _target, source, Aim.Aimless, _fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void ACriticalHitWithoutExtraPercentStillAddsOne()
    {
        DamageResult result = Hit(new DealDamage { DamageValue = 10, CriticalHitChance = 100, CriticalDamageMultiplier = 0 });

        Assert.True(result.Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.Equal(11, result.Calculation.FinalDamage.TotalDamage);
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 20)]
    public void DefenseIsSharedInProportionBetweenTheParts(bool penetrates, int damage)
    {
        _target.Stats = _target.Stats with { Defense = new BaseStatResult(5, 5) };
        var damageMessage = new DealDamage { DamageValue = 10, CriticalHitChance = 100, CriticalDamageMultiplier = 100, PenetratesDefense = penetrates };

        Assert.Equal(damage, Hit(damageMessage).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void ResistanceNeverScalesADamagingPartToZero()
    {
        _target.Stats = _target.Stats with { DamageResistance = new BaseStatResult(90, 90) };

        Assert.Equal(1, Hit(new DealDamage { DamageValue = 3 }).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void DefenseAboveTheDamageDealsNothingAndPlaysNoHitButSucceeds()
    {
        _target.Stats = _target.Stats with { Defense = new BaseStatResult(50, 50) };

        DamageResult result = Hit(new DealDamage { DamageValue = 10 });

        Assert.Equal((ActuationOutcome.Success, 0), (result.Outcome, result.Calculation.FinalDamage.TotalDamage));
        Assert.Empty(_fixture.HitEffects);
        Assert.Equal(result, Assert.Single(_fixture.Damage).Result);
    }

    [Fact]
    public void AnImmortalTargetTakesNothingAndTheActuationFails()
    {
        _target.IsMortal = false;

        Assert.Equal(ActuationOutcome.Failure, Hit(new DealDamage { DamageValue = 10 }).Outcome);
        Assert.Equal(1000, _target.RemainingHealth);
        Assert.Empty(_fixture.Damage);
    }

    [Fact]
    public void HealthStaysWithinZeroAndTheMaximum()
    {
        Hit(new DealDamage { DamageValue = 5000 });

        Assert.Equal(0, _target.RemainingHealth);
        Assert.Equal(ActuationOutcome.Failure, Hit(new DealDamage { DamageValue = 1 }).Outcome);
        // The killing blow is recorded but plays no hit on the dead; the blow that fails is not recorded.
        var (_, target, killing, _) = Assert.Single(_fixture.Damage);
        Assert.Equal<(IChessCharacter, int)>((_target, 5000), (target, killing.Calculation.FinalDamage.TotalDamage));
        Assert.Empty(_fixture.HitEffects);
    }

    [Fact]
    public void DeterministicQuarterChanceCritsEveryFourthHit()
    {
        var damage = new DealDamage { DamageValue = 10, CriticalHitChance = 25, CriticalDamageMultiplier = 50 };

        var crits = Enumerable.Range(0, 12).Select(_ => Hit(damage).Calculation.CriticalHitResult.ScoredCriticalHit).ToList();

        Assert.Equal([false, false, false, true, false, false, false, true, false, false, false, true], crits);
    }

    [Fact]
    public void EqualDamageMessagesShareOneBalanceAndDifferentOnesKeepTheirOwn()
    {
        DealDamage Half() => new() { DamageValue = 10, CriticalHitChance = 50 };
        var other = new DealDamage { DamageValue = 11, CriticalHitChance = 50 };

        Assert.False(Hit(Half()).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.False(Hit(other).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(Half()).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(other).Calculation.CriticalHitResult.ScoredCriticalHit);
    }

    [Fact]
    public void ModifiedCritChanceIsClampedToAHundred()
    {
        _fixture.Modifiers.Apply(
            new Modifier { ModifierType = ChessModifierType.CritChance, IntValueModification = new IntValueModification { Addition = 500 } }, _attacker, null);

        Assert.True(Hit(new DealDamage { DamageValue = 10, CriticalHitChance = 1 }).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(new DealDamage { DamageValue = 10, CriticalHitChance = 1 }).Calculation.CriticalHitResult.ScoredCriticalHit);
    }

    [Fact]
    public void ModifiedResistanceIsClampedToTheCap()
    {
        var fixture = new CombatFixture(new ChessCombatConfig { DamageResistanceCap = 50 });
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        fixture.Modifiers.Apply(
            new Modifier { ModifierType = ChessModifierType.DamageResistance, IntValueModification = new IntValueModification { Addition = 95 } }, target, null);

        Assert.Equal(5, DamageRules.Apply(new DealDamage { DamageValue = 10 }, target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void CritsNeedACharacterOutsideTrueRandomMode()
    {
        var deterministic = new DealDamage { DamageValue = 10, CriticalHitChance = 100 };
        Assert.False(DamageRules.Apply(deterministic, _target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, _fixture.Combat).Calculation.CriticalHitResult.ScoredCriticalHit);

        var fixture = new CombatFixture(new ChessCombatConfig { CriticalHitMode = CriticalHitMode.TrueRandom });
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        Assert.True(DamageRules.Apply(deterministic, target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, fixture.Combat).Calculation.CriticalHitResult.ScoredCriticalHit);
    }

    [Fact]
    public void ThePowerCurveNeverScalesDamageToZero()
    {
        var fixture = new CombatFixture(new ChessCombatConfig { PowerCurve = level => level * 0.01f });
        FakeCharacter attacker = fixture.Add(new FakeCharacter(Side.A) { PowerLevel = 0 });
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        var damage = new DealDamage { DamageValue = 10, PowerCurve = new DamagePowerCurve { ApplyToDamage = true } };

        Assert.Equal(1, DamageRules.Apply(damage, target, ActuationSource.ForCharacter(attacker, 0, null), Aim.Aimless, fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void TheHitEffectPlaysOneCellBackTowardsTheSource()
    {
        Hit(new DealDamage { DamageValue = 1 });

        (IChessCharacter target, System.Numerics.Vector2 from) = Assert.Single(_fixture.HitEffects);
        Assert.Same(_target, target);
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2.5f), from);
        var (source, damaged, result, direction) = Assert.Single(_fixture.Damage);
        Assert.Equal<(IChessCharacter?, IChessCharacter, int, System.Numerics.Vector2)>(
            (_attacker, _target, 1, System.Numerics.Vector2.UnitY), (source.Character, damaged, result.Calculation.FinalDamage.TotalDamage, direction));
    }

    private DamageResult Hit(DealDamage damage) => DamageRules.Apply(damage, _target, Attacker, Aim.AtCharacter(_target), _fixture.Combat);
}
