/*
 * Connects a colour step to one shader property of an AnimatableMaterial. The script holds the
 * property reference and creates the runtime, which looks up the component and the property id
 * once at construction. Reads and writes then go through that component while it is alive, and
 * disposing the runtime disposes the component too.
 */
using Kestrune.Client.Motion.Animation.Materials;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Animates one colour property of an object's material through its animatable-material component.</summary>
[ScriptableAnimationScriptDescriptor("Material/Color Property")]
public sealed class MaterialColorScript : ColorScript
{
    [field: Authored]
    public MaterialPropertyReference ShaderProperty { get; set; } = new();

    public string PropertyName => ShaderProperty.PropertyName;

    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<AnimatableMaterial>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new MaterialColorRuntime(this, data);

    private sealed class MaterialColorRuntime(MaterialColorScript script, ScriptInstanceData data) : ColorRuntime(script, data)
    {
        private readonly AnimatableMaterial? _animMat = RuntimeBinding.ComponentOf<AnimatableMaterial>(data);
        /// <summary>
        /// Taken from the data and not from the component, so Binding can still name the object
        /// when no AnimatableMaterial was found.
        /// </summary>
        private readonly Transform? _target = data.Binding;
        /// <summary>
        /// Resolved once, so changing the script's ShaderProperty later does not affect a runtime
        /// that already exists.
        /// </summary>
        private readonly int _propertyId = Shader.PropertyToId(script.PropertyName);

        public override Transform? Binding => _target;

        /// <summary>
        /// White stands in when the component is missing or destroyed, so callers need no check of
        /// their own.
        /// </summary>
        public override Color GetValue() => EngineObject.Alive(_animMat) ? _animMat.RetrieveCurrentColor(_propertyId) : Color.White;

        public override void SetValue(Color value)
        {
            if (EngineObject.Alive(_animMat))
            {
                _animMat.SetColor(_propertyId, value);
            }
        }

        /// <summary>
        /// The component must not be needed by others once this runtime ends, because its Dispose
        /// is called here.
        /// </summary>
        public override void Dispose()
        {
            base.Dispose();
            if (EngineObject.Alive(_animMat))
            {
                _animMat.Dispose();
            }
        }
    }
}
