/*
 * Computes a modified integer: with a value of 3, a default of 10 becomes 13 when Additional and 3
 * when Absolute.
 */
namespace Kestrune.Client.Level.Runner.Items;

public sealed class IntModifierEffect : ModifierEffect<int>
{
    public override int GetValue(int defaultValue, int minValue, int maxValue) => type switch
    {
        EffectType.Additional => defaultValue + value,
        EffectType.Absolute => value,
        _ => defaultValue,
    };
}
