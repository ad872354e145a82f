/*
 * Animates the ColorIntensity of a UiColorEffect as a plain float. FloatScript supplies target and
 * start, and the runtime here resolves the component once and passes values to and from it.
 */
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Animates the colour intensity of a UI colour effect.</summary>
[ScriptableAnimationScriptDescriptor("UiEffect/ColorIntensity")]
public sealed class UiEffectColorFilterScript : FloatScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<UiColorEffect>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new UiEffectColorFilterRuntime(this, data);

    private sealed class UiEffectColorFilterRuntime(UiEffectColorFilterScript script, ScriptInstanceData data) : FloatRuntime(script, data)
    {
        private readonly UiColorEffect? _binding = RuntimeBinding.ComponentOf<UiColorEffect>(data);

        /// <summary>
        /// Tests for null only, not for liveness, unlike the two accessors below.
        /// </summary>
        public override Transform? Binding => _binding?.Transform;

        /// <summary>
        /// Reads 0 when the effect is missing or destroyed; SetValue then writes nothing.
        /// </summary>
        public override float GetValue() => EngineObject.Alive(_binding) ? _binding.ColorIntensity : 0f;

        public override void SetValue(float value)
        {
            if (EngineObject.Alive(_binding))
            {
                _binding.ColorIntensity = value;
            }
        }
    }
}
