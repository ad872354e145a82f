/*
 * Animates a transform's local position. Vector3Script supplies target and start, Vector3Runtime
 * eases between them, and the runtime here reads and writes the transform it resolved at
 * construction.
 */
using System.Numerics;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Moves a transform's local position.</summary>
[ScriptableAnimationScriptDescriptor("Transform/Translation")]
public sealed class TranslationScript : Vector3Script
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<Transform>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new TranslationRuntime(this, data);

    private sealed class TranslationRuntime(TranslationScript script, ScriptInstanceData data) : Vector3Runtime(script, data)
    {
        private readonly Transform? _binding = RuntimeBinding.TransformOf(data);

        public override Transform? Binding => _binding;

        public override Vector3 GetValue() => EngineObject.Alive(_binding) ? _binding.LocalPosition : Vector3.Zero;

        public override void SetValue(Vector3 value)
        {
            // A transform destroyed during playback is skipped without an error.
            if (EngineObject.Alive(_binding))
            {
                // The value is a position in the parent's frame, not an offset: a target of (1, 0,
                // 0) ends there wherever the object began.
                _binding.LocalPosition = value;
            }
        }
    }
}
