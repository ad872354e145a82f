using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// Attached to a state of a <see cref="StateAnimator"/>: told when the state is entered and left.
/// Authored data: each clone of the animator gets its own copy.
/// </summary>
[Authored]
public abstract class StateBehaviour
{
    public virtual void OnEnter(StateAnimator animator, StateInfo state, int layer)
    {
    }

    public virtual void OnExit(StateAnimator animator, StateInfo state, int layer)
    {
    }
}
