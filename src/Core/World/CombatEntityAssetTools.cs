using Kestrune.Core.Corvel.Assets;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.CombatEntities;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.GameData.Chess;
using EntityKind = Protomsg.GameData.Chess.CombatEntityData.CombatEntityTypeOneofCase;

namespace Kestrune.Core.World;

/// <summary>
/// Reads a Chess combat entity's main actuation chain with its timing, and its targeting rules. Kinds it does
/// not handle are reported through the caller's log function, when one is given, and answer false.
/// </summary>
public sealed class CombatEntityAssetTools : AssetTools
{
    private const string MissingActuationsLine = "YOU NEED TO IMPLEMENT TryGetMainActuationsFromCombatEntity FOR COMBAT ENTITY TYPE '{0}'!!!";
    private const string MissingTargetingLine = "YOU NEED TO IMPLEMENT TryGetTargetingRules FOR COMBAT ENTITY TYPE '{0}'!!!";

    // 2^31: the first single-precision value past the 32-bit signed range.
    private const float Int32Limit = 2147483648f;

    /// <param name="combatEntities">The combat-entity set, or null for a world without the kind.</param>
    public CombatEntityAssetTools(GenericAssetSet<CombatEntityData>? combatEntities)
        : base(combatEntities is null ? [] : [combatEntities])
    {
    }

    public override void OnCacheAssetTools()
    {
    }

    public bool TryGetMainActuationsFromCombatEntity(
        CombatEntityData combatEntity, Action<string>? log, out ActuationChain? actuations, out ActuationMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(combatEntity);
        switch (combatEntity.CombatEntityTypeCase)
        {
            case EntityKind.VelinDash:
                actuations = combatEntity.VelinDash.Actuations;
                metaData = ActuationMetaData.Unknown;
                return true;
            case EntityKind.Delay:
                actuations = combatEntity.Delay.Actuations;
                metaData = ActuationMetaData.SingleShot();
                return true;
            case EntityKind.Repeater:
                actuations = combatEntity.Repeater.Actuations;
                metaData = RepeaterMetaData(combatEntity.Repeater);
                return true;
            case EntityKind.None:
                break;
            default:
                log?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingActuationsLine, combatEntity.CombatEntityTypeCase));
                break;
        }

        actuations = null;
        metaData = ActuationMetaData.Unknown;
        return false;
    }

    public bool TryGetTargetingRules(CombatEntityData combatEntity, Action<string>? log, out TargetingRules? targetingRules)
    {
        ArgumentNullException.ThrowIfNull(combatEntity);
        switch (combatEntity.CombatEntityTypeCase)
        {
            case EntityKind.Delay:
                targetingRules = combatEntity.Delay.TargetingRules;
                return true;
            case EntityKind.Repeater:
                targetingRules = combatEntity.Repeater.TargetingRules;
                return true;
            case EntityKind.VelinDash:
            case EntityKind.None:
                break;
            default:
                log?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingTargetingLine, combatEntity.CombatEntityTypeCase));
                break;
        }

        targetingRules = null;
        return false;
    }

    /// <summary>
    /// The repeater's count and span, in single precision. With a total of N triggers and a fixed period the
    /// count is recomputed from the span p × N + d, which gives N + 1: what the displays have always shown.
    /// </summary>
    private static ActuationMetaData RepeaterMetaData(RepeaterEntity repeater)
    {
        float delay = repeater.InitialDelay;
        float span = 0f;
        int count = 0;
        switch (repeater.DurationCase)
        {
            case RepeaterEntity.DurationOneofCase.TotalNumberTriggers:
                count = repeater.TotalNumberTriggers;
                break;
            case RepeaterEntity.DurationOneofCase.DurationTime:
                span = repeater.DurationTime + delay;
                break;
        }

        if (repeater.PeriodCase == RepeaterEntity.PeriodOneofCase.FixedPeriod)
        {
            float period = repeater.FixedPeriod;
            if (count >= 1)
            {
                span = (period * count) + delay;
            }

            if (span > 0f)
            {
                count = FloorToInt32((span - delay) / period) + 1;
            }
        }

        return count >= 1 && span > 0f ? ActuationMetaData.ActuationsOverTime(count, span) : ActuationMetaData.Unknown;
    }

    /// <summary>
    /// The floor as a 32-bit signed integer the way the displays count: out of range (infinity included) is the
    /// most negative value, not a number is 0. The runtime's own conversion saturates instead.
    /// </summary>
    private static int FloorToInt32(float quotient)
    {
        if (float.IsNaN(quotient))
        {
            return 0;
        }

        float floor = MathF.Floor(quotient);
        return floor >= Int32Limit || floor < -Int32Limit ? int.MinValue : (int)floor;
    }
}
