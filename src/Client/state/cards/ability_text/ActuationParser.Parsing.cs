/*
 * Walks an ability's actuation chain and turns its damage, healing and modifier steps into atoms
 * with figures for the request's power and skill levels. Parse makes one parcel per call, and that
 * parcel goes through every step, gathering the atoms and tracking which combat entities are being
 * followed. The context goes down beside it, telling where in the chain a step sits and whether it
 * repeats over time. A created combat entity leads back into ParseChain with its own location and
 * timing, so the walk is recursive. Compare runs Parse once per level and pairs the resulting
 * atoms.
 */
using Kestrune.Chess.Core2.Modifiers;
using Kestrune.Client.GlobalAssets;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.GameData.Chess;
using ActuationCase = Protomsg.Core2.ChessCore.Actuations.Actuation.ActuationEffectOneofCase;

namespace Kestrune.Client.State.Cards.AbilityText;

// The walk down an actuation chain into stat atoms.
public sealed partial class ActuationParser
{
    private const string UnrecognizedActuationLine = "Could not parse unrecognized actuation type '{0}'";
    private const string UnknownDamageLine = "YOU NEED TO IMPLEMENT ParseDealDamage FOR DAMAGE TYPE '{0}'!!!";
    private const string UnknownHealingLine = "YOU NEED TO IMPLEMENT ParseApplyHealing FOR HEALING TYPE '{0}'!!!";
    private const string SelfCreatingEntityLine = "Combat entity '{0}' creates itself on its own path; its actuations are parsed once";

    /// <summary>
    /// Lets helpers that report a finished line use Warn. The line is passed as an argument, not as
    /// the format, so braces inside it are not read as placeholders.
    /// </summary>
    private static readonly Action<string> s_warnLine = static line => Warn("{0}", line);

    /// <summary>The atoms of the request's ability that its interest wants, in the order the chain reaches them.</summary>
    public ActuationParsingResult Parse(ActuationParsingRequest request)
    {
        // A new parcel for each call keeps the atoms and the entity path of one request out of the
        // next. A missing interest throws even when the request has no ability to parse.
        var parcel = new ActuationParsingParcel(this, request.Interest ?? throw new ArgumentException("The request has no interest.", nameof(request)));
        if (request.Data.TryGetActuationData(out var chain))
        {
            ParseChain(parcel, request.Data.CreateRootContext(), chain);
        }

        return new ActuationParsingResult(parcel.Atoms);
    }

    private void ParseChain(ActuationParsingParcel parcel, ActuationParsingContext context, ActuationChain? chain)
    {
        // A source can be set while its chain is absent, and TryGetActuationData still returns
        // true then; such an ability simply adds no atoms.
        if (chain is null)
        {
            return;
        }

        foreach (var entry in chain.Entries)
        {
            if (entry?.Actuation is { } actuation)
            {
                ParseActuation(parcel, context, actuation);
            }
        }
    }

    private void ParseActuation(ActuationParsingParcel parcel, in ActuationParsingContext context, Actuation actuation)
    {
        switch (actuation.ActuationEffectCase)
        {
            // These effects are known but yield no atom, so they pass silently. A kind not listed
            // in this switch is logged by the default case and the rest of the chain is still
            // parsed.
            case ActuationCase.None:
            case ActuationCase.DoNothing:
            case ActuationCase.ApplySideEffect:
            case ActuationCase.Push:
                break;
            case ActuationCase.DealDamage:
                ParseDealDamage(parcel, context, actuation.DealDamage);
                break;
            case ActuationCase.ApplyModifier:
                ParseApplyModifier(parcel, context, actuation.ApplyModifier);
                break;
            case ActuationCase.CreateCombatEntity:
                ParseCreateCombatEntity(parcel, context, actuation.CreateCombatEntity);
                break;
            case ActuationCase.ApplyHealing:
                ParseApplyHealing(parcel, context, actuation.ApplyHealing);
                break;
            default:
                Warn(UnrecognizedActuationLine, actuation.ActuationEffectCase);
                break;
        }
    }

    private void ParseDealDamage(ActuationParsingParcel parcel, in ActuationParsingContext context, DealDamage damage)
    {
        bool skillCurve = damage.SkillCurve?.ApplyToDamage == true;
        switch (damage.DamageCase)
        {
            case DealDamage.DamageOneofCase.None:
                return;
            case DealDamage.DamageOneofCase.AttackMultiplier:
                parcel.TryAddAtom(ParseStatBasedDamage(context, CharacterStat.Attack, damage.AttackMultiplier, skillCurve), false);
                return;
            case DealDamage.DamageOneofCase.DamageValue:
                int value = damage.DamageValue;
                if (skillCurve)
                {
                    // A fixed amount is scaled by the curve's multiplier, whereas stat-based
                    // damage gets the curve as points added to its percentage.
                    value = CombatMathUtils.MultiplyStat(value, SkillCurveMultiplier(context), false);
                }

                // A fixed amount is the same on every repeat: over time it only gains its duration.
                var atom = context.MetaData.MultipleActuationsOverTime
                    ? ParsedAtom.Of(context, ParsedAtomType.AbsDamageOverTime) with { Damage = value, Time = context.MetaData.ActuatedOverSeconds }
                    : ParsedAtom.Of(context, ParsedAtomType.AbsDamage) with { Damage = value };
                parcel.TryAddAtom(atom, false);
                return;
            default:
                Warn(UnknownDamageLine, damage.DamageCase);
                return;
        }
    }

    private ParsedAtom ParseStatBasedDamage(in ActuationParsingContext context, CharacterStat stat, int percentage, bool applySkillCurve)
    {
        var (statValue, statPercentage, amount) = StatBasedAmount(context, stat, percentage, applySkillCurve);
        var type = ParsedAtomType.StatBasedDamage;
        float time = 0f;
        if (context.MetaData.MultipleActuationsOverTime)
        {
            int times = context.MetaData.NumTimesActuated;
            // Percentage and amount grow together so that the text stays consistent, while
            // StatValue remains the plain stat. The amount is already a whole number per hit, so
            // the total is a multiple of that number: 170 percent for 340 over 3 hits becomes 510
            // percent for 1020.
            statPercentage *= times;
            amount *= times;
            type = ParsedAtomType.StatBasedDamageOverTime;
            time = context.MetaData.ActuatedOverSeconds;
        }

        return ParsedAtom.Of(context, type) with { Damage = amount, Stat = stat, StatPercentage = statPercentage, StatValue = statValue, Time = time };
    }

    private ParsedAtom ParseStatBasedHealing(in ActuationParsingContext context, CharacterStat stat, int percentage, bool applySkillCurve)
    {
        var (statValue, statPercentage, amount) = StatBasedAmount(context, stat, percentage, applySkillCurve);
        return ParsedAtom.Of(context, ParsedAtomType.StatBasedHealing) with { Healing = amount, Stat = stat, StatPercentage = statPercentage, StatValue = statValue };
    }

    private (int StatValue, int Percentage, int Amount) StatBasedAmount(in ActuationParsingContext context, CharacterStat stat, int percentage, bool applySkillCurve)
    {
        int statValue = CalculatePowerCurvedStat(context, stat);
        if (applySkillCurve)
        {
            // The change is added in percentage points before the stat is multiplied: 150 percent
            // with a change of 20 becomes 170, and a stat of 200 then gives about 340.
            percentage += SkillCurvePercentageChange(context);
        }

        return (statValue, percentage, CombatMathUtils.MultiplyStat(statValue, percentage / 100f, false));
    }

    private void ParseApplyHealing(ActuationParsingParcel parcel, in ActuationParsingContext context, ApplyHealing healing)
    {
        bool skillCurve = healing.SkillCurve?.ApplyToHealing == true;
        switch (healing.HealingCase)
        {
            case ApplyHealing.HealingOneofCase.None:
                return;
            case ApplyHealing.HealingOneofCase.HealthToRegain:
                int value = healing.HealthToRegain;
                if (skillCurve)
                {
                    value = CombatMathUtils.MultiplyStat(value, SkillCurveMultiplier(context), false);
                }

                parcel.TryAddAtom(ParsedAtom.Of(context, ParsedAtomType.AbsHealing) with { Healing = value }, false);
                return;
            case ApplyHealing.HealingOneofCase.PercentHealthToRegain:
                // No stat is known to apply the percentage to, so the atom carries only the
                // percentage, again with the skill change added as points.
                int percent = healing.PercentHealthToRegain + (skillCurve ? SkillCurvePercentageChange(context) : 0);
                parcel.TryAddAtom(ParsedAtom.Of(context, ParsedAtomType.HealingPercentage) with { HealingPercentage = percent }, false);
                return;
            case ApplyHealing.HealingOneofCase.AttackMultiplier:
                parcel.TryAddAtom(ParseStatBasedHealing(context, CharacterStat.Attack, healing.AttackMultiplier, skillCurve), false);
                return;
            default:
                Warn(UnknownHealingLine, healing.HealingCase);
                return;
        }
    }

    private void ParseApplyModifier(ActuationParsingParcel parcel, in ActuationParsingContext context, ApplyModifier? apply)
    {
        if (apply?.Modifier is not { } modifier)
        {
            return;
        }

        // Starts neutral at 1, so a modifier without curves keeps its own value. The factors stack
        // by multiplication: a power factor of 1.5, a skill multiplier of 1.2 and a change of 10
        // percent give 1.5 × 1.2 × 1.1 = 1.98.
        float multiplier = 1f;
        if (apply.PowerCurve?.ApplyToValue == true)
        {
            multiplier = CombatMathUtils.CalculatePowerCurveMultiplier(context.Data.PowerLevel, CombatMathConfig.PowerCurves);
        }

        int percentageChange = 0;
        if (apply.SkillCurve?.ApplyToValue == true)
        {
            int change = SkillCurvePercentageChange(context);
            multiplier *= SkillCurveMultiplier(context);
            // The float divisor matters: with integers, a change of 10 would divide to 0 and be
            // lost.
            multiplier *= (change / 100f) + 1f;
            // Kept apart from the multiplier because a resolved addition takes the change itself.
            percentageChange = change;
        }

        // The modifier holds either an integer or a float change, so at least one of these two is
        // null. The figures that do not apply then fall to their neutral values below: 0 for
        // additions and percent, 1 for the float multiplier.
        var ints = modifier.ValueModificationCase == Modifier.ValueModificationOneofCase.IntValueModification ? modifier.IntValueModification : null;
        var floats = modifier.ValueModificationCase == Modifier.ValueModificationOneofCase.FloatValueModification ? modifier.FloatValueModification : null;
        int intAddition = ints?.ValueCase switch
        {
            IntValueModification.ValueOneofCase.Addition => CombatMathUtils.MultiplyStat(ints.Addition, multiplier, true),
            IntValueModification.ValueOneofCase.ResolvedAddition => ResolveAddition(context, ints.ResolvedAddition, percentageChange),
            _ => 0,
        };
        int intPercent = ints?.ValueCase == IntValueModification.ValueOneofCase.PercentAddition
            ? CombatMathUtils.MultiplyStat(ints.PercentAddition, multiplier, true)
            : 0;
        float floatAddition = floats?.ValueCase == FloatValueModification.ValueOneofCase.Addition
            ? CombatMathUtils.MultiplyStat(floats.Addition, multiplier, true)
            : 0f;
        float floatMultiplier = floats?.ValueCase == FloatValueModification.ValueOneofCase.Multiplier
            ? CombatMathUtils.MultiplyStat(floats.Multiplier, multiplier, true)
            : 1f;

        parcel.TryAddAtom(
            ParsedAtom.Of(context, ParsedAtomType.ModifierValue) with
            {
                ModifierType = modifier.ModifierType,
                ModifierIntAddition = intAddition,
                ModifierIntPercent = intPercent,
                ModifierFloatAddition = floatAddition,
                ModifierFloatMultiplier = floatMultiplier,
            },
            false);
    }

    // A resolved value scales with the character's own stats: only the skill's percentage change reaches it.
    private int ResolveAddition(in ActuationParsingContext context, ResolvedIntValue resolved, int percentageChange)
    {
        // The power level enters a resolved value through these two stats, so applying the power
        // factor to the result as well would count it twice.
        int attack = CalculatePowerCurvedStat(context, CharacterStat.Attack);
        int health = CalculatePowerCurvedStat(context, CharacterStat.Health);
        return ModifierExtensions.Resolve(resolved, percentageChange, attack, attack, health, health, s_warnLine);
    }

    private void ParseCreateCombatEntity(ActuationParsingParcel parcel, in ActuationParsingContext context, CreateCombatEntity? create)
    {
        // Without a world, or when the world lacks the entity, the step adds nothing and logs
        // nothing.
        if (create is null || World is not { } world || world.AssetOrNull<CombatEntityData>(create.CombatEntityId) is not { } entity)
        {
            return;
        }

        // Game data may let an entity create itself, directly or through others: each is followed once per path.
        if (!parcel.TryEnterEntity(create.CombatEntityId))
        {
            // Only this branch stops; the steps after it in the chain are still parsed.
            Warn(SelfCreatingEntityLine, EntityName(entity));
            return;
        }

        // The new location keeps the entity's atoms apart from the ability's own, since
        // AtomsCanBeCompared pairs only atoms with the same head location.
        var entityContext = context.AtLocation(ActuationParsingLocation.CombatEntity(create.CombatEntityId));
        if (world.ChessCombatEntityTools is { } tools
            && tools.TryGetMainActuationsFromCombatEntity(entity, s_warnLine, out var chain, out var metaData))
        {
            // The entity's metadata carries the hit count and duration that turn its damage into
            // damage over time.
            ParseChain(parcel, entityContext.WithMetaData(metaData), chain);
        }

        // Each successful TryEnterEntity needs this call, also when no chain was found; a return
        // added in between would leave the entity on the path. Leaving lets a later step create
        // the same entity again, so two creations in a row are both parsed and only nesting is
        // cut.
        parcel.LeaveEntity();
    }

    /// <summary>
    /// Used for the log only: the source's file name, else the header's id, else 0 when there is no
    /// header.
    /// </summary>
    private static string EntityName(CombatEntityData entity) =>
        entity.Header is { Source.Length: > 0 } header ? Path.GetFileNameWithoutExtension(header.Source) : (entity.Header?.Id ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A factor, used to scale fixed amounts and modifier values.
    /// </summary>
    private static float SkillCurveMultiplier(in ActuationParsingContext context) =>
        CombatMathUtils.CalculateSkillCurveMultiplier(context.Data.SkillLevel, context.Data.SkillCurve);

    /// <summary>
    /// Percentage points, to be added to a percentage rather than multiplied with it.
    /// </summary>
    private static int SkillCurvePercentageChange(in ActuationParsingContext context) =>
        CombatMathUtils.CalculateSkillCurvePercentageChange(context.Data.SkillLevel, context.Data.SkillCurve);
}
