/*
 * Animates a transform's local rotation as a single angle about Z. The script takes its target and
 * start from FloatScript, and its runtime converts between the angle and the stored quaternion on
 * each read and write.
 */
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Turns a transform about its Z axis by an angle in degrees.</summary>
[ScriptableAnimationScriptDescriptor("Transform/Rotate 2D")]
public sealed class Rotation2DScript : FloatScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<Transform>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new Rotation2DRuntime(this, data);

    private sealed class Rotation2DRuntime(Rotation2DScript script, ScriptInstanceData data) : FloatRuntime(script, data)
    {
        private readonly Transform? _binding = RuntimeBinding.TransformOf(data);

        public override Transform? Binding => _binding;

        /// <summary>The Z angle of the local rotation, in [0, 360).</summary>
        public override float GetValue() => EngineObject.Alive(_binding) ? EulerAngles.FromRotation(_binding.LocalRotation).Z : 0f;

        public override void SetValue(float value)
        {
            // The transform can be destroyed while the step still plays; the write is then
            // skipped.
            if (EngineObject.Alive(_binding))
            {
                // X and Y are written as 0, so any tilt about them is lost. A written -90 reads
                // back as about 270, because GetValue reports angles in [0, 360).
                _binding.LocalRotation = EulerAngles.ToRotation(new System.Numerics.Vector3(0f, 0f, value));
            }
        }
    }
}
