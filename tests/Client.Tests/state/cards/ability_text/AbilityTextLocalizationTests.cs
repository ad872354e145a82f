/*
 * Checks the text that the ability parser makes from parsed atoms, stats and differences between
 * atoms. The atoms are built by hand on one shared context instead of being parsed, so each test
 * sets only the fields that its text shows. One theory runs the localization entries directly in
 * every locale, and the rest compare exact strings from Localize and GetLocalizedTitle. Text that
 * cannot be made comes back empty or partial with a logged warning, and one test pins those
 * warnings in order.
 */
using System.Text.RegularExpressions;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.Tests.Localization;
using Protomsg.Core2.ChessCore.Modifiers;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.AbilityText.AbilityTextFixture;

namespace Kestrune.Client.Tests.State.Cards.AbilityText;

public sealed partial class AbilityTextLocalizationTests : LocalizationTest
{
    /// <summary>
    /// Invalid data is enough here because no parsing takes place; the context only gives the atoms
    /// a special ability and character to belong to.
    /// </summary>
    private static readonly ActuationParsingContext s_ability =
        ActuationParsingContext.Create(ActuationData.Invalid, ActuationParsingLocation.SpecialAbility(SpecialAbilityId, Hundred));

    /// <summary>
    /// Only the parser is kept; it goes on holding the services that the fixture gave it.
    /// </summary>
    private readonly ActuationParser _parser = new AbilityTextFixture().Parser;

    /// <summary>
    /// Each row pairs an entry's field name with the number of arguments its texts must use. nameof
    /// turns a renamed entry into a compile error instead of a failed lookup at run time.
    /// </summary>
    public static TheoryData<string, int> KeysAndArgumentCounts => new()
    {
        { nameof(LocalizationEntries.ABILITY_STAT_DAMAGE), 0 },
        { nameof(LocalizationEntries.ABILITY_STAT_HEALING), 0 },
        { nameof(LocalizationEntries.ABILITY_CHAR_STAT_ATTACK), 0 },
        { nameof(LocalizationEntries.ABILITY_CHAR_STAT_DEFENSE), 0 },
        { nameof(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET), 4 },
        { nameof(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET_SHORT), 2 },
        { nameof(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET_OVER_TIME), 5 },
        { nameof(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET_OVER_TIME_SHORT), 3 },
        { nameof(LocalizationEntries.ABILITY_STAT_MODIFIER_POSITIVE), 2 },
        { nameof(LocalizationEntries.ABILITY_STAT_MODIFIER_NEGATIVE), 2 },
        { nameof(LocalizationEntries.ABILITY_STAT_MODIFIER_POSITIVE_PERCENT), 2 },
        { nameof(LocalizationEntries.ABILITY_STAT_MODIFIER_NEGATIVE_PERCENT), 2 },
        { nameof(LocalizationEntries.ABILITY_STAT_INCREASE_ATTACK), 1 },
        { nameof(LocalizationEntries.ABILITY_STAT_INCREASE_HEALING), 1 },
    };

    [Theory]
    [MemberData(nameof(KeysAndArgumentCounts))]
    public void Every_locale_of_an_ability_text_uses_exactly_the_arguments_it_is_given(string key, int count)
    {
        // The row holds a name because the entry is a static field, which is looked up by
        // reflection; a static field needs no instance, hence GetValue(null).
        var entry = (LocalizedKey)typeof(LocalizationEntries).GetField(key)!.GetValue(null)!;
        // Markers such as <a0> and <a1> cannot be mistaken for ordinary text or for each other, so
        // finding one proves that its argument was used.
        object[] arguments = Enumerable.Range(0, count).Select(i => (object)$"<a{i}>").ToArray();

        foreach (var locale in System.Locales.Locales)
        {
            System.SelectedLocale = locale;
            string text = entry.GetLocalizedString(arguments);

            // The two checks work in opposite directions: a leftover {2} means the text wants more
            // arguments than it is given, and a missing marker means a translation dropped one.
            Assert.DoesNotMatch(Placeholder(), text);
            Assert.All(arguments, a => Assert.Contains((string)a, text, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Stat_based_atoms_read_long_with_the_stat_in_capitals_and_short_with_the_value()
    {
        var damage = ParsedAtom.Of(s_ability, ParsedAtomType.StatBasedDamage) with { Damage = 150, Stat = CharacterStat.Attack, StatPercentage = 150, StatValue = 100 };
        // The with expression carries over Attack and the stat value 100. Damage is cleared so
        // that the healing text cannot pass by showing the wrong amount.
        var healing = damage with { Type = ParsedAtomType.StatBasedHealing, Damage = 0, Healing = 40, StatPercentage = 40 };
        var overTime = damage with { Type = ParsedAtomType.StatBasedDamageOverTime, Damage = 750, StatPercentage = 750, Time = 2.5f };

        Assert.Equal("Damage 150 (150% of ATTACK) to one target", _parser.Localize(damage, shorten: false, toUpper: false));
        // The short form leaves out the percentage and the target, and toUpper raises the whole
        // text. The over-time short form below still keeps its duration.
        Assert.Equal("DAMAGE 150", _parser.Localize(damage, shorten: true, toUpper: true));
        Assert.Equal("Healing 40 (40% of ATTACK) to one target", _parser.Localize(healing, false, false));
        Assert.Equal("Damage 750 (750% of ATTACK) to one target over 2.5 s", _parser.Localize(overTime, false, false));
        Assert.Equal("Damage 750 over 2.5 s", _parser.Localize(overTime, true, false));
        Assert.Equal("Attack", _parser.Localize(CharacterStat.Attack, toUpper: true));
    }

    /// <summary>
    /// The rows cover both signs of both kinds of amount. In the last one both are set, and the
    /// flat 7 does not show at all.
    /// </summary>
    [Theory]
    [InlineData(15, 0, "+15% Attack", "+15% ATTACK")]
    [InlineData(-15, 0, "-15% Attack", "-15% ATTACK")]
    [InlineData(0, 7, "+7 Attack", "+7 ATTACK")]
    [InlineData(0, -7, "-7 Attack", "-7 ATTACK")]
    [InlineData(5, 7, "+5% Attack", "+5% ATTACK")] // the percent comes first
    public void Modifier_atoms_carry_the_sign_in_the_key_and_the_amount_without_it(int percent, int addition, string text, string title)
    {
        var atom = ParsedAtom.Of(s_ability, ParsedAtomType.ModifierValue) with { ModifierType = ChessModifierType.Attack, ModifierIntPercent = percent, ModifierIntAddition = addition };

        Assert.Equal(text, _parser.Localize(atom, shorten: false, toUpper: false));
        // shorten makes no difference to a modifier; its text is already just the amount and the
        // name.
        Assert.Equal(text, _parser.Localize(atom, shorten: true, toUpper: false));
        // The title differs from the text only in the capitals of the stat name.
        Assert.Equal(title, _parser.GetLocalizedTitle(atom).GetLocalizedString());
    }

    [Fact]
    public void Failures_warn_and_give_the_empty_text()
    {
        // Each value here takes a different path to failure: a modifier type with no name, a
        // modifier with both amounts zero, an atom type with no title, and a difference too small
        // for a text.
        var crit = ParsedAtom.Of(s_ability, ParsedAtomType.ModifierValue) with { ModifierType = ChessModifierType.CritChance, ModifierIntAddition = 3 };
        var empty = crit with { ModifierIntAddition = 0 };
        var absolute = ParsedAtom.Of(s_ability, ParsedAtomType.AbsDamage) with { Damage = 30 };
        var damage = ParsedAtom.Of(s_ability, ParsedAtomType.StatBasedDamage) with { Damage = 1000, StatPercentage = 150 };
        // Damage goes from 1000 to 1001 with the same stat percentage, which gives the value
        // difference 1 and the 0% seen in the warning.
        var tiny = ActuationParser.Compare(damage, damage with { Damage = 1001 });

        // A missing modifier name loses only the name: the amount and the space after it remain.
        Assert.Equal("+3 ", _parser.Localize(crit, false, false));
        Assert.Equal(string.Empty, _parser.Localize(empty, false, false));
        Assert.Equal(string.Empty, _parser.GetLocalizedTitle(absolute).GetLocalizedString());
        Assert.Equal(string.Empty, _parser.Localize(tiny, toUpper: false));
        // The interest filter lets this difference through even though it has no text, so callers
        // that filter first can still receive an empty string.
        Assert.True(ActuationParsingInterest.EverythingWeCanCurrentlyShow.IsInteresting(tiny));
        Assert.Equal(string.Empty, _parser.Localize(CharacterStat.Health, false));
        // The whole list is compared, so count and order matter: one warning for each failing call
        // above, in call order. Another failing call added there needs its line here.
        Assert.Equal(
            [
                "FAILED TO LOCALIZE MODIFIER TYPE 'CritChance'",
                "FAILED TO LOCALIZE PARSED ATOM OF TYPE 'ModifierValue'",
                "FAILED TO LOCALIZE PARSED ATOM OF TYPE 'AbsDamage'",
                "FAILED TO LOCALIZE PARSED DELTA OF TYPE 'StatBasedDamage', VAL_DIF 1 P_DIF 0%",
                "FAILED TO LOCALIZE CHARACTER STAT 'Health'",
            ],
            Warnings);
    }

    [Fact]
    public void Increases_read_as_the_value_difference_by_the_first_atoms_type()
    {
        var damage = ParsedAtom.Of(s_ability, ParsedAtomType.StatBasedDamage) with { Damage = 150, StatPercentage = 150 };
        var healing = ParsedAtom.Of(s_ability, ParsedAtomType.StatBasedHealing) with { Healing = 40, StatPercentage = 40 };
        var modifier = ParsedAtom.Of(s_ability, ParsedAtomType.ModifierValue) with { ModifierType = ChessModifierType.Defense, ModifierIntAddition = 10 };

        // The text shows 160 - 150 = 10 and leaves out the matching change in percentage.
        Assert.Equal("Damage +10", _parser.Localize(ActuationParser.Compare(damage, damage with { Damage = 160, StatPercentage = 160 }), false));
        Assert.Equal("HEALING +5", _parser.Localize(ActuationParser.Compare(healing, healing with { Healing = 45, StatPercentage = 45 }), true));
        // A modifier keeps its own form, with the amount first: 12 - 10 gives +2, not the new
        // total.
        Assert.Equal("+2 Defense", _parser.Localize(ActuationParser.Compare(modifier, modifier with { ModifierIntAddition = 12 }), false));
    }

    /// <summary>
    /// Matches a bare numbered placeholder such as {0}. The regex source generator supplies the
    /// body, which is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
