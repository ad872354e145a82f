/*
 * Drives two random state behaviours through an animator on a headless host:
 * RandomAnimationBehaviour, which takes state names and jumps, and AnimatorRandomBehaviour, which
 * takes name hashes and cross-fades. Each test adds its states to _animator and then runs frames;
 * the first frame enters the first state added to a layer, and that entry fires the behaviour.
 * Pick is therefore added before its targets. An exception thrown by a behaviour does not reach
 * the test but arrives as an entry in Logged.
 */
using Kestrune.Client.Core.Animation;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Animator;
using Xunit;

namespace Kestrune.Client.Tests.Core.Animation;

public sealed class RandomStateTests : HeadlessHost
{
    private readonly StateAnimator _animator;

    public RandomStateTests()
    {
        _animator = new SceneObject("Character").AddComponent<StateAnimator>();
    }

    [Fact]
    public void Entering_the_state_plays_a_named_state_picked_by_the_engine()
    {
        var random = new RandomAnimationBehaviour { statesNames = ["IdleA", "IdleB"] };
        _animator.AddState("Pick", 1f).AddBehaviour(random);
        _animator.AddState("IdleA", 1f);
        _animator.AddState("IdleB", 1f);
        // A scripted draw of 1 is the top of the range, so it picks the last of the two names,
        // IdleB, and must not run past the list.
        Host.Random.Script(1f);

        RunFrames(1);

        Assert.True(_animator.GetCurrentState().IsName("IdleB"));
        // No transition shows that the pick was played at once instead of faded in.
        Assert.False(_animator.IsInTransition());
    }

    [Fact]
    public void An_empty_name_list_is_reported_and_the_state_stays()
    {
        _animator.AddState("Pick", 1f).AddBehaviour(new RandomAnimationBehaviour());

        RunFrames(1);

        Assert.True(_animator.GetCurrentState().IsName("Pick"));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Exception is InvalidOperationException);
    }

    [Fact]
    public void Entering_the_state_cross_fades_to_the_pick_until_the_fade_leaves_it()
    {
        var random = new AnimatorRandomBehaviour { crossfadeTime = 0.5f, statesNames = [StateAnimator.Hash("Wave")] };
        var pick = _animator.AddState("Pick", 1f).AddBehaviour(random);
        _animator.AddState("Wave", 1f);

        RunFrames(1);

        Assert.True(_animator.IsInTransition());
        Assert.True(_animator.GetNextState().IsName("Wave"));
        Assert.True(random.isCrossFading);
        Assert.Equal(pick.ShortHash, random.isCrossFadingFromThis);

        // Half the one-second state is 30 frames of 1/60 s.
        RunFrames(31);

        Assert.True(_animator.GetCurrentState().IsName("Wave"));
        Assert.False(_animator.IsInTransition());
        Assert.False(random.isCrossFading);
        // -1 stands for no state being left. Both fields have to be reset, because a set
        // isCrossFading makes the next entry pick nothing.
        Assert.Equal(-1, random.isCrossFadingFromThis);
    }

    [Fact]
    public void A_state_on_another_layer_cross_fades_on_its_own_layer()
    {
        var random = new AnimatorRandomBehaviour { statesNames = [StateAnimator.Hash("Wave")] };
        _animator.AddState("Idle", 1f);
        int upper = _animator.AddLayer("Upper");
        _animator.AddState("Pick", 1f, upper).AddBehaviour(random);
        _animator.AddState("Wave", 1f, upper);

        RunFrames(1);

        Assert.True(_animator.IsInTransition(upper));
        Assert.True(_animator.GetNextState(upper).IsName("Wave"));
        // Without an argument the call asks about the default layer, the one Idle is on, which has
        // to stay untouched.
        Assert.False(_animator.IsInTransition());
    }

    [Fact]
    public void Entering_again_while_a_cross_fade_leaves_the_state_picks_nothing()
    {
        // isCrossFading is set by hand to stand for a fade still under way, so the entry on the
        // first frame finds it true.
        var random = new AnimatorRandomBehaviour { statesNames = [StateAnimator.Hash("Wave")], isCrossFading = true };
        _animator.AddState("Pick", 1f).AddBehaviour(random);
        _animator.AddState("Wave", 1f);

        RunFrames(1);

        Assert.True(_animator.GetCurrentState().IsName("Pick"));
        Assert.False(_animator.IsInTransition());
    }

    [Fact]
    public void Picking_the_entered_state_itself_does_nothing()
    {
        var random = new AnimatorRandomBehaviour { statesNames = [StateAnimator.Hash("Pick")] };
        _animator.AddState("Pick", 1f).AddBehaviour(random);
        _animator.AddState("Wave", 1f);

        RunFrames(3);

        Assert.True(_animator.GetCurrentState().IsName("Pick"));
        Assert.False(_animator.IsInTransition());
        Assert.False(random.isCrossFading);
    }

    [Fact]
    public void An_empty_hash_list_fails_with_the_lists_range_error()
    {
        _animator.AddState("Pick", 1f).AddBehaviour(new AnimatorRandomBehaviour());

        RunFrames(1);

        // The exception differs from that of the name-based behaviour, which reports
        // InvalidOperationException for an empty list.
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Exception is ArgumentOutOfRangeException);
    }
}
