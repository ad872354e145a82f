/*
 * Binds the float easing of its base classes to a canvas group's alpha. The script holds the
 * authored values and creates one runtime per player, and that runtime reads and writes the group.
 */
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Fades a canvas group.</summary>
[ScriptableAnimationScriptDescriptor("Canvas/Alpha")]
public sealed class CanvasAlphaScript : FloatScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<CanvasGroup>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new CanvasAlphaRuntime(this, data);

    private sealed class CanvasAlphaRuntime(CanvasAlphaScript script, ScriptInstanceData data) : FloatRuntime(script, data)
    {
        private readonly CanvasGroup? _binding = RuntimeBinding.ComponentOf<CanvasGroup>(data);

        public override Transform? Binding => _binding?.Transform;

        /// <summary>
        /// Without a live group the value reads as 1, fully opaque, and SetValue does nothing, so
        /// the step can run on harmlessly.
        /// </summary>
        public override float GetValue() => EngineObject.Alive(_binding) ? _binding.Alpha : 1f;

        public override void SetValue(float value)
        {
            if (EngineObject.Alive(_binding))
            {
                _binding.Alpha = value;
            }
        }
    }
}
