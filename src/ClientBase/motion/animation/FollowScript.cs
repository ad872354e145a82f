using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>Moves an object towards another one: over the duration along the curve, or at a speed the curve scales.</summary>
[ScriptableAnimationScriptDescriptor("Transform/Follow")]
public sealed class FollowScript : ValueScript
{
    public enum FollowModes
    {
        Duration = 0,
        Speed = 1,
    }

    /// <summary>The object that moves and the one it follows.</summary>
    [Authored]
    public sealed class FollowScriptScriptInstanceData : ScriptInstanceData<Transform>
    {
        public Transform? Target;

        /// <summary>The copy moves; it follows the same target.</summary>
        public override ScriptInstanceData Clone(SceneObject bindingClone)
        {
            ArgumentNullException.ThrowIfNull(bindingClone);
            return new FollowScriptScriptInstanceData { MainBinding = bindingClone.Transform, Target = Target };
        }
    }

    [field: Authored]
    public FollowModes FollowMode { get; set; } = FollowModes.Duration;

    /// <summary>Units per second in <see cref="FollowModes.Speed"/> mode.</summary>
    [field: Authored]
    public float Speed { get; set; }

    public override bool SupportsLooping => false;

    public override ScriptInstanceData GetDataForType() => new FollowScriptScriptInstanceData();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new FollowRuntime(this, data);
}
