using Kestrune.Engine.World;

namespace Kestrune.Engine.Events;

/// <summary>
/// Whether a listener may still be called: a listener bound to an engine object (scene object,
/// component, asset) is dead once that object is destroyed, and one bound to a component also once
/// its scene object is; listeners bound to anything else, or to nothing, stay live.
/// </summary>
public static class Liveness
{
    /// <summary>False for a destroyed engine object (see <see cref="EngineObject.Alive"/>); true for every other target, null included.</summary>
    public static bool IsLiveTarget(object? target) => target is not EngineObject engineObject || EngineObject.Alive(engineObject);

    /// <summary>False for a null listener and for one whose target is a destroyed engine object.</summary>
    public static bool CanInvoke(Delegate? listener) => listener is not null && IsLiveTarget(listener.Target);
}
