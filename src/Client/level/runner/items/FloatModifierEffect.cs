/*
 * Computes a modified float: with a value of 5, a default of 20 becomes 25 when Additional and 5
 * when Absolute.
 */
namespace Kestrune.Client.Level.Runner.Items;

public sealed class FloatModifierEffect : ModifierEffect<float>
{
    public override float GetValue(float defaultValue, float minValue, float maxValue) => type switch
    {
        EffectType.Additional => defaultValue + value,
        EffectType.Absolute => value,
        _ => defaultValue,
    };
}
