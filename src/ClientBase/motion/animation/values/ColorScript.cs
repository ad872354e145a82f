using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A colour step: a fixed target or one drawn from a gradient, eased in RGB or HSV, on the channels it names.</summary>
public abstract class ColorScript : RandomValueScript<Color>
{
    public enum ColorChannel
    {
        R = 0,
        G = 1,
        B = 2,
        A = 3,
    }

    public enum ColorSpace
    {
        RGB = 0,
        HSV = 1,
    }

    [field: Authored]
    public Color TargetValue { get; set; } = Color.White;

    [field: Authored]
    public Gradient RandomTargetValue { get; set; } = new();

    [field: Authored]
    public Gradient RandomStartValue { get; set; } = new();

    [field: Authored]
    public Color StartValue { get; set; }

    /// <summary>Read as a bit set: a channel takes the eased value when every bit of its number is set (15 takes all four).</summary>
    [field: Authored]
    public ColorChannel Channels { get; set; } = (ColorChannel)15;

    [field: Authored]
    public ColorSpace Space { get; set; } = ColorSpace.RGB;

    public override Color GetTargetValue() => TargetMode == SliderFieldUtilities.ValueType.Gradient
        ? GetRandomColorFromGradient(RandomTargetValue)
        : TargetValue;

    public override Color GetStartValue()
    {
        switch (StartStateMode)
        {
            case StartState.UseRandomStartvalue:
                return GetRandomColorFromGradient(RandomStartValue);
            case StartState.UseFixedStartvalue:
                return StartValue;
            default:
                MotionLog.Error("unused mode: " + StartStateMode);
                return Color.White;
        }
    }

    public static Color GetRandomColorFromGradient(Gradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        return gradient.Evaluate(MotionRandom.Range(0f, 1f));
    }
}
