using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>How a runtime finds its object: the typed binding of its data, else what stands on the data's plain binding.</summary>
internal static class RuntimeBinding
{
    public static T? ComponentOf<T>(ScriptInstanceData data)
        where T : class =>
        (data as ScriptInstanceData<T>)?.MainBinding ?? data.Binding?.SceneObject.GetComponent<T>();

    public static Transform? TransformOf(ScriptInstanceData data) =>
        (data as ScriptInstanceData<Transform>)?.MainBinding ?? data.Binding;

}
