/*
 * Proves that running animators allocate no managed memory once warmed up. Ten puppets each get a
 * two-state animator and a Director, which raises an event every frame; its listeners set a
 * parameter and switch states. The test runs warm-up frames, measures a further stretch, then
 * checks that states were still being entered.
 */
using Kestrune.Engine.Anim;
using Kestrune.Engine.Events;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Anim;

public sealed class AnimationSteadyStateTests : EngineTest
{
    [Fact]
    public void Animators_switching_states_and_events_raised_every_frame_allocate_nothing()
    {
        var runs = new List<Counting>();
        for (int i = 0; i < 10; i++)
        {
            var puppet = new SceneObject("Puppet " + i);
            var animator = puppet.AddComponent<StateAnimator>();
            animator.AddState("Idle", 0.5f).AddBehaviour(new Counting());
            runs.Add(new Counting());
            animator.AddState("Run", 0.3f).AddBehaviour(runs[^1]);
            animator.AddParameter("blend", AnimatorParameterKind.Float);
            puppet.AddComponent<Director>().Animator = animator;
        }
        // The warm-up lets one-time costs, such as first calls and growing buffers, fall outside
        // the measured frames. It also passes through both kinds of switch, CrossFade and Play.
        RunFrames(100);
        int entered = runs[0].Entered;

        long allocated = Allocations.During(() => RunFrames(200));

        Assert.Equal(0, allocated);
        // Without this check, animators that had stopped switching would pass the allocation test
        // trivially.
        Assert.True(runs[0].Entered > entered, "the animators kept switching states");
        Assert.Empty(Logged);
    }

    private sealed class Counting : StateBehaviour
    {
        public int Entered;

        public override void OnEnter(StateAnimator animator, StateInfo state, int layer) => Entered++;
    }

    private sealed class Director : Behaviour
    {
        private static readonly int s_idle = StateAnimator.Hash("Idle");
        private static readonly int s_run = StateAnimator.Hash("Run");
        private static readonly int s_blend = StateAnimator.Hash("blend");
        private readonly EngineEvent<int> _ticked = new();
        private int _frames;

        public StateAnimator Animator = null!;

        protected override void OnCreated()
        {
            _ticked.AddListener(OnTicked);
            // The static lambda receives the director as an argument, so it captures nothing and
            // needs no closure.
            _ticked.AddPersistentListener(this, static (director, frame) => director.Animator.SetFloat(s_blend, frame));
        }

        protected override void OnFrame() => _ticked.Invoke(++_frames);

        private void OnTicked(int frame)
        {
            // Frame 7 fades to Run, 14 fades to Idle and 11 jumps to the middle of Idle. Frame 77
            // divides by both 7 and 11; the first branch wins and fades to Run.
            if (frame % 7 == 0)
            {
                Animator.CrossFade(frame % 14 == 0 ? s_idle : s_run, 0.2f);
            }
            else if (frame % 11 == 0)
            {
                Animator.Play(s_idle, 0, 0.5f);
            }
        }
    }
}
