using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// The animation step of a frame: evaluates every active, enabled animator, in the order they
/// were enabled, after the Update continuations (another drain of the Update queue follows).
/// </summary>
internal sealed class AnimationStep(EngineTime time, EngineLog log)
{
    private readonly BehaviourList _animators = new();

    public void Add(StateAnimator animator) => _animators.Add(animator);

    public void Remove(StateAnimator animator) => _animators.Remove(animator);

    public void Evaluate()
    {
        if (_animators.Count == 0)
        {
            return;
        }
        float delta = time.DeltaTime;
        _animators.BeginPass();
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not StateAnimator { IsDestroying: false } animator)
                {
                    continue;
                }
                try
                {
                    animator.Evaluate(delta);
                }
                catch (Exception e)
                {
                    log.WriteException(e, animator);
                }
            }
        }
        finally
        {
            _animators.EndPass();
        }
    }
}
