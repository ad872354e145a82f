/*
 * Animates a transform's local scale with a separate value per axis. Vector3Script supplies target
 * and start, Vector3Runtime does the easing, and the runtime here connects the result to the
 * transform.
 */
using System.Numerics;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Scales a transform, axis by axis.</summary>
[ScriptableAnimationScriptDescriptor("Transform/Scale")]
public sealed class ScaleScript : Vector3Script
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<Transform>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new ScaleRuntime(this, data);

    private sealed class ScaleRuntime(ScaleScript script, ScriptInstanceData data) : Vector3Runtime(script, data)
    {
        private readonly Transform? _binding = RuntimeBinding.TransformOf(data);

        public override Transform? Binding => _binding;

        /// <summary>
        /// A lost transform reads as scale 1, the neutral size, rather than 0.
        /// </summary>
        public override Vector3 GetValue() => EngineObject.Alive(_binding) ? _binding.LocalScale : Vector3.One;

        public override void SetValue(Vector3 value)
        {
            if (EngineObject.Alive(_binding))
            {
                // Replaces the scale outright; the value is not multiplied with the scale the
                // transform had before.
                _binding.LocalScale = value;
            }
        }
    }
}
