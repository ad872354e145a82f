/*
 * Verifies how one damage message becomes a number, a result type and a set of recorded side
 * effects. DamageRules.Apply takes the message, target, source, aim and combat state; the tests
 * vary one of these and read the returned calculation or the fixture's records. The covered steps
 * are the attack multiplier with its skill and power curves, critical hits, defense and
 * resistance, and then health and hit effects. Critical hits carry state between calls in the
 * default mode, so it matters whether a test reuses a message instance or creates a new one.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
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
        // Attacker and target stand in the same column two cells apart, so the direction between
        // them is exactly (0, 1). The target's 1000 health survives repeated hits.
        _attacker = _fixture.Add(new FakeCharacter(Side.A, 1, 1));
        _target = _fixture.Add(new FakeCharacter(Side.B, 1, 3, health: 1000));
    }

    /// <summary>
    /// Level 0 and no skill curve, so the source adds no percentage of its own.
    /// </summary>
    private ActuationSource Attacker => ActuationSource.ForCharacter(_attacker, 0, null);

    /// <summary>
    /// 37 * 1.5 = 55.5 becomes 56 and 35 * 1.5 = 52.5 becomes 52: a half goes to the even
    /// neighbour, not always upwards.
    /// </summary>
    [Theory]
    [InlineData(37, 56)]
    [InlineData(35, 52)]
    public void Attack_multiplier_rounds_halves_to_even(int attack, int damage)
    {
        _attacker.Attack = attack;

        Assert.Equal(damage, Hit(new DealDamage { AttackMultiplier = 150 }).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void A_player_has_no_attack_so_its_multiplier_deals_nothing_but_succeeds()
    {
        DamageResult result = DamageRules.Apply(new DealDamage { AttackMultiplier = 150 }, _target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, _fixture.Combat);

        Assert.Equal((ActuationResultType.Success, 0), (result.Outcome, result.Calculation.FinalDamage.TotalDamage));
        // A blow of zero is still recorded, with no character as its source.
        var (source, target, recorded, _) = Assert.Single(_fixture.Damage);
        Assert.Null(source.Character);
        Assert.Equal<(IChessCharacter, DamageResult)>((_target, result), (target, recorded));
    }

    [Theory]
    [InlineData(true, 150)]
    [InlineData(false, 120)]
    public void The_skill_curve_raises_the_attack_multiplier(bool applies, int damage)
    {
        _attacker.Attack = 100;
        var damageMessage = new DealDamage { AttackMultiplier = 120, SkillCurve = new DamageSkillCurve { ApplyToDamage = applies } };
        // Level 3 at 15 points per level adds (3 - 1) * 15 = 30, so 120 percent of 100 attack
        // becomes 150 percent. Without ApplyToDamage it stays at 120.
        var source = ActuationSource.ForCharacter(_attacker, 3, new SkillCurve { LinearPercentagePointsIncrease = 15 });

        Assert.Equal(damage, DamageRules.Apply(damageMessage, _target, source, Aim.Aimless, _fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void The_skill_curve_leaves_a_fixed_value_alone()
    {
        var damageMessage = new DealDamage { DamageValue = 20, SkillCurve = new DamageSkillCurve { ApplyToDamage = true } };
        // Level 5 would add 60 points, but they raise only the attack multiplier, and a fixed
        // DamageValue has none.
        var source = ActuationSource.ForCharacter(_attacker, 5, new SkillCurve { LinearPercentagePointsIncrease = 15 });

        Assert.Equal(20, DamageRules.Apply(damageMessage, _target, source, Aim.Aimless, _fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void A_critical_hit_without_extra_percent_still_adds_one()
    {
        // A multiplier of 0 makes the critical part 0 percent of 10, yet it is raised to 1, giving
        // 10 + 1.
        DamageResult result = Hit(new DealDamage { DamageValue = 10, CriticalHitChance = 100, CriticalDamageMultiplier = 0 });

        Assert.True(result.Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.Equal(11, result.Calculation.FinalDamage.TotalDamage);
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 20)]
    public void Defense_is_shared_in_proportion_between_the_parts(bool penetrates, int damage)
    {
        _target.Stats = _target.Stats with { Defense = new BaseStatResult(5, 5) };
        // The chance of 100 makes each hit critical: 10 base plus 10 critical is 20. Defense 5 is
        // taken once from the whole, leaving 15; taking it from each part would leave 10.
        // Penetration skips it.
        var damageMessage = new DealDamage { DamageValue = 10, CriticalHitChance = 100, CriticalDamageMultiplier = 100, PenetratesDefense = penetrates };

        Assert.Equal(damage, Hit(damageMessage).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void Resistance_never_scales_a_damaging_part_to_zero()
    {
        // 90 percent resistance leaves 0.3 of 3 damage, which is raised to 1.
        _target.Stats = _target.Stats with { DamageResistance = new BaseStatResult(90, 90) };

        Assert.Equal(1, Hit(new DealDamage { DamageValue = 3 }).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void Defense_above_the_damage_deals_nothing_and_plays_no_hit_but_succeeds()
    {
        // Unlike resistance, defense has no floor of 1: 10 damage against 50 defense ends at 0.
        // The actuation still succeeds and is recorded, but no hit effect plays.
        _target.Stats = _target.Stats with { Defense = new BaseStatResult(50, 50) };

        DamageResult result = Hit(new DealDamage { DamageValue = 10 });

        Assert.Equal((ActuationResultType.Success, 0), (result.Outcome, result.Calculation.FinalDamage.TotalDamage));
        Assert.Empty(_fixture.HitEffects);
        Assert.Equal(result, Assert.Single(_fixture.Damage).Result);
    }

    [Fact]
    public void An_immortal_target_takes_nothing_and_the_actuation_fails()
    {
        _target.IsMortal = false;

        // The failure comes back before anything is applied or recorded, unlike a successful blow
        // of zero.
        Assert.Equal(ActuationResultType.Failure, Hit(new DealDamage { DamageValue = 10 }).Outcome);
        Assert.Equal(1000, _target.RemainingHealth);
        Assert.Empty(_fixture.Damage);
    }

    [Fact]
    public void Health_stays_within_zero_and_the_maximum()
    {
        // 5000 damage against 1000 health stops at 0, while the recorded total stays 5000.
        Hit(new DealDamage { DamageValue = 5000 });

        Assert.Equal(0, _target.RemainingHealth);
        Assert.Equal(ActuationResultType.Failure, Hit(new DealDamage { DamageValue = 1 }).Outcome);
        // The killing blow is recorded but plays no hit on the dead; the blow that fails is not recorded.
        var (_, target, killing, _) = Assert.Single(_fixture.Damage);
        Assert.Equal<(IChessCharacter, int)>((_target, 5000), (target, killing.Calculation.FinalDamage.TotalDamage));
        Assert.Empty(_fixture.HitEffects);
    }

    [Fact]
    public void Deterministic_quarter_chance_crits_every_fourth_hit()
    {
        // The one message is reused for all twelve hits, because its balance has to build up: 25
        // per hit reaches 100 on hits 4, 8 and 12.
        var damage = new DealDamage { DamageValue = 10, CriticalHitChance = 25, CriticalDamageMultiplier = 50 };

        var crits = Enumerable.Range(0, 12).Select(_ => Hit(damage).Calculation.CriticalHitResult.ScoredCriticalHit).ToList();

        Assert.Equal([false, false, false, true, false, false, false, true, false, false, false, true], crits);
    }

    [Fact]
    public void Each_damage_message_keeps_its_own_balance_even_beside_an_equal_one()
    {
        // The first two messages are equal by value. If they shared a balance, the first hit with
        // the second message would bring it to 50 + 50 and crit, and the assertions below would
        // fail.
        var half = new DealDamage { DamageValue = 10, CriticalHitChance = 50 };
        var equal = new DealDamage { DamageValue = 10, CriticalHitChance = 50 };
        var other = new DealDamage { DamageValue = 11, CriticalHitChance = 50 };

        Assert.False(Hit(half).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.False(Hit(equal).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.False(Hit(other).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(half).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(equal).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(other).Calculation.CriticalHitResult.ScoredCriticalHit);
    }

    [Fact]
    public void Modified_crit_chance_is_clamped_to_a_hundred()
    {
        // The modifier goes on the attacker, whose chance becomes 1 + 500 before clamping. Each
        // hit uses a new message, so neither can draw on a balance from the other.
        _fixture.Modifiers.Apply(
            new Modifier { ModifierType = ChessModifierType.CritChance, IntValueModification = new IntValueModification { Addition = 500 } }, _attacker, null);

        Assert.True(Hit(new DealDamage { DamageValue = 10, CriticalHitChance = 1 }).Calculation.CriticalHitResult.ScoredCriticalHit);
        Assert.True(Hit(new DealDamage { DamageValue = 10, CriticalHitChance = 1 }).Calculation.CriticalHitResult.ScoredCriticalHit);
    }

    [Fact]
    public void Modified_resistance_is_clamped_to_the_cap()
    {
        // The cap is part of the combat config, so this test needs its own fixture and a target
        // added to it.
        var fixture = new CombatFixture(new ChessCombatConfig { DamageResistanceCap = 50 });
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        fixture.Modifiers.Apply(
            new Modifier { ModifierType = ChessModifierType.DamageResistance, IntValueModification = new IntValueModification { Addition = 95 } }, target, null);

        // 95 percent is cut to the cap of 50, so 10 damage becomes 5.
        Assert.Equal(5, DamageRules.Apply(new DealDamage { DamageValue = 10 }, target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void Crits_need_a_character_outside_true_random_mode()
    {
        var deterministic = new DealDamage { DamageValue = 10, CriticalHitChance = 100 };
        // The default mode tracks its balance for a character, so a player's hit does not crit
        // even at 100 percent.
        Assert.False(DamageRules.Apply(deterministic, _target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, _fixture.Combat).Calculation.CriticalHitResult.ScoredCriticalHit);

        var fixture = new CombatFixture(new ChessCombatConfig { CriticalHitMode = CriticalHitMode.TrueRandom });
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        // True random mode needs no character, and a chance of 100 makes the roll certain, so the
        // test stays repeatable.
        Assert.True(DamageRules.Apply(deterministic, target, ActuationSource.ForPlayer(Side.A), Aim.Aimless, fixture.Combat).Calculation.CriticalHitResult.ScoredCriticalHit);
    }

    [Fact]
    public void The_power_curve_never_scales_damage_to_zero()
    {
        // Power level 0 gives a factor of 0, which would turn 10 damage into 0; the result is
        // raised to 1.
        var fixture = new CombatFixture(new ChessCombatConfig { PowerCurve = level => level * 0.01f });
        FakeCharacter attacker = fixture.Add(new FakeCharacter(Side.A) { PowerLevel = 0 });
        FakeCharacter target = fixture.Add(new FakeCharacter(Side.B, health: 100));
        var damage = new DealDamage { DamageValue = 10, PowerCurve = new DamagePowerCurve { ApplyToDamage = true } };

        Assert.Equal(1, DamageRules.Apply(damage, target, ActuationSource.ForCharacter(attacker, 0, null), Aim.Aimless, fixture.Combat).Calculation.FinalDamage.TotalDamage);
    }

    [Fact]
    public void The_hit_effect_plays_one_cell_back_towards_the_source()
    {
        Hit(new DealDamage { DamageValue = 1 });

        (IChessCharacter target, System.Numerics.Vector2 from) = Assert.Single(_fixture.HitEffects);
        Assert.Same(_target, target);
        // The target's cell (1, 3) has its centre at (1.5, 3.5); one cell back along the direction
        // (0, 1) gives (1.5, 2.5).
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2.5f), from);
        var (source, damaged, result, direction) = Assert.Single(_fixture.Damage);
        Assert.Equal<(IChessCharacter?, IChessCharacter, int, System.Numerics.Vector2)>(
            (_attacker, _target, 1, System.Numerics.Vector2.UnitY), (source.Character, damaged, result.Calculation.FinalDamage.TotalDamage, direction));
    }

    // The attacker stands on (1, 1) facing east, the target on (1, 3); the blow's direction runs from the origin to the target.
    [Theory]
    [InlineData(VisualActuationSource.Aim, "cell", -1f, 0f)]
    [InlineData(VisualActuationSource.Aim, "target", 0f, 0f)]
    [InlineData(VisualActuationSource.Aim, "aimless", 0f, 0f)]
    [InlineData(VisualActuationSource.SourceFacing, "cell", 1f, 0f)]
    [InlineData(VisualActuationSource.Source, "cell", 0f, 1f)]
    public void The_blow_comes_from_the_source_the_aim_or_the_way_the_source_faces(VisualActuationSource from, string aimAt, float x, float y)
    {
        // Facing east makes the facing direction differ from the one towards the target, so
        // SourceFacing and Source cannot be confused.
        _attacker.Facing = System.Numerics.Vector2.UnitX;
        // From cell (3, 3) to the target the offset is (-2, 0), normalised to (-1, 0). Aiming at
        // the target itself gives no offset, and being aimless gives no origin, so both expect a
        // zero direction.
        Aim aim = aimAt switch
        {
            "cell" => Aim.AtGridPosition(new GridCell(3, 3)),
            "target" => Aim.AtCharacter(_target),
            _ => Aim.Aimless,
        };

        DamageRules.Apply(new DealDamage { DamageValue = 1, ShowDamageComingFrom = from }, _target, Attacker, aim, _fixture.Combat);

        Assert.Equal(new System.Numerics.Vector2(x, y), Assert.Single(_fixture.Damage).Direction);
    }

    /// <summary>
    /// Each call reads Attacker afresh and hits the shared target, so health and balances carry
    /// over between hits within a test. The aim is the target itself, yet a message without
    /// ShowDamageComingFrom still takes its direction from the attacker.
    /// </summary>
    private DamageResult Hit(DealDamage damage) => DamageRules.Apply(damage, _target, Attacker, Aim.AtCharacter(_target), _fixture.Combat);
}
