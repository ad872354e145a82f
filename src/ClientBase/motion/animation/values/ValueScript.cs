using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>
/// A step that moves one value of its bound object from a start to a target over its duration, shaped by an easing curve.
/// Value steps are built in code, never read from stored data, so the earlier names of their target and material
/// property fields need no mapping.
/// </summary>
public abstract class ValueScript : ScriptableAnimationScript
{
    [field: Authored]
    public float DurationSeconds { get; set; } = 1f;

    [field: Authored]
    public float DurationRandomOffsetSeconds { get; set; }

    /// <summary>Progress (0..1) to eased factor; values outside [0, 1] overshoot.</summary>
    [field: Authored]
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Plays in the middle phase; below 1 is endless.</summary>
    [field: Authored]
    public int LoopCount { get; set; } = 1;

    [field: Authored]
    public int LoopCountRandomAddition { get; set; }

    public override float Duration => DurationSeconds;

    public override float DurationRandomOffset => DurationRandomOffsetSeconds;

    public override int Loops => LoopCount;

    public override int LoopsRandomAddition => LoopCountRandomAddition;

    public override bool SupportsLooping => true;

    /// <summary>The eased factor at <paramref name="t"/>.</summary>
    internal float Ease(float t) => Curve.Evaluate(t);
}
