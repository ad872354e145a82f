using System.Globalization;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Modifiers;

/// <summary>Values a modifier takes from its source character instead of a fixed number.</summary>
public static class ModifierExtensions
{
    private const string InvalidResolverLine = "Invalid int value resolver sourcetype={0} value={1}";

    /// <summary>Whether the value names one of the source character's four stats.</summary>
    public static bool IsResolvable(ResolvedIntValue resolved)
    {
        ArgumentNullException.ThrowIfNull(resolved);
        return resolved.Source == ChessModifierResolvedSource.ActuationSource
            && resolved.Value is >= ChessModifierResolvedIntValue.CurrentAttack and <= ChessModifierResolvedIntValue.InitialMaxHealth;
    }

    /// <summary>The warning an unresolvable value is reported with.</summary>
    public static string InvalidResolverWarning(ResolvedIntValue resolved)
    {
        ArgumentNullException.ThrowIfNull(resolved);
        return string.Format(CultureInfo.InvariantCulture, InvalidResolverLine, resolved.Source, resolved.Value);
    }

    /// <summary>The stat scaled by the value's percentage (100 when below 1) plus the percentage change; never 0 for a non-zero stat.</summary>
    public static int Scale(int stat, ResolvedIntValue resolved, int percentageChange)
    {
        ArgumentNullException.ThrowIfNull(resolved);
        int percentage = resolved.PercentageMultiplier < 1 ? 100 : resolved.PercentageMultiplier;
        return CombatMath.ScaleNeverZero(stat, (percentage + percentageChange) / 100f);
    }

    /// <summary>The resolved value from the source's stats; 0, warned through <paramref name="warn"/>, when it names none of them.</summary>
    public static int Resolve(
        ResolvedIntValue resolved, int percentageChange, int currentAttack, int initialAttack, int currentMaxHealth, int initialMaxHealth, Action<string>? warn)
    {
        ArgumentNullException.ThrowIfNull(resolved);
        if (!IsResolvable(resolved))
        {
            warn?.Invoke(InvalidResolverWarning(resolved));
            return 0;
        }

        int stat = resolved.Value switch
        {
            ChessModifierResolvedIntValue.CurrentAttack => currentAttack,
            ChessModifierResolvedIntValue.InitialAttack => initialAttack,
            ChessModifierResolvedIntValue.CurrentMaxHealth => currentMaxHealth,
            _ => initialMaxHealth,
        };
        return Scale(stat, resolved, percentageChange);
    }
}
