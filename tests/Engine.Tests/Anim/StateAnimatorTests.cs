/*
 * Checks StateAnimator: entering, leaving and fading between states, typed parameters, cloning,
 * and its place in the frame. The constructor builds three states whose behaviours write to the
 * journal supplied by the test base. A request such as Play takes effect when a frame is run, so
 * tests make requests, run frames and then compare the journal, whose entries carry the normalized
 * time at each change.
 */
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Anim;

public sealed class StateAnimatorTests : EngineTest
{
    private static readonly int s_idle = StateAnimator.Hash("Idle");
    private static readonly int s_run = StateAnimator.Hash("Run");
    private static readonly int s_jump = StateAnimator.Hash("Jump");

    private readonly StateAnimator _animator;

    public StateAnimatorTests()
    {
        // The first state added, Idle, is the one the animator starts in. The lengths 1, 2 and 0.5
        // s make a 0.25 s frame worth 0.25, 0.125 and 0.5 of a state.
        _animator = Make("Puppet").AddComponent<StateAnimator>();
        _animator.AddState("Idle", 1f).AddBehaviour(new Noting { Label = "Idle" });
        _animator.AddState("Run", 2f).AddBehaviour(new Noting { Label = "Run" });
        _animator.AddState("Jump", 0.5f).AddBehaviour(new Noting { Label = "Jump" });
    }

    [Fact]
    public void Play_and_cross_fade_tell_the_states_they_are_entered_and_left()
    {
        // The frame that enters a state does not advance it, so Idle stands at 0.
        RunFrames(1, 0.25f);
        Assert.Equal(new StateInfo(s_idle, StateAnimator.Hash("Base Layer.Idle"), 0f, 1f), _animator.GetCurrentState());

        _animator.Play(s_run, 0, 0.5f);
        // Idle advances to 0.25 before it is left, while Run starts at the requested 0.5.
        RunFrames(1, 0.25f);
        _animator.CrossFade(s_jump, 0.25f);
        // The first frame enters Jump at 0 and moves Run to 0.625; the second brings them to 0.5
        // and 0.75. The fade is still open then and closes on the third frame, which fits a
        // duration given as a share of Run: 0.25 of 2 s is 0.5 s.
        RunFrames(2, 0.25f);
        Assert.Equal((true, 0.75f, 0.5f), (_animator.IsInTransition(), _animator.GetCurrentState().NormalizedTime, _animator.GetNextState().NormalizedTime));
        RunFrames(1, 0.25f);

        Assert.Equal("Idle.Enter 0, Idle.Exit 0.25, Run.Enter 0.5, Jump.Enter 0, Run.Exit 0.875", Journaled);
        Assert.Equal((false, s_jump, 1f), (_animator.IsInTransition(), _animator.GetCurrentState().ShortHash, _animator.GetCurrentState().NormalizedTime));
        Assert.True(_animator.GetCurrentState().IsName("Base Layer.Jump"));
    }

    [Fact]
    public void A_state_entered_can_play_another_in_the_same_step_and_a_loop_of_plays_is_cut_short()
    {
        _animator.AddState("Pick", 1f).AddBehaviour(new Redirect { Target = "Run" });
        _animator.AddState("Ping", 1f).AddBehaviour(new Redirect { Target = "Pong" });
        _animator.AddState("Pong", 1f).AddBehaviour(new Redirect { Target = "Ping" });
        // Play is called before any frame, so Idle is never entered and leaves no journal entry.
        // Pick writes none either, as its behaviour only redirects.
        _animator.Play(StateAnimator.Hash("Pick"));
        RunFrames();
        Assert.Equal("Run.Enter 0", Journaled);
        Assert.Equal(s_run, _animator.GetCurrentState().ShortHash);

        // Ping and Pong send each other on without end, so this frame finishes only because the
        // animator cuts the chain. It comes to rest in Pong and logs nothing.
        _animator.Play(StateAnimator.Hash("Ping"));
        RunFrames();

        Assert.Equal(StateAnimator.Hash("Pong"), _animator.GetCurrentState().ShortHash);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Animation_runs_after_the_update_continuations_and_what_it_posts_runs_before_the_late_update()
    {
        _animator.AddState("Wave", 1f).AddBehaviour(new Posting());
        RunFrames(1, 0.25f);
        var caller = AddProbe(Make("Caller"));
        RunFrames(1, 0.25f);
        // The handler requests the state first and posts second, yet the continuation is journaled
        // before Idle's exit. That shows the switch waits for the animation step, which follows
        // the posted work.
        caller.AtFrame = _ =>
        {
            _animator.Play(StateAnimator.Hash("Wave"));
            SynchronizationContext.Current!.Post(_ => Note("update continuation"), null);
        };
        // Drops the entries from the earlier frames, so the expected text covers a single frame.
        Journal.Clear();

        RunFrames(1, 0.25f);

        Assert.Equal("Caller.Frame, update continuation, Idle.Exit 0.5, posted on enter, Caller.LateFrame", Journaled);
    }

    [Fact]
    public void Parameters_keep_their_values_by_kind_and_refuse_other_kinds_and_unknown_names()
    {
        _animator.AddParameter("blend", AnimatorParameterKind.Float);
        _animator.AddParameter("count", AnimatorParameterKind.Int);
        _animator.AddParameter("grounded", AnimatorParameterKind.Bool);
        _animator.AddParameter("hit", AnimatorParameterKind.Trigger);
        _animator.SetFloat(StateAnimator.Hash("blend"), 0.5f);
        _animator.SetInt(StateAnimator.Hash("count"), 3);
        _animator.SetBool(StateAnimator.Hash("grounded"), true);
        _animator.SetTrigger(StateAnimator.Hash("hit"));
        // A trigger is read through GetBool. The value is stored before the reset so that both
        // states can be compared afterwards.
        bool triggered = _animator.GetBool(StateAnimator.Hash("hit"));
        _animator.ResetTrigger(StateAnimator.Hash("hit"));

        Assert.Equal((0.5f, 3, true, true, false), (_animator.GetFloat(StateAnimator.Hash("blend")), _animator.GetInt(StateAnimator.Hash("count")),
            _animator.GetBool(StateAnimator.Hash("grounded")), triggered, _animator.GetBool(StateAnimator.Hash("hit"))));
        // The name exists but has kind Int, so a float write is refused just like an unknown name.
        // A layer that does not exist gives the out-of-range exception instead.
        Assert.Throws<ArgumentException>(() => _animator.SetFloat(StateAnimator.Hash("count"), 1f));
        Assert.Throws<ArgumentException>(() => _animator.GetFloat(StateAnimator.Hash("speed")));
        Assert.Throws<ArgumentException>(() => _animator.Play(StateAnimator.Hash("Fly")));
        Assert.Throws<ArgumentOutOfRangeException>(() => _animator.Play(s_run, layer: 1));
    }

    [Fact]
    public void A_cloned_animator_has_its_own_states_and_behaviours()
    {
        var copy = Cloning.Clone(_animator);
        copy.SceneObject.Name = "Copy";
        // Both animators would journal the same labels, so the original is disabled to leave the
        // copy as the only writer.
        _animator.Enabled = false;

        RunFrames();

        Assert.Equal("Idle.Enter 0", Journaled);
        Assert.Equal(s_idle, copy.GetCurrentState().ShortHash);
        copy.Play(s_run);
        RunFrames(1, 0.25f);
        Assert.Equal("Idle.Enter 0, Idle.Exit 0.25, Run.Enter 0", Journaled);
        // The original was disabled before its first frame and never entered a state. Playing Run
        // on the copy has not changed that.
        Assert.False(_animator.GetCurrentState().IsValid);
    }

    private sealed class Noting : StateBehaviour
    {
        /// <summary>
        /// The journal is picked up when the behaviour is constructed, so it must be set by then;
        /// if it is null, nothing is recorded.
        /// </summary>
        private readonly List<string>? _journal = Probe.CurrentJournal.Value;

        public string Label = "";

        public override void OnEnter(StateAnimator animator, StateInfo state, int layer) => _journal?.Add($"{Label}.Enter {state.NormalizedTime}");

        public override void OnExit(StateAnimator animator, StateInfo state, int layer) => _journal?.Add($"{Label}.Exit {state.NormalizedTime}");
    }

    private sealed class Redirect : StateBehaviour
    {
        public string Target = "";

        /// <summary>
        /// Calls Play from inside the enter callback, on the layer being entered, to make the
        /// animator switch again within one step.
        /// </summary>
        public override void OnEnter(StateAnimator animator, StateInfo state, int layer) => animator.Play(StateAnimator.Hash(Target), layer);
    }

    private sealed class Posting : StateBehaviour
    {
        private readonly List<string>? _journal = Probe.CurrentJournal.Value;

        /// <summary>
        /// Posts to the context current during the callback, so the entry shows when work queued by
        /// animation is run.
        /// </summary>
        public override void OnEnter(StateAnimator animator, StateInfo state, int layer) =>
            SynchronizationContext.Current!.Post(_ => _journal?.Add("posted on enter"), null);
    }
}
