/*
 * Animates a transform's local scale through a single float. FloatScript supplies target and
 * start, and the runtime here turns the float into an equal scale on all axes.
 */
using System.Numerics;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Scales a transform by one factor on all three axes; it reads the X scale.</summary>
[ScriptableAnimationScriptDescriptor("Transform/Scale (Uniform)")]
public sealed class UniformScaleScript : FloatScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<Transform>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new UniformScaleRuntime(this, data);

    private sealed class UniformScaleRuntime(UniformScaleScript script, ScriptInstanceData data) : FloatRuntime(script, data)
    {
        private readonly Transform? _binding = RuntimeBinding.TransformOf(data);

        public override Transform? Binding => _binding;

        /// <summary>
        /// Y and Z are not looked at, so a scale of (2, 3, 4) reads as 2; a lost transform reads as
        /// the neutral 1.
        /// </summary>
        public override float GetValue() => EngineObject.Alive(_binding) ? _binding.LocalScale.X : 1f;

        public override void SetValue(float value)
        {
            if (EngineObject.Alive(_binding))
            {
                // The one-argument constructor fills all three axes, so any earlier difference
                // between them is gone after the first write.
                _binding.LocalScale = new Vector3(value);
            }
        }
    }
}
