/*
 * Checks how runner modifiers change a value and when they stop doing so. The book tests register
 * a taker, add modifiers and then ask the book for a value, passing in the base it starts from;
 * the remaining tests ask a modifier to resolve a value directly. Two factories build a float rate
 * change and an integer health change, and the nested taker counts what it is asked to consume.
 */
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Core.Modifiers;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

public sealed class ModifierTests
{
    private static Modifier Rate(EffectType type, float value, float lifetime = -1f) => new()
    {
        effects = new ModifierEffect { modifierType = ModifierType.EnergyChargeRate, fieldsEnergyChargeRate = { type = type, value = value } },
        lifetime = lifetime,
    };

    private static Modifier Heal(int value) =>
        new() { effects = new ModifierEffect { modifierType = ModifierType.Health, fieldsHealth = { type = EffectType.Additional, value = value } } };

    [Fact]
    public void Additional_effects_stack_and_an_absolute_one_discards_what_came_before()
    {
        var book = new ModifierBook<Modifier, ModifierType>();
        var takes = new Modifiable();
        book.RegisterObject(takes);

        book.AddModifier(Rate(EffectType.Additional, 5f));
        book.AddModifier(Rate(EffectType.Additional, 5f));
        // The base of 20 gains both effects: 20 + 5 + 5 = 30.
        Assert.Equal(30f, book.GetFloatValue(takes, (int)ModifierType.EnergyChargeRate, 20f));

        // Added last, the absolute effect replaces the 30 with its own 0 instead of adding to it.
        book.AddModifier(Rate(EffectType.Absolute, 0f));
        Assert.Equal(0f, book.GetFloatValue(takes, (int)ModifierType.EnergyChargeRate, 20f));
    }

    [Fact]
    public void A_health_modifier_is_consumed_by_each_taker_and_kept_by_nobody()
    {
        var book = new ModifierBook<Modifier, ModifierType>();
        var first = new Modifiable();
        var second = new Modifiable();
        book.RegisterObject(first);
        book.RegisterObject(second);

        book.AddModifier(Heal(5));

        // Both takers were registered before the modifier was added, and adding it is what makes
        // them consume it; no later step is needed.
        Assert.Equal(1, first.Consumed);
        Assert.Equal(1, second.Consumed);
        Assert.Empty(book.ActiveModifiers);
        // The base of 7 comes back untouched; 12 would mean the heal was still held by the book.
        Assert.Equal(7, book.GetIntValue(first, (int)ModifierType.Health, 7));
    }

    [Fact]
    public void A_modifier_stops_applying_once_its_lifetime_has_passed()
    {
        var book = new ModifierBook<Modifier, ModifierType>();
        var takes = new Modifiable();
        book.RegisterObject(takes);
        book.AddModifier(Rate(EffectType.Additional, 20f, lifetime: 10f));

        // At 9.99 of 10 seconds the modifier still counts, 20 + 20 = 40; the further 0.02 passes
        // the end and leaves the base of 20.
        book.AdvanceLifetimes(9.99f, () => true);
        Assert.Equal(40f, book.GetFloatValue(takes, (int)ModifierType.EnergyChargeRate, 20f));
        book.AdvanceLifetimes(0.02f, () => true);
        Assert.Equal(20f, book.GetFloatValue(takes, (int)ModifierType.EnergyChargeRate, 20f));
    }

    [Theory]
    [InlineData(ModifierType.Health, EffectType.Absolute, 3)]
    [InlineData(ModifierType.Health, EffectType.Additional, 10)]
    [InlineData(ModifierType.ProjectileDamage, EffectType.Absolute, 3)]
    [InlineData(ModifierType.ProjectileDamage, EffectType.Additional, 10)]
    public void An_integer_modifier_replaces_the_value_when_absolute_and_adds_to_it_when_additional(ModifierType type, EffectType effect, int resolved)
    {
        var modifier = new Modifier { effects = new ModifierEffect { modifierType = type } };
        // The integer fields are picked by the modifier type, so the type has to be set before
        // they are asked for.
        var fields = modifier.effects.GetIntEffect()!;
        fields.type = effect;
        fields.value = 3;

        Assert.Equal(resolved, modifier.ResolveValue(7));
    }

    [Fact]
    public void A_float_modifier_leaves_integer_values_alone_and_an_integer_one_float_values()
    {
        // If kinds were mixed, the absolute 1 would replace the 7, and the heal would turn 2.5
        // into 5.5.
        Assert.Equal(7, Rate(EffectType.Absolute, 1f).ResolveValue(7));
        Assert.Equal(2.5f, Heal(3).ResolveValue(2.5f));
    }

    private sealed class Modifiable : IRunnerModifiable
    {
        public int Consumed { get; private set; }

        /// <summary>
        /// The factories set no condition, so the book tests rely on an unset one reading as
        /// CharacterAll.
        /// </summary>
        public bool CheckAccept(Modifier modifier) => modifier.ConditionTyped.Type == ModifierCondition.ConditionType.CharacterAll;

        /// <summary>
        /// Answers true for whatever it is offered, yet the rate tests still expect their modifiers
        /// to count, so this answer alone must not make the book drop one.
        /// </summary>
        public bool TryConsumeModifier(Modifier modifier)
        {
            Consumed++;
            return true;
        }
    }
}
