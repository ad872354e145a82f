using Kestrune.Engine.Anim;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Utils.Runtime.Animator;

/// <summary>
/// Attached to a state: each entry cross-fades to a state picked at random (engine generator) from
/// <see cref="statesNames"/>, unless the pick is the entered state itself. While the cross-fade out of the
/// state runs, entering the state again picks nothing, so two such states cannot bounce within one fade.
/// Animators are built by code here, with no editor: there is no editor reference to the controller, no editor
/// collection of its states and no store or load callback, so the behaviour carries none.
/// </summary>
public sealed class AnimatorRandomBehaviour : StateBehaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>In the animator's normalised time: a fraction of the current state's length.</summary>
    public float crossfadeTime = 0.1f;

    /// <summary>Short-name hashes of the states to pick from.</summary>
    public List<int> statesNames = new();

    public bool isCrossFading;

    /// <summary>The short-name hash of the state the running cross-fade leaves; -1 once it has been left.</summary>
    public int isCrossFadingFromThis;
#pragma warning restore IDE1006

    /// <summary>An empty list fails with the list's out-of-range error (the animator logs it).</summary>
    public override void OnEnter(StateAnimator animator, StateInfo state, int layer)
    {
        if (isCrossFading)
        {
            return;
        }

        int picked = statesNames.GetRandom();
        if (picked == state.ShortHash)
        {
            return;
        }

        animator.CrossFade(picked, crossfadeTime, layer);
        isCrossFading = true;
        isCrossFadingFromThis = state.ShortHash;
    }

    public override void OnExit(StateAnimator animator, StateInfo state, int layer)
    {
        if (isCrossFadingFromThis == state.ShortHash)
        {
            isCrossFading = false;
            isCrossFadingFromThis = -1;
        }
    }
}
