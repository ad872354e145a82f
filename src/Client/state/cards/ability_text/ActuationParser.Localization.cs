/*
 * Turns parsed atoms, their titles and the deltas between two levels into display text. Each
 * public method picks a localization key by type and hands it to Render or, for titles, returns
 * the key itself. Atom texts and titles both take a modifier's key and signed amount from
 * ModifierKey, so the two agree on the sign and on percent or flat. Nothing is stored between
 * calls, and a type without a text is logged rather than thrown, so callers must cope with an
 * empty result.
 */
using System.Globalization;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Client.State.Cards.AbilityText;

// Atoms, titles and deltas as localized text. Failures warn and give the empty text.
public sealed partial class ActuationParser
{
    private const string ModifierTypeFailureLine = "FAILED TO LOCALIZE MODIFIER TYPE '{0}'";
    private const string CharacterStatFailureLine = "FAILED TO LOCALIZE CHARACTER STAT '{0}'";
    private const string AtomFailureLine = "FAILED TO LOCALIZE PARSED ATOM OF TYPE '{0}'";
    /// <summary>
    /// The placeholders take the type of the lower level's atom, the value difference and the
    /// percent difference, in that order.
    /// </summary>
    private const string DeltaFailureLine = "FAILED TO LOCALIZE PARSED DELTA OF TYPE '{0}', VAL_DIF {1} P_DIF {2}%";

    /// <summary>The atom's text; the long form names the stat and its percentage, the short one only the value.</summary>
    public string Localize(in ParsedAtom atom, bool shorten, bool toUpper)
    {
        switch (atom.Type)
        {
            case ParsedAtomType.StatBasedDamage:
            case ParsedAtomType.StatBasedHealing:
                var name = atom.Type == ParsedAtomType.StatBasedDamage ? LocalizationEntries.ABILITY_STAT_DAMAGE : LocalizationEntries.ABILITY_STAT_HEALING;
                string nameText = Render(name, toUpper);
                string value = Decimal(atom.Type == ParsedAtomType.StatBasedDamage ? atom.Damage : atom.Healing);
                return shorten
                    ? Render(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET_SHORT, toUpper, nameText, value)
                    : Render(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET, toUpper, nameText, Decimal(atom.StatPercentage), Localize(atom.Stat, false), value);
            case ParsedAtomType.StatBasedDamageOverTime:
                string damageName = Render(LocalizationEntries.ABILITY_STAT_DAMAGE, toUpper);
                string seconds = atom.Time.ToString(CultureInfo.InvariantCulture);
                // For repeated damage, ParseStatBasedDamage has already multiplied the amount and
                // the percentage by the number of hits, so both forms show totals over the whole
                // duration.
                return shorten
                    ? Render(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET_OVER_TIME_SHORT, toUpper, damageName, Decimal(atom.Damage), seconds)
                    : Render(LocalizationEntries.ABILITY_STAT_SINGLE_TARGET_OVER_TIME, toUpper, damageName, Decimal(atom.StatPercentage), Localize(atom.Stat, false), Decimal(atom.Damage), seconds);
            // A modifier whose integer amounts are both zero, such as one holding only float
            // values, fails this guard and ends in the default warning. The sign is dropped
            // because the key already expresses it: -15 percent gives the negative percent key and
            // the text 15.
            case ParsedAtomType.ModifierValue when ModifierKey(atom) is (LocalizedKey key, int amount):
                return Render(key, toUpper, Decimal(Math.Abs((long)amount)), Localize(atom.ModifierType, toUpper));
            default:
                Warn(AtomFailureLine, atom.Type);
                return string.Empty;
        }
    }

    /// <summary>The key naming the atom; a modifier's carries its amount and upper-cased name.</summary>
    public LocalizedKey GetLocalizedTitle(in ParsedAtom atom)
    {
        switch (atom.Type)
        {
            case ParsedAtomType.StatBasedDamage:
            case ParsedAtomType.StatBasedDamageOverTime:
                return LocalizationEntries.ABILITY_STAT_DAMAGE;
            case ParsedAtomType.StatBasedHealing:
                return LocalizationEntries.ABILITY_STAT_HEALING;
            // The arguments travel inside the key, so the modifier's name is fixed in upper case
            // here, before the caller renders the title.
            case ParsedAtomType.ModifierValue when ModifierKey(atom) is (LocalizedKey key, int amount):
                return key.CopyWithArguments([Decimal(Math.Abs((long)amount)), Localize(atom.ModifierType, true)]);
            default:
                Warn(AtomFailureLine, atom.Type);
                return new LocalizedKey(string.Empty);
        }
    }

    /// <summary>An increase's text; only a delta of at least one percent has one.</summary>
    public string Localize(in ParsedDelta delta, bool toUpper)
    {
        // The gate reads the percent, not the value. With equal stat percentages, damage going
        // from 1000 to 1004 is a change of 0.4 percent, which Compare rounds to 0, so it ends in
        // the warning below although the value rose by 4.
        if (delta.PercentDifference >= 1)
        {
            // One atom's type is enough, since pairs that pass AtomsCanBeCompared share it. Types
            // not listed leave the switch and reach the warning.
            switch (delta.AtomX.Type)
            {
                case ParsedAtomType.StatBasedDamage:
                case ParsedAtomType.StatBasedDamageOverTime:
                    return Render(LocalizationEntries.ABILITY_STAT_INCREASE_ATTACK, toUpper, Decimal(delta.ValueDifference));
                case ParsedAtomType.StatBasedHealing:
                    return Render(LocalizationEntries.ABILITY_STAT_INCREASE_HEALING, toUpper, Decimal(delta.ValueDifference));
                case ParsedAtomType.ModifierValue:
                    // The percent can be positive while the value falls: a flat modifier going
                    // from -10 to -15 has a difference of -5 and a relative change of 50 percent,
                    // so it gets the negative key and the text 5.
                    var key = delta.ValueDifference >= 1 ? LocalizationEntries.ABILITY_STAT_MODIFIER_POSITIVE : LocalizationEntries.ABILITY_STAT_MODIFIER_NEGATIVE;
                    return Render(key, toUpper, Decimal(Math.Abs((long)delta.ValueDifference)), Localize(delta.AtomX.ModifierType, toUpper));
            }
        }

        Warn(DeltaFailureLine, delta.AtomX.Type, delta.ValueDifference, delta.PercentDifference);
        return string.Empty;
    }

    /// <summary>The name of an attack or defense modifier; other types have none (warned).</summary>
    public string Localize(ChessModifierType type, bool toUpper)
    {
        var key = type switch
        {
            ChessModifierType.Attack => LocalizationEntries.ABILITY_CHAR_STAT_ATTACK,
            ChessModifierType.Defense => LocalizationEntries.ABILITY_CHAR_STAT_DEFENSE,
            _ => null,
        };
        string text = key is null ? string.Empty : Render(key, toUpper);
        // Covers both a type without a key and a key that renders to nothing.
        if (text.Length == 0)
        {
            Warn(ModifierTypeFailureLine, type);
        }

        return text;
    }

    /// <summary>
    /// The name of the attack or defense stat, upper-cased unless <paramref name="toUpper"/> is set: the long
    /// atom texts ask with it clear and show the stat in capitals.
    /// </summary>
    public string Localize(CharacterStat stat, bool toUpper)
    {
        var key = stat switch
        {
            CharacterStat.Attack => LocalizationEntries.ABILITY_CHAR_STAT_ATTACK,
            CharacterStat.Defense => LocalizationEntries.ABILITY_CHAR_STAT_DEFENSE,
            _ => null,
        };
        string text = key is null ? string.Empty : Render(key, !toUpper);
        if (text.Length == 0)
        {
            Warn(CharacterStatFailureLine, stat);
        }

        return text;
    }

    /// <summary>The modifier's key (percent before addition, positive from 1) and its signed amount; none without amounts.</summary>
    private static (LocalizedKey Key, int Amount)? ModifierKey(in ParsedAtom atom)
    {
        // Parsing fills at most one of the two amounts; for an atom that has both, the percent
        // wins and the addition is not shown. Zero means unset, so past this check anything below
        // 1 is negative.
        if (atom.ModifierIntPercent != 0)
        {
            int percent = atom.ModifierIntPercent;
            return (percent >= 1 ? LocalizationEntries.ABILITY_STAT_MODIFIER_POSITIVE_PERCENT : LocalizationEntries.ABILITY_STAT_MODIFIER_NEGATIVE_PERCENT, percent);
        }

        if (atom.ModifierIntAddition != 0)
        {
            int addition = atom.ModifierIntAddition;
            return (addition >= 1 ? LocalizationEntries.ABILITY_STAT_MODIFIER_POSITIVE : LocalizationEntries.ABILITY_STAT_MODIFIER_NEGATIVE, addition);
        }

        return null;
    }

    private static string Render(LocalizedKey key, bool toUpper, params object?[] arguments) =>
        toUpper ? key.GetLocalizedStringUpper(arguments) : key.GetLocalizedString(arguments);

    /// <summary>
    /// Takes a long so that the absolute value of the smallest int still fits. The invariant
    /// culture adds no digit grouping: 1250 stays 1250.
    /// </summary>
    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
