/*
 * Drives an animation effect with hand-fed time steps and checks which times it samples, which
 * events fire and how it ends. Setup builds a one-second clip at 60 frames a second whose callback
 * writes each sampled time into _sampled, and RecordingEffect overrides the effect's two hooks to
 * log event ids and endings. Time moves only through OnTick or Advance, so an event's time is its
 * frame divided by 60. xUnit makes a new instance for each test, so the sample list starts empty.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.SequencePlayers;

/// <summary>An animation effect played as a sequence item: its clip sampled at the effect's time, its events once each, its ending.</summary>
public sealed class AnimationEffectPlayTests : HeadlessHost
{
    private readonly List<float> _sampled = [];
    private readonly ClipPlayer _player;

    public AnimationEffectPlayTests()
    {
        _player = new SceneObject("Counter").AddComponent<ClipPlayer>();
    }

    [Fact]
    public void A_once_clip_samples_at_its_own_time_fires_each_event_once_when_passed_and_ends_at_its_length()
    {
        var effect = new RecordingEffect(_player, Setup(AnimationEffectSetup.PlayMode.Once));
        // The first pose is taken when the effect is made, before it plays.
        Assert.Equal([0f], _sampled);
        effect.AddEvent(new AnimationEffectEvent { Frame = 0 }, 7);
        // Frame 15 lies at 0.25 s: the tick to 0.2 falls short of it and the tick to 0.3 passes
        // it.
        effect.AddEvent(new AnimationEffectEvent { Frame = 15 }, 8);
        var item = new AnimationEffectItem(effect);

        item.OnPlay();
        Assert.Equal([7], effect.Fired);
        Assert.False(item.OnTick(0.2f));
        Assert.Equal([7], effect.Fired);
        Assert.False(item.OnTick(0.1f));
        Assert.Equal([7, 8], effect.Fired);
        // This brings the time to 0.8 s. The next half second would overshoot to 1.3, yet the last
        // sample must be exactly the clip's length of 1.
        Assert.False(item.OnTick(0.5f));
        Assert.True(item.OnTick(0.5f));

        Assert.Equal([7, 8], effect.Fired);
        Assert.Equal(1, effect.Ends);
        Assert.Equal(1f, _sampled[^1]);
        Assert.Equal(AnimationEffectInstance.State.Ended, effect.CurrentState);
    }

    [Fact]
    public void A_looped_clip_turns_between_its_loop_frames_refiring_their_events_until_it_runs_to_its_end()
    {
        AnimationEffectSetup setup = Setup(AnimationEffectSetup.PlayMode.Looped);
        // Frames 30 and 45 are 0.5 s and 0.75 s, so the event at frame 36 (0.6 s) lies inside the
        // loop.
        setup.loopStartFrame = 30;
        setup.loopEndFrame = 45;
        var effect = new RecordingEffect(_player, setup);
        effect.AddEvent(new AnimationEffectEvent { Frame = 36 }, 1);
        effect.Play();

        for (int step = 0; step < 20; step++)
        {
            Assert.False(effect.Advance(0.1f));
        }

        Assert.Equal(AnimationEffectInstance.State.PlayingLoop, effect.CurrentState);
        Assert.InRange(effect.Time, 0.5f, 0.75f);
        // The event is first passed at 0.6 s and then once for each 0.25 s turn: 0.85, 1.1, 1.35,
        // 1.6 and 1.85, six times within two seconds.
        Assert.True(effect.Fired.Count >= 6, $"the loop's event fired {effect.Fired.Count} times in two seconds");

        effect.RunToEnd();
        // Advance returns true only once the effect has ended. Without RunToEnd before it, the
        // effect would keep looping and this wait would not finish.
        while (!effect.Advance(0.1f))
        {
        }

        Assert.Equal(1f, effect.Time);
        Assert.Equal(1, effect.Ends);
    }

    [Theory]
    [InlineData(AnimationEffectSetup.RunToEndMode.StopAtOnce, 0.25f)]
    [InlineData(AnimationEffectSetup.RunToEndMode.SkipToLastFrame, 1f)]
    public void Running_to_the_end_at_once_ends_the_effect_where_its_mode_says_and_still_fires_what_it_skipped(AnimationEffectSetup.RunToEndMode mode, float endsAt)
    {
        AnimationEffectSetup setup = Setup(AnimationEffectSetup.PlayMode.Once);
        setup.runToEndMode = mode;
        var effect = new RecordingEffect(_player, setup);
        // Frame 48 is 0.8 s, still ahead when the effect is cut off at 0.25 s, so its firing has
        // to come from RunToEnd and not from Advance.
        effect.AddEvent(new AnimationEffectEvent { Frame = 48 }, 3);
        effect.Play();
        effect.Advance(0.25f);

        effect.RunToEnd();

        Assert.True(effect.IsDone);
        Assert.Equal(endsAt, effect.Time);
        Assert.Equal([3], effect.Fired);
        Assert.Equal(1, effect.Ends);
    }

    /// <summary>
    /// The clip moves nothing. Its callback only records the time it is asked for, which makes
    /// sampling visible to the tests.
    /// </summary>
    private AnimationEffectSetup Setup(AnimationEffectSetup.PlayMode mode) => new()
    {
        animationClip = new AnimationClip("change", 1f, (_, time) => _sampled.Add(time), frameRate: 60f),
        playMode = mode,
    };

    private sealed class RecordingEffect(ClipPlayer player, AnimationEffectSetup setup) : AnimationEffectInstance(player, setup)
    {
        public List<int> Fired { get; } = [];

        public int Ends { get; private set; }

        protected override void OnEvent(int refId) => Fired.Add(refId);

        protected override void OnEnded() => Ends++;
    }
}
