using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>Relays the events an authored drag clip raises to the extras that play it.</summary>
public sealed class AnimationEventListener : Behaviour
{
    public event Action? PlayMoveAnimationCallback;

    public event Action? ResetBeforeLoopCallback;

    /// <summary>Raised by the clip when the hand should move to its second target.</summary>
    public void PlayMoveAnimation() => PlayMoveAnimationCallback?.Invoke();

    /// <summary>Raised by the clip before it loops.</summary>
    public void ResetBeforeLoop() => ResetBeforeLoopCallback?.Invoke();
}
