/*
 * Animates a transform's full local rotation. QuaternionScript draws the target and start,
 * QuaternionRuntime eases between them along the sphere, and the runtime here only reads and
 * writes the bound transform.
 */
using System.Numerics;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Turns a transform's local rotation.</summary>
[ScriptableAnimationScriptDescriptor("Transform/Rotation")]
public sealed class RotationScript : QuaternionScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<Transform>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new RotationRuntime(this, data);

    private sealed class RotationRuntime(RotationScript script, ScriptInstanceData data) : QuaternionRuntime(script, data)
    {
        private readonly Transform? _binding = RuntimeBinding.TransformOf(data);

        public override Transform? Binding => _binding;

        /// <summary>
        /// The identity is returned for a lost transform because it is a valid rotation, which a
        /// default all-zero quaternion is not.
        /// </summary>
        public override Quaternion GetValue() => EngineObject.Alive(_binding) ? _binding.LocalRotation : Quaternion.Identity;

        public override void SetValue(Quaternion value)
        {
            // Checked on each write, since the transform may be destroyed during playback.
            if (EngineObject.Alive(_binding))
            {
                _binding.LocalRotation = value;
            }
        }
    }
}
