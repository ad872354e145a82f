using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Modifiers;

public static class ModifierResults
{
    /// <summary>
    /// The result of a float modification on a float value: an addition times the value multiplier, or a
    /// multiplier times it. The battle reads no float value; card texts may.
    /// </summary>
    public static float Apply(FloatValueModification? modification, float value, float valueMultiplier) =>
        modification?.ValueCase switch
        {
            FloatValueModification.ValueOneofCase.Addition => value + (modification.Addition * valueMultiplier),
            FloatValueModification.ValueOneofCase.Multiplier => value * (modification.Multiplier * valueMultiplier),
            _ => value,
        };

    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
