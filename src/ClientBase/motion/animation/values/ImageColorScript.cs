/*
 * Drives one colour into a UI image, a sprite renderer, or both when the bound object has them.
 * The script supplies the instance data and builds a runtime from it; the runtime resolves both
 * components once, in its constructor, and keeps them for its lifetime. From then on the base
 * runtime works through GetValue and SetValue, which check that a component is still alive before
 * touching it, so a missing or destroyed one is passed over.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Tints a UI image and a sprite renderer together; it reads the image first.</summary>
[ScriptableAnimationScriptDescriptor("Image/Color")]
public sealed class ImageColorScript : ColorScript
{
    /// <summary>The image and the sprite renderer one player tints.</summary>
    [Authored]
    public sealed class ImageColorScriptInstanceData : ScriptInstanceData
    {
        public Image? ImageBinding;

        public SpriteRenderer? SpriteBinding;

        /// <summary>
        /// Looks the components up on the clone instead of copying the references held here, so the
        /// new data tints the clone and leaves this object's components alone.
        /// </summary>
        public override ScriptInstanceData Clone(SceneObject bindingClone)
        {
            ArgumentNullException.ThrowIfNull(bindingClone);
            return new ImageColorScriptInstanceData
            {
                Binding = bindingClone.Transform,
                ImageBinding = bindingClone.GetComponent<Image>(),
                SpriteBinding = bindingClone.GetComponent<SpriteRenderer>(),
            };
        }
    }

    public override ScriptInstanceData GetDataForType() => new ImageColorScriptInstanceData();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new ImageColorRuntime(this, data);

    private sealed class ImageColorRuntime : ColorRuntime
    {
        private readonly Image? _imageBinding;
        private readonly SpriteRenderer? _spriteBinding;

        public ImageColorRuntime(ImageColorScript script, ScriptInstanceData data)
            : base(script, data)
        {
            var own = data as ImageColorScriptInstanceData;
            // Data of another type, or data without this reference, falls back to the component on
            // the bound object; with no binding either, the field stays null.
            _imageBinding = own?.ImageBinding ?? data.Binding?.SceneObject.GetComponent<Image>();
            _spriteBinding = own?.SpriteBinding ?? data.Binding?.SceneObject.GetComponent<SpriteRenderer>();
        }

        public override Transform? Binding => _imageBinding?.Transform ?? _spriteBinding?.Transform;

        /// <summary>
        /// Only one colour is returned even when both components are alive, so the sprite's own
        /// colour is not seen while the image exists.
        /// </summary>
        public override Color GetValue() =>
            EngineObject.Alive(_imageBinding) ? _imageBinding.Color
            : EngineObject.Alive(_spriteBinding) ? _spriteBinding.Color
            : Color.White;

        public override void SetValue(Color value)
        {
            if (EngineObject.Alive(_imageBinding))
            {
                _imageBinding.Color = value;
            }
            // Not an alternative to the image: when both are alive, both get the same colour.
            if (EngineObject.Alive(_spriteBinding))
            {
                _spriteBinding.Color = value;
            }
        }
    }
}
