using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Switches a scene object on or off once the eased progress passes one half.</summary>
[ScriptableAnimationScriptDescriptor("SceneObject/Active-obsoleted")]
public sealed class SceneObjectActiveScript : BoolScript
{
    public override ScriptInstanceData GetDataForType() => new ScriptInstanceData<SceneObject>();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new SceneObjectActiveRuntime(this, data);

    /// <summary>Needs its object: a single-instance script always has one, the player binds it to its own object.</summary>
    private sealed class SceneObjectActiveRuntime(SceneObjectActiveScript script, ScriptInstanceData data) : BoolRuntime(script, data)
    {
        private readonly SceneObject? _binding = (data as ScriptInstanceData<SceneObject>)?.MainBinding ?? data.Binding?.SceneObject;

        public override Transform? Binding => _binding?.Transform;

        public override bool GetValue() => Required.ActiveSelf;

        public override void SetValue(bool value) => Required.SetActive(value);

        private SceneObject Required => _binding
            ?? throw new InvalidOperationException($"The step \"{Script.Name}\" switches a scene object but is bound to none.");
    }
}
