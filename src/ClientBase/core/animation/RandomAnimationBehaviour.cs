using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Core.Animation;

/// <summary>Attached to a state: entering it plays one of the named states, picked with the engine's generator.</summary>
public sealed class RandomAnimationBehaviour : StateBehaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public List<string> statesNames = new();
#pragma warning restore IDE1006

    /// <summary>An empty list is an authoring fault: it fails (the animator logs it) and the state stays.</summary>
    public override void OnEnter(StateAnimator animator, StateInfo state, int layer)
    {
        if (statesNames.Count == 0)
        {
            throw new InvalidOperationException("The random animation state has no state names to pick from.");
        }

        string name = statesNames[EngineRandom.Current.Range(0, statesNames.Count)];
        animator.Play(StateAnimator.Hash(name), layer);
    }
}
