/*
 * Connects a float step to one shader property of an AnimatableMaterial. The script holds the
 * property reference and the target and start settings it inherits; its runtime finds the
 * component and the property id at construction, then reads and writes the number through them.
 * Ending the runtime with Dispose also disposes the component.
 */
using Kestrune.Client.Motion.Animation.Materials;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Animates one float property of an object's material through its animatable-material component.</summary>
[ScriptableAnimationScriptDescriptor("Material/Float Property")]
public sealed class MaterialFloatScript : FloatScript
{
    [field: Authored]
    public MaterialPropertyReference ShaderProperty { get; set; } = new();

    public string PropertyName => ShaderProperty.PropertyName;

    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<AnimatableMaterial>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new MaterialFloatRuntime(this, data);

    private sealed class MaterialFloatRuntime(MaterialFloatScript script, ScriptInstanceData data) : FloatRuntime(script, data)
    {
        private readonly AnimatableMaterial? _animMat = RuntimeBinding.ComponentOf<AnimatableMaterial>(data);
        /// <summary>
        /// Comes straight from the data, so it does not depend on whether the component lookup
        /// succeeded.
        /// </summary>
        private readonly Transform? _target = data.Binding;
        /// <summary>
        /// The id is fixed here; a property name changed on the script afterwards reaches only
        /// runtimes built later.
        /// </summary>
        private readonly int _propertyId = Shader.PropertyToId(script.PropertyName);

        public override Transform? Binding => _target;

        /// <summary>
        /// Without a live component the value reads as 0, and SetValue does nothing.
        /// </summary>
        public override float GetValue() => EngineObject.Alive(_animMat) ? _animMat.RetrieveCurrentFloat(_propertyId) : 0f;

        public override void SetValue(float value)
        {
            if (EngineObject.Alive(_animMat))
            {
                _animMat.SetFloat(_propertyId, value);
            }
        }

        public override void Dispose()
        {
            base.Dispose();
            // The object may have been destroyed before the runtime ends, so liveness is tested
            // again before the component is disposed.
            if (EngineObject.Alive(_animMat))
            {
                _animMat.Dispose();
            }
        }
    }
}
