/*
 * Checks how the parser turns an ability's chain of actuations into a flat list of atoms with
 * their amounts, place and timing. Each test builds a chain, adds and publishes the combat
 * entities it creates, and then parses it through the fixture at a chosen character, power level
 * and skill level. The expected numbers follow from two curves: power adds 10 % per level above 1
 * to the attack, and skill adds 10 points per level above 1 where an actuation is flagged for it.
 * Entities are followed recursively, so their atoms stand in the list where the entity is created.
 */
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.Tests.Localization;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Core2.ChessCore.Modifiers;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.AbilityText.AbilityTextFixture;

namespace Kestrune.Client.Tests.State.Cards.AbilityText;

public sealed class ActuationParserTests : LocalizationTest
{
    private readonly AbilityTextFixture _fixture = new();

    [Fact]
    public void Data_without_a_source_and_chains_of_unwanted_atoms_give_no_list()
    {
        Assert.Null(_fixture.Parse(ActuationData.Invalid));
        // Both unwanted atoms are filtered out and the null actuation is skipped. Nothing is left,
        // and the result is then null and not an empty list, so callers have to test for null.
        Assert.Null(_fixture.Parse(Ability(Chain(FixedDamage(30), PercentHealing(5), null)), ActuationParsingInterest.EverythingWeCanCurrentlyShow));
    }

    /// <summary>
    /// Damage is the curved attack times the percentage, rounded half to even. In the last case an
    /// attack of 100 grows to 120 at power level 3, and 150 % of that is 180; the atom's StatValue
    /// holds the curved 120, not the base 100.
    /// </summary>
    [Theory]
    [InlineData(Hundred, 1, 150, 150, 100)]
    [InlineData(Ten, 1, 1, 1, 10)] // 0.1 rounds to 0, and a non-zero stat never deals 0
    [InlineData(Five, 1, 50, 2, 5)] // 2.5 rounds to even
    [InlineData(Seven, 1, 50, 4, 7)] // 3.5 rounds to even
    [InlineData(Hundred, 3, 150, 180, 120)] // power curve +10 % per level
    public void Attack_multipliers_become_stat_based_damage_of_the_curved_attack(ulong character, int powerLevel, int percent, int damage, int attack)
    {
        var atom = Assert.Single(_fixture.Parse(Ability(Chain(AttackDamage(percent)), character, powerLevel))!);

        Assert.Equal(ParsedAtomType.StatBasedDamage, atom.Type);
        Assert.Equal((damage, percent, attack, CharacterStat.Attack, 0f), (atom.Damage, atom.StatPercentage, atom.StatValue, atom.Stat, atom.Time));
        Assert.Equal(ActuationParsingLocation.SpecialAbility(SpecialAbilityId, character), atom.Context.HeadLocation);
    }

    [Fact]
    public void The_default_interest_keeps_only_stat_based_and_modifier_atoms_in_chain_order()
    {
        // The chain holds one actuation for each of six atom types, so a type that the filter
        // starts to drop or let through shows up in the lists below.
        var chain = Chain(FixedDamage(30), AttackHealing(50), PercentHealing(5), AttackDamage(100),
            new() { ApplyHealing = new() { HealthToRegain = 9 } }, Modifier(new Modifier { ModifierType = ChessModifierType.Attack, IntValueModification = new() { Addition = 3 } }));

        // Parsed without an interest argument, all six atoms come back; the explicit interest on
        // the next line drops the fixed damage, the percentage healing and the fixed healing.
        var all = _fixture.Parse(Ability(chain))!;
        var shown = _fixture.Parse(Ability(chain), ActuationParsingInterest.EverythingWeCanCurrentlyShow)!;

        Assert.Equal(
            [ParsedAtomType.AbsDamage, ParsedAtomType.StatBasedHealing, ParsedAtomType.HealingPercentage, ParsedAtomType.StatBasedDamage, ParsedAtomType.AbsHealing, ParsedAtomType.ModifierValue],
            all.Select(a => a.Type));
        Assert.Equal([ParsedAtomType.StatBasedHealing, ParsedAtomType.StatBasedDamage, ParsedAtomType.ModifierValue], shown.Select(a => a.Type));
        Assert.Equal((50, 50, 100), (shown[0].Healing, shown[0].StatPercentage, shown[0].StatValue));
    }

    [Fact]
    public void A_repeater_sums_stat_based_damage_over_its_triggers_but_keeps_a_fixed_amount()
    {
        // One trigger deals 150 % of 100 = 150, and five triggers make 750. The percentage is
        // summed in the same way, so damage still equals StatValue times StatPercentage. The fixed
        // 30 changes its type to over-time damage and gains the time, but is not multiplied.
        ulong repeater = _fixture.AddEntity(Repeater, Chain(AttackDamage(150), FixedDamage(30)));
        _fixture.Publish();

        var atoms = _fixture.Parse(Ability(Chain(AttackDamage(10), Create(repeater))))!;

        Assert.Equal(3, atoms.Count);
        Assert.Equal((ParsedAtomType.StatBasedDamage, 10), (atoms[0].Type, atoms[0].Damage));
        Assert.Equal((ParsedAtomType.StatBasedDamageOverTime, 750, 750, 100, 4f), (atoms[1].Type, atoms[1].Damage, atoms[1].StatPercentage, atoms[1].StatValue, atoms[1].Time));
        Assert.Equal((ParsedAtomType.AbsDamageOverTime, 30, 4f), (atoms[2].Type, atoms[2].Damage, atoms[2].Time));
        // The head location names the entity that deals the damage, while the root still names the
        // ability that started the chain.
        Assert.Equal(ActuationParsingLocation.CombatEntity(repeater), atoms[1].Context.HeadLocation);
        Assert.Equal(ActuationParsingLocation.SpecialAbility(SpecialAbilityId, Hundred), atoms[1].Context.RootLocation);
    }

    [Fact]
    public void Nested_entities_keep_the_root_and_take_the_innermost_place_and_timing()
    {
        // The dash sits inside the delay, and its atom has no known timing although the delay
        // around it has one: the innermost entity's timing replaces the outer one and is not
        // combined with it. The healing belongs to the delay itself and keeps the delay's single
        // actuation.
        ulong dash = _fixture.AddEntity(Dash, Chain(AttackDamage(150)));
        ulong delay = _fixture.AddEntity(Delay, Chain(Create(dash), AttackHealing(20)));
        _fixture.Publish();

        // No entity 404 was added. Its creation yields no atom and no combat entity warning, and
        // the rest of the chain is still parsed.
        var atoms = _fixture.Parse(Ability(Chain(Create(delay), Create(404))))!;

        Assert.Equal((ParsedAtomType.StatBasedDamage, 150, false), (atoms[0].Type, atoms[0].Damage, atoms[0].Context.MetaData.IsKnown));
        Assert.Equal(ActuationParsingLocation.CombatEntity(dash), atoms[0].Context.HeadLocation);
        Assert.Equal((ParsedAtomType.StatBasedHealing, true, 1), (atoms[1].Type, atoms[1].Context.MetaData.IsKnown, atoms[1].Context.MetaData.NumTimesActuated));
        Assert.Equal(ActuationParsingLocation.CombatEntity(delay), atoms[1].Context.HeadLocation);
        Assert.All(atoms, a => Assert.Equal(ActuationParsingLocation.SpecialAbility(SpecialAbilityId, Hundred), a.Context.RootLocation));
        Assert.Equal(2, atoms.Count);
        Assert.DoesNotContain(Warnings, w => w.Contains("Combat entity", StringComparison.Ordinal));
    }

    [Fact]
    public void An_entity_that_creates_itself_directly_or_through_another_is_followed_once_per_path_and_warned_by_name()
    {
        // The ids are fixed beforehand because Loop and Other each name the other in their chains,
        // so one of them has to be referred to before it is added.
        const ulong Loop = 850, Other = 851, Selfish = 852;
        _fixture.AddEntity(Delay, Chain(AttackDamage(100), Create(Other)), Loop);
        _fixture.AddEntity(Dash, Chain(AttackHealing(30), Create(Loop)), Other);
        _fixture.AddEntity(Dash, Chain(Create(Selfish), AttackDamage(60)), Selfish);
        _fixture.Publish();

        // Each Loop gives 100, then 30 from Other, and stops where Other creates Loop again. That
        // happens once per sibling call, hence two warnings, and they name Loop, the entity met
        // for the second time, rather than Other. Selfish skips its own creation first and still
        // parses the 60 that follows.
        var atoms = _fixture.Parse(Ability(Chain(Create(Loop), Create(Loop), Create(Selfish))))!;

        // a sibling is not on the path: the second call is followed again
        Assert.Equal([100, 30, 100, 30, 60], atoms.Select(a => a.Damage + a.Healing));
        Assert.Equal(2, Warnings.Count(w => w == "Combat entity 'Delay0' creates itself on its own path; its actuations are parsed once"));
        Assert.Single(Warnings, w => w == "Combat entity 'VelinDash2' creates itself on its own path; its actuations are parsed once");
    }

    /// <summary>
    /// Skill level 1 adds nothing and level 3 adds 20 points, so 150 becomes 170 and 40 becomes 60.
    /// The points are added to the percentage and do not scale it, and the unflagged damage stays
    /// at 150 at both levels.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 40)]
    [InlineData(3, 170, 60)]
    public void The_skill_curve_adds_its_points_only_where_its_flag_is_set(int skillLevel, int flaggedPercent, int healingPercent)
    {
        var atoms = _fixture.Parse(Ability(Chain(AttackDamage(150, skillCurve: true), AttackDamage(150), PercentHealing(40, skillCurve: true)), skillLevel: skillLevel))!;

        Assert.Equal((flaggedPercent, 150, healingPercent), (atoms[0].StatPercentage, atoms[1].StatPercentage, atoms[2].HealingPercentage));
    }

    [Fact]
    public void Modifier_values_take_the_power_and_skill_multipliers_but_a_resolved_value_only_the_skill_points()
    {
        // This modifier is used twice in the chain. With both flags it gives 10 × 1.2 × 1.2 =
        // 14.4, rounded to 14; without flags it stays at 10, so the curves depend on the
        // actuation's flags and not on the modifier.
        var addition = new Modifier { ModifierType = ChessModifierType.Attack, IntValueModification = new() { Addition = 10 } };
        var percent = new Modifier { ModifierType = ChessModifierType.Defense, IntValueModification = new() { PercentAddition = 20 } };
        var floatMultiplier = new Modifier { ModifierType = ChessModifierType.CritDamage, FloatValueModification = new() { Multiplier = 2f } };
        // A resolved value reads the attack, which the power level has already raised to 120. Its
        // power flag must not multiply again: 84 × 1.2 would give about 101.
        var resolved = new Modifier
        {
            ModifierType = ChessModifierType.Attack,
            IntValueModification = new() { ResolvedAddition = new() { Source = ChessModifierResolvedSource.ActuationSource, Value = ChessModifierResolvedIntValue.CurrentAttack, PercentageMultiplier = 50 } },
        };
        var chain = Chain(
            Modifier(addition, powerCurve: true, skillCurve: true), Modifier(percent, skillCurve: true), Modifier(floatMultiplier, powerCurve: true),
            Modifier(resolved, powerCurve: true, skillCurve: true), Modifier(addition));

        var atoms = _fixture.Parse(Ability(chain, powerLevel: 3, skillLevel: 3))!;

        // power level 3: ×1.2; skill level 3: +20 points, so ×1.2 again
        Assert.Equal((ChessModifierType.Attack, 14, 0, 0f, 1f), Values(atoms[0]));
        Assert.Equal((ChessModifierType.Defense, 0, 24, 0f, 1f), Values(atoms[1]));
        Assert.Equal((ChessModifierType.CritDamage, 0, 0, 0f, 2.4f), Values(atoms[2]));
        Assert.Equal((ChessModifierType.Attack, 84, 0, 0f, 1f), Values(atoms[3])); // attack 120 × (50 + 20) %
        Assert.Equal((ChessModifierType.Attack, 10, 0, 0f, 1f), Values(atoms[4]));
    }

    [Fact]
    public void A_spell_or_a_character_ability_is_parsed_at_its_own_location()
    {
        var spell = new Protomsg.GameData.Chess.SpellData { Header = new() { Id = 600 }, Simulation = new() { Actuations = Chain(AttackDamage(100)) } };
        var ability = new Protomsg.Core2.ChessCore.Characters.Ability { Actuations = Chain(AttackDamage(50)) };

        var fromSpell = Assert.Single(_fixture.Parse(ActuationData.Invalid with { CharacterId = Ten, Spell = spell })!);
        // With both an ability and a spell set, the ability wins: its 50 % of 10 gives 5 where the
        // spell would give 10, and the location carries no spell id.
        var fromAbility = Assert.Single(_fixture.Parse(ActuationData.Invalid with { CharacterId = Ten, Ability = ability, Spell = spell })!);

        Assert.Equal((ActuationParsingLocation.Spell(600), 10), (fromSpell.Context.HeadLocation, fromSpell.Damage));
        Assert.Equal((ActuationParsingLocation.CharacterAbility(Ten), 5), (fromAbility.Context.HeadLocation, fromAbility.Damage));
        Assert.Equal(RawAssetId.Invalid, fromAbility.Context.HeadLocation.SpellId);
    }

    /// <summary>
    /// Puts the modifier fields into one tuple so that a single assertion also covers those that
    /// should be untouched. At rest the additions and the percentage are 0 and the float multiplier
    /// is 1.
    /// </summary>
    private static (ChessModifierType, int, int, float, float) Values(ParsedAtom atom) =>
        (atom.ModifierType, atom.ModifierIntAddition, atom.ModifierIntPercent, atom.ModifierFloatAddition, atom.ModifierFloatMultiplier);
}
