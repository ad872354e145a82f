/*
 * Pins down how a chain of actuations turns the results of its entries into one outcome, and what
 * that outcome means for refunds. Most tests send a chain through Run, which checks the target,
 * applies the entries in order and combines their results. A few call Apply on a single actuation
 * to see its own result before a chain blends it. The combat fixture records damage, modifiers and
 * icon refreshes, so tests can also prove that a skipped or failed entry left no trace.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Modifiers;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using TargetType = Protomsg.Core2.ChessCore.Actuations.ApplyModifier.Types.ModifierTargetType;

namespace Kestrune.Chess.Tests.Core2.Actuations;

public class ActuationChainTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so changes to the fixture and
    /// target do not leak between tests.
    /// </summary>
    private readonly CombatFixture _fixture = new();
    private readonly FakeCharacter _target;

    public ActuationChainTests()
    {
        // Ten health lets Damage(3) leave the target alive and Damage(50) kill it.
        _target = _fixture.Add(new FakeCharacter(Side.B, health: 10));
    }

    private static ActuationSource Player => ActuationSource.ForPlayer(Side.A);

    [Fact]
    public void An_empty_or_absent_chain_on_a_valid_target_succeeds()
    {
        Assert.Equal(ActuationResultType.Success, Run(new ActuationChain(), Target.Character(_target)));
        // A null chain counts as an empty one, and Targetless is a valid target, unlike
        // Target.None below.
        Assert.Equal(ActuationResultType.Success, _fixture.Chains.Run(null, Target.Targetless, Aim.Aimless, Player));
    }

    /// <summary>
    /// The target check comes before any entry, which is why this is a plain Failure and not the
    /// Mixed that failing entries produce.
    /// </summary>
    [Fact]
    public void An_invalid_target_runs_nothing_and_fails()
    {
        _target.IsActive = false;

        Assert.Equal(ActuationResultType.Failure, Run(Chain(Damage(3)), Target.Character(_target)));
        Assert.Equal(ActuationResultType.Failure, Run(Chain(Damage(3)), Target.None));
        Assert.Equal(10, _target.RemainingHealth);
    }

    [Fact]
    public void A_damage_that_fails_on_its_only_character_makes_the_chain_mixed()
    {
        // An immortal character is still a valid target, so the chain runs and it is the damage
        // entry that fails.
        _target.IsMortal = false;

        ActuationResultType outcome = Run(Chain(Damage(3)), Target.Character(_target));

        Assert.Equal(ActuationResultType.Mixed, outcome);
        // Because the chain reports Mixed, RefundIfTotalFailure does not pay back even though its
        // single entry failed; RefundIfAnyFailures does.
        Assert.False(ActuationResultTypes.IsRefunded(ActuationRefundBehavior.RefundIfTotalFailure, outcome));
        Assert.True(ActuationResultTypes.IsRefunded(ActuationRefundBehavior.RefundIfAnyFailures, outcome));
    }

    [Fact]
    public void A_chain_whose_every_entry_failed_is_mixed()
    {
        // An actuation with no member set fails, and so does an entry with no actuation. The
        // outcome is still Mixed, in line with an empty chain's Success being combined with each
        // Failure.
        Assert.Equal(ActuationResultType.Mixed, Run(Chain(new Actuation(), new Actuation()), Target.Targetless));
        Assert.Equal(ActuationResultType.Mixed, Run(new ActuationChain { Entries = { new ActuationChainEntry() } }, Target.Targetless));
    }

    [Fact]
    public void Killing_the_only_target_skips_the_rest_and_keeps_the_outcome()
    {
        Actuation modifier = new() { ApplyModifier = new ApplyModifier { TargetType = TargetType.TargetCharacters, Modifier = ModifiersManagerTests.Attack(add: 1) } };

        // 50 damage kills the target with 10 health, so the modifier entry is skipped. A skipped
        // entry does not count as a failure, and the outcome stays Success.
        Assert.Equal(ActuationResultType.Success, Run(Chain(Damage(50), modifier), Target.Character(_target)));
        Assert.Empty(_fixture.Modifiers.ModifiersOf(_target));
        Assert.Same(_target, Assert.Single(_fixture.Damage).Target);
        Assert.Empty(_fixture.IconRefreshes);
    }

    [Fact]
    public void Several_characters_keep_the_chain_going_while_one_lives()
    {
        FakeCharacter sturdy = _fixture.Add(new FakeCharacter(Side.B, health: 100));
        var target = Target.Characters([_target, sturdy]);

        // The first entry kills _target and leaves sturdy at 50. The second fails on the dead
        // _target but takes sturdy to 45, hence Mixed.
        ActuationResultType outcome = Run(Chain(Damage(50), Damage(5)), target);

        Assert.Equal(ActuationResultType.Mixed, outcome);
        Assert.Equal(45, sturdy.RemainingHealth);
        // Damage is recorded in target order within each entry, and the amount is not cut to the
        // health left: 50 is recorded against 10 health. The failed blow on the dead character is
        // absent.
        Assert.Equal<(IChessCharacter, int)>(
            [(_target, 50), (sturdy, 50), (sturdy, 5)], _fixture.Damage.Select(d => (d.Target, d.Result.Calculation.FinalDamage.TotalDamage)));
    }

    [Fact]
    public void Do_nothing_succeeds_whatever_its_value()
    {
        // Setting the member selects the effect; its boolean value is not consulted.
        Assert.Equal(ActuationResultType.Success, Run(Chain(new Actuation { DoNothing = false }), Target.Targetless));
    }

    [Fact]
    public void Character_effects_fail_on_cells_and_with_combat_off()
    {
        // A cell is a valid target for the chain but holds no character for damage to act on, so
        // the entry fails and the outcome is Mixed.
        Assert.Equal(ActuationResultType.Mixed, Run(Chain(Damage(1)), Target.GridCell(default)));

        // With combat off the target still passes the chain's check; the effect itself fails and
        // nothing is recorded.
        _fixture.Board.IsCombatEnabled = false;
        Assert.Equal(ActuationResultType.Mixed, Run(Chain(Damage(1)), Target.Character(_target)));
        Assert.Equal(10, _target.RemainingHealth);
        Assert.Empty(_fixture.Damage);
    }

    [Fact]
    public void Modifiers_fail_on_every_target_without_a_target_type()
    {
        // TargetType is left unset, so the modifier reaches nobody, even though the target is a
        // living character.
        Actuation unspecified = new() { ApplyModifier = new ApplyModifier { Modifier = ModifiersManagerTests.Attack(add: 1) } };

        // Apply returns the actuation's own result, so Failure is visible here where Run would
        // report Mixed.
        Assert.Equal(ActuationResultType.Failure, _fixture.Chains.Apply(unspecified, Target.Character(_target), Aim.Aimless, Player));
        Assert.Empty(_fixture.Modifiers.ModifiersOf(_target));
        Assert.Empty(_fixture.IconRefreshes);
    }

    [Fact]
    public void Modifiers_on_a_list_are_mixed_when_some_fail_and_fail_when_all_fail_unlike_damage()
    {
        // With zero health these two count as dead, so the modifier fails on them and lands only
        // on _target.
        FakeCharacter deadA = _fixture.Add(new FakeCharacter(Side.B) { RemainingHealth = 0 });
        FakeCharacter deadB = _fixture.Add(new FakeCharacter(Side.B) { RemainingHealth = 0 });
        Actuation modifier = new() { ApplyModifier = new ApplyModifier { TargetType = TargetType.TargetCharacters, Modifier = ModifiersManagerTests.Attack(add: 1) } };
        Actuation damage = Damage(1);

        Assert.Equal(ActuationResultType.Mixed, _fixture.Chains.Apply(modifier, Target.Characters([deadA, _target, deadB]), Aim.Aimless, Player));
        Assert.Single(_fixture.Modifiers.ModifiersOf(_target));

        _target.IsMortal = false;
        // The same immortal character twice gives a list on which every damage fails.
        var fails = Target.Characters([_target, _target]);
        Actuation untargeted = new() { ApplyModifier = new ApplyModifier { Modifier = ModifiersManagerTests.Attack(add: 1) } };
        Assert.Equal(ActuationResultType.Failure, _fixture.Chains.Apply(untargeted, fails, Aim.Aimless, Player));
        // Damage on a list reports Mixed even when each hit failed, while the modifier above
        // reports Failure. Callers that test for total failure see the two effects differently.
        Assert.Equal(ActuationResultType.Mixed, _fixture.Chains.Apply(damage, fails, Aim.Aimless, Player));
        // The single refresh comes from the modifier that landed; the failed attempts add none.
        Assert.Same(_target, Assert.Single(_fixture.IconRefreshes));
        Assert.Empty(_fixture.Damage);
    }

    /// <summary>
    /// Equal types are kept and any difference becomes Mixed, whichever comes first. Mixed
    /// therefore absorbs: once reached, no later result changes it.
    /// </summary>
    [Theory]
    [InlineData(ActuationResultType.Success, ActuationResultType.Success, ActuationResultType.Success)]
    [InlineData(ActuationResultType.Failure, ActuationResultType.Failure, ActuationResultType.Failure)]
    [InlineData(ActuationResultType.Mixed, ActuationResultType.Mixed, ActuationResultType.Mixed)]
    [InlineData(ActuationResultType.Success, ActuationResultType.Failure, ActuationResultType.Mixed)]
    [InlineData(ActuationResultType.Failure, ActuationResultType.Success, ActuationResultType.Mixed)]
    [InlineData(ActuationResultType.Success, ActuationResultType.Mixed, ActuationResultType.Mixed)]
    [InlineData(ActuationResultType.Failure, ActuationResultType.Mixed, ActuationResultType.Mixed)]
    public void Results_keep_a_common_type_and_mix_any_two_that_differ(ActuationResultType a, ActuationResultType b, ActuationResultType combined)
    {
        Assert.Equal(combined, ActuationResult.CombineResultTypes(a, b));
        // The instance method must agree with the static rule.
        Assert.Equal(combined, new ActuationResult(a).CombineWith(new ActuationResult(b)).Type);
    }

    [Fact]
    public void Only_a_failure_is_not_somewhat_successful()
    {
        // The zero value of the struct is Failure, so a result nobody filled in does not pass for
        // a success.
        Assert.Equal(ActuationResultType.Failure, default(ActuationResult).Type);
        Assert.False(ActuationResult.Failure.SomewhatSuccessful);
        Assert.True(ActuationResult.Mixed.SomewhatSuccessful);
        Assert.True(ActuationResult.Success.SomewhatSuccessful);
    }

    /// <summary>
    /// Unspecified behaves like NoRefunds. The two refunding behaviours differ only on Mixed.
    /// </summary>
    [Theory]
    [InlineData(ActuationRefundBehavior.Unspecified, ActuationResultType.Failure, false)]
    [InlineData(ActuationRefundBehavior.NoRefunds, ActuationResultType.Failure, false)]
    [InlineData(ActuationRefundBehavior.RefundIfAnyFailures, ActuationResultType.Failure, true)]
    [InlineData(ActuationRefundBehavior.RefundIfAnyFailures, ActuationResultType.Mixed, true)]
    [InlineData(ActuationRefundBehavior.RefundIfAnyFailures, ActuationResultType.Success, false)]
    [InlineData(ActuationRefundBehavior.RefundIfTotalFailure, ActuationResultType.Failure, true)]
    [InlineData(ActuationRefundBehavior.RefundIfTotalFailure, ActuationResultType.Mixed, false)]
    public void Refund_follows_the_outcome(ActuationRefundBehavior behavior, ActuationResultType outcome, bool refunded) =>
        Assert.Equal(refunded, ActuationResultTypes.IsRefunded(behavior, outcome));

    /// <summary>
    /// Runs as player A without an aim, so outcomes depend only on the chain, the target and the
    /// fixture's state.
    /// </summary>
    private ActuationResultType Run(ActuationChain chain, Target target) => _fixture.Chains.Run(chain, target, Aim.Aimless, Player);

    private static Actuation Damage(int value) => new() { DealDamage = new DealDamage { DamageValue = value } };

    /// <summary>
    /// The nested initializer adds the whole sequence to the existing Entries collection; it does
    /// not assign a new one.
    /// </summary>
    private static ActuationChain Chain(params Actuation[] actuations) =>
        new() { Entries = { actuations.Select(a => new ActuationChainEntry { Actuation = a }) } };
}
