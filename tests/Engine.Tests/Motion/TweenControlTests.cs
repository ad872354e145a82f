/*
 * Covers control over running tweens: ending, rewinding, seeking, binding to objects, queries by
 * target, and refused settings. Tests step frames of known length and then compare the value, the
 * number of writes and the journal of events written by `Watch`. The base class has already run
 * frame 1. The two behaviours at the end act from inside a frame, where the order against the
 * tween step matters.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

public sealed class TweenControlTests : MotionTest
{
    /// <summary>
    /// Each row gives the way of ending, the events expected after it, the final value and whether
    /// the tween lives on. Only the plain kill leaves the value half way, at 0.5, and skips the
    /// completion events.
    /// </summary>
    [Theory]
    [InlineData("Kill(false)", "t.Killed", 0.5f, false)]
    [InlineData("Kill(true)", "t.Loop, t.Completed, t.Killed", 1f, false)]
    [InlineData("Complete()", "t.Loop, t.Completed, t.Killed", 1f, false)]
    [InlineData("Complete() without auto-kill", "t.Loop, t.Completed", 1f, true)]
    public void Ending_a_tween_half_way(string action, string events, float value, bool alive)
    {
        var tween = Watch(TweenValue(1f, 1f));
        tween.AutoKill = !action.EndsWith("without auto-kill", StringComparison.Ordinal);
        RunFrames(2, 0.25f);
        // Drops the start event, so the journal holds only what the ending itself causes.
        Journal.Clear();

        switch (action)
        {
            case "Kill(false)":
                tween.Kill();
                break;
            case "Kill(true)":
                tween.Kill(complete: true);
                break;
            // Serves both `Complete()` rows, which differ only in the `AutoKill` setting made
            // above.
            default:
                tween.Complete();
                break;
        }

        Assert.Equal(events, Journaled);
        Assert.Equal(value, Value);
        Assert.Equal(alive, tween.IsAlive);
        Assert.False(tween.IsPlaying);
        int writes = Writes;
        // `Play` must not revive a tween that has ended, even one still alive after completing, so
        // the write count stays the same.
        tween.Play();
        RunFrames(2, 0.25f);
        Assert.Equal(writes, Writes);

        if (alive)
        {
            // A completed tween that was not auto-killed plays again after a restart.
            tween.Restart();
            RunFrames(1, 0.25f);
            Assert.Equal(0.25f, Value);
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    public void Rewind_goes_back_to_the_start_and_the_delay_is_waited_again_unless_told_otherwise(bool includeDelay, float valueAfterTwoFrames)
    {
        var tween = TweenValue(1f, 1f);
        tween.Delay = 0.5f;
        // One second passes: 0.5 s of delay, then half of the tween.
        RunFrames(4, 0.25f);
        Assert.Equal(0.5f, Value);

        tween.Rewind(includeDelay);
        Assert.Equal(0f, Value);
        // A rewound tween is paused, so this frame must leave it at 0 until `Play` is called.
        RunFrames(1, 0.25f);
        Assert.Equal(0f, tween.Elapsed);

        tween.Play();
        // The two frames last 0.5 s. With the delay included they are used up by waiting and the
        // value stays 0; without it they reach 0.5.
        RunFrames(2, 0.25f);
        Assert.Equal(valueAfterTwoFrames, Value);
        // The delay of 0.5 s is not part of the full duration.
        Assert.Equal(1f, tween.FullDuration);
    }

    [Fact]
    public void Seek_jumps_without_callbacks_on_the_way_and_completes_at_the_end()
    {
        var sequence = Watch(new Sequence(), "s")
            .Append(TweenValue(1f, 1f))
            .InsertCallback(0.5f, () => Note("callback"));
        sequence.Loops = 2;

        // Two loops of 1 s each, so 1.25 s is one finished loop plus 0.25 s. The callback at 0.5 s
        // was jumped over and the loop event is not raised either; the sequence is left paused.
        sequence.Seek(1.25f);
        Assert.Equal(0.25f, Value);
        Assert.Equal(1, sequence.CompletedLoops);
        Assert.False(sequence.IsPlaying);
        Assert.Equal("s.Started", Journaled);

        // Jumps back into the first loop and plays. The next frame runs from 0.25 s to 0.75 s and
        // so crosses the callback in the normal way.
        sequence.Seek(0.25f, play: true);
        Assert.Equal(0.25f, Value);
        RunFrames(1, 0.5f);
        Assert.Equal("s.Started, callback", Journaled);

        Journal.Clear();
        // Past the total of 2 s, so the sequence completes and is killed, with the value at its
        // end.
        sequence.Seek(5f);
        Assert.Equal("s.Completed, s.Killed", Journaled);
        Assert.Equal(1f, Value);
    }

    [Theory]
    [InlineData("link", false)]
    [InlineData("link", true)]
    [InlineData("target", false)]
    [InlineData("target", true)]
    public void A_tween_bound_to_a_destroyed_object_is_killed_without_completing_and_writes_no_more(string binding, bool immediately)
    {
        var holder = Make("Holder");
        var tween = Watch(TweenValue(1f, 1f));
        if (binding == "link")
        {
            tween.Link = holder;
        }
        else
        {
            tween.Target = holder.Transform;
        }
        if (!immediately)
        {
            // Destroyed after the tween step: the flush at the end of the frame kills it.
            holder.AddComponent<DestroyInLateFrame>();
        }
        // Runs frames 2 and 3. The late destruction happens in frame 3, after the tween has
        // written its value for that frame.
        RunFrames(2, 0.25f);
        if (immediately)
        {
            EngineObject.DestroyNow(holder);
        }
        // Taken after the object is gone, so any further write shows up as a difference.
        int writes = Writes;

        RunFrames(2, 0.25f);

        Assert.Equal(writes, Writes);
        Assert.False(tween.IsAlive);
        Assert.Equal("t.Started, t.Killed", Journaled);
    }

    [Fact]
    public void A_sequence_kills_a_tween_whose_link_died_and_plays_the_others()
    {
        var holder = Make("Holder");
        var linked = Watch(TweenValue(1f, 1f), "linked");
        linked.Link = holder;
        float other = 0f;
        // Both tweens run side by side, so the death of `linked` must neither stop `other` nor
        // keep the sequence from finishing.
        var sequence = new Sequence().Append(linked).Join(Tween.To(() => other, v => other = v, 1f, 1f));
        RunFrames(1, 0.25f);
        EngineObject.DestroyNow(holder);
        int writes = Writes;

        RunFrames(4, 0.25f);

        Assert.Equal(writes, Writes);
        Assert.Equal(1f, other);
        Assert.Equal("linked.Started, linked.Killed", Journaled);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void A_throwing_completion_handler_is_logged_the_tween_is_killed_and_the_next_tweens_advance()
    {
        var first = Watch(TweenValue(1f, 0.5f), "first");
        // Subscribed after the handler from `Watch`, so the completion is journaled before this
        // one throws.
        first.Completed += () => throw new InvalidOperationException("handler failed");
        float other = 0f;
        var second = Watch(Tween.To(() => other, v => other = v, 1f, 1f), "second");
        second.Ease = Ease.Linear;

        // Both frames together last 0.5 s: `first` completes and throws in the second of them, and
        // `second` must still advance to 0.5 in the same frame.
        RunFrames(2, 0.25f);

        Assert.False(first.IsAlive);
        Assert.Equal(0.5f, other);
        Assert.Equal("first.Started, second.Started, first.Loop, first.Completed, first.Killed", Journaled);
        var entry = Assert.Single(Logged);
        Assert.Equal(LogKind.Exception, entry.Kind);
        Assert.IsType<InvalidOperationException>(entry.Exception);
        RunFrames(2, 0.25f);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var maker = Make("Maker").AddComponent<MakeTweenInFrame>();
        maker.Value = () => Value;
        maker.Write = v => Value = v;
        RunFrames(1, 0.25f);
        // The tween was made in the frame just run and has not used any of its 0.25 s.
        Assert.Equal(0f, maker.Made!.Elapsed);
        Assert.Equal(1, Host.Tweens.AliveCount);

        RunFrames(1, 0.25f);
        Assert.Equal(0.25f, maker.Made.Elapsed);
        Assert.Equal(0.25f, Value);
    }

    [Fact]
    public void Target_queries_see_top_level_tweens_only()
    {
        var target = new object();
        var playing = TweenValue(1f, 1f);
        playing.Target = target;
        var paused = TweenValue(1f, 1f);
        paused.Target = target;
        paused.Pause();
        var elsewhere = TweenValue(1f, 1f);
        var nested = TweenValue(1f, 1f);
        nested.Target = target;
        var sequence = new Sequence { Target = target }.Append(nested);

        // The list handed in already holds `elsewhere`, which the result lacks, so earlier
        // contents are not kept. `nested` is missing because its sequence stands for it.
        Assert.Equal(new Tween[] { playing, paused, sequence }, Host.Tweens.OfTarget(target, [elsewhere]));
        // Paused tweens count as alive but not as playing, hence four against three.
        Assert.Equal(4, Tweens.AliveCount);
        Assert.Equal(3, Tweens.PlayingCount);

        Assert.Equal(3, Tweens.KillTarget(target));
        // Killed along with its sequence, though the count of three does not include it.
        Assert.False(nested.IsAlive);
        Assert.True(elsewhere.IsAlive);
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.AliveCount);
    }

    [Fact]
    public void Bad_settings_and_controls_are_refused()
    {
        var tween = TweenValue(1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Loops = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Delay = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Duration = float.NaN);
        // A single float has no axes to mask.
        Assert.Throws<NotSupportedException>(() => tween.Axes = AxisMask.X);

        var endless = TweenValue(1f, 1f);
        endless.Loops = -1;
        var sequence = new Sequence();
        // An endless tween would never let the sequence reach its next part.
        Assert.Throws<ArgumentException>(() => sequence.Append(endless));
        sequence.Append(tween);
        Assert.Throws<ArgumentException>(() => sequence.Append(tween));
        // Once inside a sequence, a tween can no longer be played or retimed on its own.
        Assert.Throws<InvalidOperationException>(() => tween.Play());
        Assert.Throws<InvalidOperationException>(() => tween.Duration = 2f);

        // Running a frame starts the sequence, after which its contents are fixed.
        RunFrames(1, 0.25f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    private sealed class DestroyInLateFrame : Behaviour
    {
        protected override void OnLateFrame()
        {
            // Frame 3 is the second frame the test runs, so the tween has been at work for two
            // steps by then.
            if (EngineHost.Current!.Time.FrameCount == 3)
            {
                EngineObject.Destroy(SceneObject);
            }
        }
    }

    private sealed class MakeTweenInFrame : Behaviour
    {
        public Func<float> Value { get; set; } = () => 0f;

        public Action<float> Write { get; set; } = _ => { };

        public ValueTween<float>? Made { get; private set; }

        protected override void OnFrame()
        {
            // Runs each frame but makes one tween only, so the test can follow the same tween into
            // the next frame.
            if (Made is null)
            {
                Made = Tween.To(Value, Write, 1f, 1f);
                Made.Ease = Ease.Linear;
            }
        }
    }
}
