/*
 * Holds the settings of a vector step and draws its target and start from them. Vector3Runtime
 * reads the curve settings, and ValueRuntime asks for a target at construction and again on each
 * loop.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A 3D vector step: one draw moves every axis of the target (and of a random start) by the same share of its addition.</summary>
public abstract class Vector3Script : RandomValueScript<Vector3>
{
    /// <summary>One easing curve per axis.</summary>
    [Authored]
    public sealed class Vector3Curve
    {
        [field: Authored]
        public AnimationCurve X { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        [field: Authored]
        public AnimationCurve Y { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        [field: Authored]
        public AnimationCurve Z { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        /// <summary>
        /// Results are not limited here; Vector3Runtime clamps them to [0, 1].
        /// </summary>
        public Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));
    }

    [field: Authored]
    public Vector3 TargetValue { get; set; }

    [field: Authored]
    public Vector3 RandomAdditionTargetValue { get; set; }

    [field: Authored]
    public Vector3 StartValue { get; set; }

    /// <summary>
    /// Used only when the start is random; a fixed start ignores it.
    /// </summary>
    [field: Authored]
    public Vector3 RandomAdditionStartValue { get; set; }

    [field: Authored]
    public Vector3Curve VectorCurve { get; set; } = new();

    /// <summary>
    /// TargetMode is not consulted, so a zero addition is what keeps the target fixed. Target (1,
    /// 1, 1) with addition (2, 4, 0) and a draw of 0.5 gives (2, 3, 1).
    /// </summary>
    public override Vector3 GetTargetValue() => TargetValue + RandomAdditionTargetValue * MotionRandom.Range(0f, 1f);

    /// <summary>
    /// Vector3Runtime answers the captured state itself and does not call this for it.
    /// </summary>
    public override Vector3 GetStartValue() => StartStateMode switch
    {
        StartState.UseRandomStartvalue => StartValue + RandomAdditionStartValue * MotionRandom.Range(0f, 1f),
        StartState.UseFixedStartvalue => StartValue,
        _ => Vector3.Zero,
    };
}
