using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A float step: a fixed or random target, and a fixed or random start of its own when asked.</summary>
public abstract class FloatScript : RandomValueScript<float>
{
    [field: Authored]
    public float TargetValue { get; set; }

    [field: Authored]
    public float RandomAdditionTargetValue { get; set; }

    /// <summary>The start when the start is fixed, the bottom of its range when it is random.</summary>
    [field: Authored]
    public float RandomStartValue { get; set; }

    [field: Authored]
    public float RandomAdditionStartValue { get; set; }

    public override float GetTargetValue() => TargetMode == SliderFieldUtilities.ValueType.RandomBetweenTwoValues
        ? TargetValue + RandomAdditionTargetValue * MotionRandom.Range(0f, 1f)
        : TargetValue;

    public override float GetStartValue() => StartStateMode switch
    {
        StartState.UseRandomStartvalue => RandomStartValue + RandomAdditionStartValue * MotionRandom.Range(0f, 1f),
        StartState.UseFixedStartvalue => RandomStartValue,
        _ => 0f,
    };
}
