/*
 * Switches one scene object to the script's TargetValue in OnStart, which the player calls on the
 * first tick after the delay has run out. PassiveRuntime leaves the other hooks empty.
 */
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>Activates or deactivates a scene object at its start; nothing is restored.</summary>
[ScriptableAnimationScriptDescriptor("SceneObject/Activate-experimental")]
public sealed class SceneObjectActivationScript : ActivationScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<SceneObject>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new Runtime(this, data);

    private sealed class Runtime(SceneObjectActivationScript script, ScriptInstanceData data) : PassiveRuntime(script, data)
    {
        /// <summary>
        /// The typed binding wins, else the object that carries the plain binding; with neither set
        /// this is null and OnStart does nothing.
        /// </summary>
        private readonly SceneObject? _binding = (data as ScriptInstanceData<SceneObject>)?.MainBinding ?? data.Binding?.SceneObject;

        public override Transform? Binding => _binding?.Transform;

        public override void OnStart()
        {
            if (_binding is { } target && EngineObject.Alive(target))
            {
                target.SetActive(script.TargetValue);
            }
        }
    }
}
