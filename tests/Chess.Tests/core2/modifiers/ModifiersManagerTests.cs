/*
 * Checks how modifiers applied to characters change their attack and defense, run against a real
 * ModifiersManager with fake characters and a captured log. A test builds a definition through
 * Attack or Resolved, binds it with Apply, may move time on with Tick, then reads the outcome
 * through CurrentAttack, Evaluate or ModifiersOf. Results are folded again at each reading, so a
 * later change to a source's stat or to the set of live modifiers shows at once. Expected numbers
 * mostly start from a base attack of 100.
 */
using Kestrune.Chess.Core2.Modifiers;
using Kestrune.Chess.Tests.Core2.Support;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Modifiers;

public class ModifiersManagerTests
{
    /// <summary>
    /// Collects what the manager logs, so that a test can check the text of a warning.
    /// </summary>
    private readonly LogCapture _logger = new();
    private readonly ModifiersManager _manager;
    /// <summary>
    /// Base attack of 100 lets a percentage be read straight off the result: 50 percent adds 50.
    /// </summary>
    private readonly FakeCharacter _carrier = new(Side.A) { Attack = 100 };

    /// <summary>
    /// xUnit builds a new instance for each test case, so manager, log and carrier start fresh and
    /// no modifier leaks between cases.
    /// </summary>
    public ModifiersManagerTests()
    {
        _manager = new ModifiersManager(_logger.Channel("Chess"));
        _manager.Register(_carrier);
    }

    /// <summary>
    /// Order matters because each modifier works on the running value. Adding 10 and then 50
    /// percent gives (100 + 10) * 1.5 = 165, while 50 percent and then 10 gives 100 * 1.5 + 10 =
    /// 160.
    /// </summary>
    [Fact]
    public void Modifiers_fold_in_application_order()
    {
        _manager.Apply(Attack(add: 10), _carrier, null);
        _manager.Apply(Attack(percent: 50), _carrier, null);
        Assert.Equal(165, _manager.CurrentAttack(_carrier));

        var other = new FakeCharacter(Side.A) { Attack = 100 };
        _manager.Register(other);
        _manager.Apply(Attack(percent: 50), other, null);
        _manager.Apply(Attack(add: 10), other, null);
        Assert.Equal(160, _manager.CurrentAttack(other));
    }

    /// <summary>
    /// The rounding falls on the new total, not on the added part. 7 * 1.5 = 10.5 goes to the even
    /// 10, and 9 * 1.5 = 13.5 goes to the even 14. Rounding the addition alone would turn 3.5 into
    /// 4 and give 11 for the first of these.
    /// </summary>
    [Theory]
    [InlineData(-100, 7, 0)]
    [InlineData(50, 7, 10)]
    [InlineData(50, 9, 14)]
    public void Percent_addition_rounds_halves_to_even(int percent, int value, int result)
    {
        _manager.Apply(Attack(percent: percent), _carrier, null);

        Assert.Equal(result, _manager.Evaluate(ChessModifierType.Attack, _carrier, value));
    }

    /// <summary>
    /// Three modifiers sit on one carrier and the attack still reads 100: one is for defense, one
    /// holds just a float modification, which an integer evaluation passes over, and one has the
    /// type value 99.
    /// </summary>
    [Fact]
    public void Only_modifiers_of_the_asked_type_count_and_float_modifications_change_nothing()
    {
        _manager.Apply(new Modifier { ModifierType = ChessModifierType.Defense, IntValueModification = new IntValueModification { Addition = 5 } }, _carrier, null);
        _manager.Apply(new Modifier { ModifierType = ChessModifierType.Attack, FloatValueModification = new FloatValueModification { Multiplier = 3 } }, _carrier, null);
        _manager.Apply(new Modifier { ModifierType = (ChessModifierType)99, IntValueModification = new IntValueModification { Addition = 5 } }, _carrier, null);

        Assert.Equal(100, _manager.CurrentAttack(_carrier));
        // The defense modifier does count when its own type is asked for: 2 + 5 = 7.
        Assert.Equal(7, _manager.Evaluate(ChessModifierType.Defense, _carrier, 2));
        // Value and value multiplier are both 2 here, so the result is 2 * (3 * 2) = 12.
        Assert.Equal(12f, ModifierResults.Apply(new FloatValueModification { Multiplier = 3 }, 2f, 2f));
    }

    /// <summary>
    /// The value multiplier of 2 scales the modification, not the value: 10 * (1.5 * 2) = 30 and 10
    /// + 2 * 2 = 14. With neither field set there is nothing to scale and 10 comes back unchanged,
    /// not 20.
    /// </summary>
    [Theory]
    [InlineData(1.5f, null, 30f)]
    [InlineData(null, 2f, 14f)]
    [InlineData(null, null, 10f)]
    public void A_float_value_folds_the_float_modification_scaled_by_the_value_multiplier(float? multiplier, float? addition, float expected)
    {
        // Fields are assigned just when the case gives a number, so a null case leaves the field
        // unset instead of writing a zero.
        var modification = new FloatValueModification();
        if (multiplier is { } times)
        {
            modification.Multiplier = times;
        }

        if (addition is { } plus)
        {
            modification.Addition = plus;
        }

        Kestrune.Core.Modifiers.IModifier applied = _manager.Apply(new Modifier { ModifierType = ChessModifierType.Attack, FloatValueModification = modification }, _carrier, null, valueMultiplier: 2f);

        Assert.Equal(expected, applied.ResolveValue(10f));
    }

    /// <summary>
    /// The scaled addition is 1 * 0.4 = 0.4, which rounds to 0, so the modifier is bound but has no
    /// effect.
    /// </summary>
    [Fact]
    public void Addition_scaled_by_the_value_multiplier_may_round_to_zero()
    {
        _manager.Apply(Attack(add: 1), _carrier, null, valueMultiplier: 0.4f);

        Assert.Equal(100, _manager.CurrentAttack(_carrier));
    }

    /// <summary>
    /// Both applications share one definition object, and the later one is held back, not
    /// discarded. The first ends at 1.0 s; the second, applied at 0.5 s, then takes over its 10
    /// until 1.5 s. The attack thus stays at 110 across the handover.
    /// </summary>
    [Fact]
    public void A_non_stackable_definition_counts_once_until_the_first_expires()
    {
        Modifier definition = Attack(add: 10, stackable: false, lifetime: 1f);
        _manager.Apply(definition, _carrier, null);
        _manager.Tick(0.5f, paused: false);
        _manager.Apply(definition, _carrier, null);
        Assert.Equal(110, _manager.CurrentAttack(_carrier));

        _manager.Tick(0.5f, paused: false);
        Assert.Single(_manager.ModifiersOf(_carrier));
        Assert.Equal(110, _manager.CurrentAttack(_carrier));

        _manager.Tick(0.5f, paused: false);
        Assert.Equal(100, _manager.CurrentAttack(_carrier));
    }

    /// <summary>
    /// Non-stacking goes by the definition object, not by equal content. Two separate objects with
    /// the same fields give 100 + 10 + 10 = 120, so code that copies a definition changes how it
    /// stacks.
    /// </summary>
    [Fact]
    public void Equal_but_distinct_definitions_both_count()
    {
        _manager.Apply(Attack(add: 10, stackable: false), _carrier, null);
        _manager.Apply(Attack(add: 10, stackable: false), _carrier, null);

        Assert.Equal(120, _manager.CurrentAttack(_carrier));
    }

    // A multiplier of 0 or less leaves the lifetime as the definition gives it.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_lifetime_multiplier_not_above_zero_keeps_the_plain_lifetime(float multiplier)
    {
        // Plain scaling would give a lifetime of 0 or -2 here, and such lifetimes do not run out.
        // The modifier has to live its own 2 s instead: still there at 1.9 s, gone at 2.0 s.
        _manager.Apply(Attack(add: 1, lifetime: 2f), _carrier, null, lifetimeMultiplier: multiplier);

        _manager.Tick(1.9f, paused: false);
        Assert.Single(_manager.ModifiersOf(_carrier));

        _manager.Tick(0.1f, paused: false);
        Assert.Empty(_manager.ModifiersOf(_carrier));
    }

    /// <summary>
    /// The first modifier lives 2 * 1.5 = 3 s. The 5 s tick is paused and adds nothing, so it ends
    /// after 2.5 + 0.5 s. Lifetimes of 0 and -1 mean no expiry, which the tick of 1000 s confirms.
    /// </summary>
    [Fact]
    public void Scaled_lifetime_runs_on_unpaused_time_only()
    {
        _manager.Apply(Attack(add: 1, lifetime: 2f), _carrier, null, lifetimeMultiplier: 1.5f);
        _manager.Apply(Attack(add: 1, lifetime: 0f), _carrier, null);
        _manager.Apply(Attack(add: 1, lifetime: -1f), _carrier, null);
        // The event hands over the carrier, not the modifier. One entry in the list means one
        // expiry was reported.
        var removed = new List<object>();
        _manager.ModifierRemoved += removed.Add;

        _manager.Tick(2.5f, paused: false);
        _manager.Tick(5f, paused: true);
        Assert.Equal(3, _manager.ModifiersOf(_carrier).Count);

        _manager.Tick(0.5f, paused: false);
        Assert.Equal(2, _manager.ModifiersOf(_carrier).Count);
        Assert.Equal([_carrier], removed);

        _manager.Tick(1000f, paused: false);
        Assert.Equal(2, _manager.ModifiersOf(_carrier).Count);
    }

    /// <summary>
    /// The percentage and the change are summed before use: 150 + 20 = 170 percent of 40 is 68, and
    /// of 4 is 6.8, giving 7. A percentage of 0 with no change takes the whole stat. Ten percent of
    /// 4 is 0.4 and yields 1, unlike a plain scaled addition of 0.4, which rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40, 4)]
    [InlineData(150, 20, 68, 7)]
    [InlineData(10, 0, 4, 1)]
    public void Resolved_addition_reads_the_sources_stat_at_each_evaluation(int percentage, int change, int added, int addedFromFour)
    {
        var source = new FakeCharacter(Side.A) { Attack = 40 };
        _manager.Register(source);
        _manager.Apply(Resolved(ChessModifierResolvedIntValue.CurrentAttack, percentage), _carrier, source, percentageChange: change);

        Assert.Equal(100 + added, _manager.CurrentAttack(_carrier));

        // The source changes after Apply, and the modifier is not applied again; the new result
        // shows that the stat is read at evaluation and not stored.
        source.Attack = 4;
        Assert.Equal(100 + addedFromFour, _manager.CurrentAttack(_carrier));
    }

    /// <summary>
    /// Without a source the addition is skipped and the attack stays 100. The second source was not
    /// registered with the manager, yet its 30 initial max health is read, giving 130.
    /// </summary>
    [Fact]
    public void Resolved_addition_from_no_source_adds_nothing_and_from_an_unregistered_source_reads_it()
    {
        var source = new FakeCharacter(Side.A) { InitialMaxHealth = 30 };
        _manager.Apply(Resolved(ChessModifierResolvedIntValue.InitialMaxHealth, 100), _carrier, null);
        Assert.Equal(100, _manager.CurrentAttack(_carrier));

        _manager.Apply(Resolved(ChessModifierResolvedIntValue.InitialMaxHealth, 100), _carrier, source);
        Assert.Equal(130, _manager.CurrentAttack(_carrier));
    }

    /// <summary>
    /// A bad source setting is met when the attack is evaluated: it counts as no addition and does
    /// not throw. The single log line also shows that registering and applying wrote nothing.
    /// </summary>
    [Fact]
    public void An_invalid_resolver_adds_nothing_and_warns()
    {
        var source = new FakeCharacter(Side.A) { Attack = 50 };
        _manager.Register(source);
        var modifier = Resolved(ChessModifierResolvedIntValue.CurrentAttack, 100);
        modifier.IntValueModification.ResolvedAddition.Source = ChessModifierResolvedSource.Unspecified;
        _manager.Apply(modifier, _carrier, source);

        Assert.Equal(100, _manager.CurrentAttack(_carrier));
        Assert.Equal("Invalid int value resolver sourcetype=Unspecified value=CurrentAttack", Assert.Single(_logger.Lines).Text);
    }

    /// <summary>
    /// The carrier is its own source, so reading its attack would evaluate this same modifier again
    /// without end. Leaving it out of its own reading breaks the cycle: 100 + 100 percent of 100 =
    /// 200.
    /// </summary>
    [Fact]
    public void A_modifier_reading_its_own_carriers_attack_leaves_itself_out()
    {
        _manager.Apply(Resolved(ChessModifierResolvedIntValue.CurrentAttack, 100), _carrier, _carrier);
        Assert.Equal(200, _manager.CurrentAttack(_carrier));

        _manager.Apply(Resolved(ChessModifierResolvedIntValue.CurrentAttack, 50), _carrier, _carrier);

        // The first reads the attack without itself: 100 + the second's 50 % of 100 = 150, so 250 so far.
        // The second reads it without itself: 100 + the first's 100 % of 100 = 200, and adds half: 350.
        Assert.Equal(350, _manager.CurrentAttack(_carrier));
    }

    /// <summary>
    /// One non-stacking definition object is bound to two characters in a chain. The carrier's
    /// evaluation reads the attack of middle, which in turn reads that of last: 100 + (3 + 7) =
    /// 110. If the inner evaluation shared the outer record of counted definitions, the one on
    /// middle would be skipped and the result would be 103.
    /// </summary>
    [Fact]
    public void An_evaluation_for_a_resolved_addition_keeps_its_own_non_stacking_record()
    {
        Modifier shared = Resolved(ChessModifierResolvedIntValue.CurrentAttack, 100);
        shared.CanBeStacked = false;
        var middle = new FakeCharacter(Side.A) { Attack = 3 };
        var last = new FakeCharacter(Side.A) { Attack = 7 };
        _manager.Register(middle);
        _manager.Register(last);
        _manager.Apply(shared, middle, last);
        _manager.Apply(shared, _carrier, middle);

        Assert.Equal(100 + 3 + 7, _manager.CurrentAttack(_carrier));
    }

    /// <summary>
    /// The set removes duplicates because the generated SpriteRef messages compare by content: two
    /// objects with the same address are one entry. The empty reference is left out altogether, or
    /// the set would hold two.
    /// </summary>
    [Fact]
    public void State_icons_show_each_equal_sprite_once()
    {
        Modifier withIcon = Attack(add: 1);
        withIcon.StateIcon = new SpriteRef { Address = "icons/up" };
        Modifier sameIcon = Attack(add: 1);
        sameIcon.StateIcon = new SpriteRef { Address = "icons/up" };
        Modifier emptyIcon = Attack(add: 1);
        emptyIcon.StateIcon = new SpriteRef();
        _manager.Apply(withIcon, _carrier, null);
        _manager.Apply(sameIcon, _carrier, null);
        _manager.Apply(emptyIcon, _carrier, null);
        var icons = new HashSet<SpriteRef>();

        _manager.CollectStateIcons(_carrier, icons);

        Assert.Equal("icons/up", Assert.Single(icons).Address);
    }

    /// <summary>
    /// Modifiers are bound to the character object, whether or not it is registered. While it is
    /// unregistered they do not count and the base attack of 1 is returned; registering brings them
    /// in, 1 + 4 = 5. Unregistering does not drop them, so the second registration gives 5 again.
    /// </summary>
    [Fact]
    public void A_character_joining_later_or_again_takes_the_modifiers_bound_to_it()
    {
        var late = new FakeCharacter(Side.B) { Attack = 1 };
        _manager.Apply(Attack(add: 4), late, null);
        Assert.Equal(1, _manager.CurrentAttack(late));

        _manager.Register(late);
        Assert.Equal(5, _manager.CurrentAttack(late));

        _manager.Unregister(late);
        Assert.Equal(1, _manager.CurrentAttack(late));
        _manager.Register(late);
        Assert.Equal(5, _manager.CurrentAttack(late));
    }

    /// <summary>
    /// Builds a new definition at each call, which matters for non-stacking: to test one shared
    /// definition, keep the returned object and apply it twice. The fields for add and percent stay
    /// unset when null. The default lifetime of 0 means the modifier does not expire.
    /// </summary>
    internal static Modifier Attack(int? add = null, int? percent = null, bool stackable = true, float lifetime = 0f)
    {
        var modification = new IntValueModification();
        if (add is { } a)
        {
            modification.Addition = a;
        }

        if (percent is { } p)
        {
            modification.PercentAddition = p;
        }

        return new Modifier { ModifierType = ChessModifierType.Attack, IntValueModification = modification, CanBeStacked = stackable, LifetimeSeconds = lifetime };
    }

    /// <summary>
    /// Builds an attack modifier whose addition is a percentage of a stat of the source character,
    /// the third argument of Apply. It is stackable, so a test of non-stacking has to clear that
    /// flag itself.
    /// </summary>
    private static Modifier Resolved(ChessModifierResolvedIntValue value, int percentage) => new()
    {
        ModifierType = ChessModifierType.Attack,
        CanBeStacked = true,
        IntValueModification = new IntValueModification
        {
            ResolvedAddition = new ResolvedIntValue { Source = ChessModifierResolvedSource.ActuationSource, Value = value, PercentageMultiplier = percentage },
        },
    };
}
