using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation;

public sealed partial class ScriptableAnimationPlayer
{
    /// <summary>Which scene objects one script animates in one player.</summary>
    [Authored]
    public class ScriptInstanceData
    {
        public Transform? Binding;

        /// <summary>The same data bound to a copy of the binding's object.</summary>
        public virtual ScriptInstanceData Clone(SceneObject bindingClone)
        {
            ArgumentNullException.ThrowIfNull(bindingClone);
            return new ScriptInstanceData { Binding = bindingClone.Transform };
        }
    }

    /// <summary>Instance data with the typed object the runtime animates.</summary>
    [Authored]
    public class ScriptInstanceData<T> : ScriptInstanceData
        where T : class
    {
        public T? MainBinding;

        /// <summary>Bound to the copy's transform and, for an engine object type, to the copy's own object of that type.</summary>
        public override ScriptInstanceData Clone(SceneObject bindingClone)
        {
            ArgumentNullException.ThrowIfNull(bindingClone);
            T? main = bindingClone is T sceneObject ? sceneObject
                : typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsInterface ? bindingClone.GetComponent<T>()
                : null;
            return new ScriptInstanceData<T> { Binding = bindingClone.Transform, MainBinding = main };
        }
    }
}
