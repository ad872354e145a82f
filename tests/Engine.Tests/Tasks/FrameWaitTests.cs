/*
 * Checks the frame and phase in which each kind of frame wait resumes: next, skip, delay,
 * condition and join. Measure brings a flow to a starting phase, waits, and reports the distance
 * as text such as "+1:Update", which is read after enough frames have run. Other tests cover waits
 * begun in behaviour hooks, refused arguments, how a prompt wait affects the loop's idle waiting,
 * and allocation with many waits pending.
 */
using System.Diagnostics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Tasks;

public sealed class FrameWaitTests : EngineTest
{
    /// <summary>
    /// A phase still ahead in the current frame resumes in that frame, so EarlyUpdate to Update is
    /// +0. The current phase or one already passed means the next frame, so Update to Update is +1.
    /// Skip counts whole frames: Skip 1 from EarlyUpdate to Update is +1 where Next gives +0, and
    /// Skip 0 from EndOfFrame to Update still gives +1 because Update is over.
    /// </summary>
    [Theory]
    [InlineData(FramePhase.EarlyUpdate, "Next", FramePhase.EarlyUpdate, 0, "+1:EarlyUpdate")]
    [InlineData(FramePhase.EarlyUpdate, "Next", FramePhase.Update, 0, "+0:Update")]
    [InlineData(FramePhase.EarlyUpdate, "Skip", FramePhase.Update, 1, "+1:Update")]
    [InlineData(FramePhase.EarlyUpdate, "Next", FramePhase.EndOfFrame, 0, "+0:EndOfFrame")]
    [InlineData(FramePhase.Update, "Next", FramePhase.Update, 0, "+1:Update")]
    [InlineData(FramePhase.Update, "Skip", FramePhase.Update, 1, "+1:Update")]
    [InlineData(FramePhase.Update, "NextPromptly", FramePhase.Update, 0, "+1:Update")]
    [InlineData(FramePhase.EarlyUpdate, "NextPromptly", FramePhase.Update, 0, "+0:Update")]
    [InlineData(FramePhase.Update, "Next", FramePhase.LateUpdate, 0, "+0:LateUpdate")]
    [InlineData(FramePhase.Update, "Next", FramePhase.EarlyUpdate, 0, "+1:EarlyUpdate")]
    [InlineData(FramePhase.LateUpdate, "Next", FramePhase.Update, 0, "+1:Update")]
    [InlineData(FramePhase.LateUpdate, "Next", FramePhase.EndOfFrame, 0, "+0:EndOfFrame")]
    [InlineData(FramePhase.LateUpdate, "Skip", FramePhase.LateUpdate, 2, "+2:LateUpdate")]
    [InlineData(FramePhase.EndOfFrame, "Next", FramePhase.EarlyUpdate, 0, "+1:EarlyUpdate")]
    [InlineData(FramePhase.EndOfFrame, "Next", FramePhase.EndOfFrame, 0, "+1:EndOfFrame")]
    [InlineData(FramePhase.EndOfFrame, "Skip", FramePhase.Update, 0, "+1:Update")]
    public void Frame_waits_resume_in_the_documented_frame_and_phase(FramePhase from, string wait, FramePhase phase, int frames, string expected)
    {
        var result = Measure(from, () => wait switch
        {
            "Next" => Frames.Next(phase),
            "NextPromptly" => Frames.NextPromptly(phase),
            _ => Frames.Skip(frames, phase),
        });
        RunFrames(5);
        Assert.Equal(expected, Finished(result));
    }

    /// <summary>
    /// The wait ends in the first frame whose summed time reaches the delay. With steps of 0.5, 1.6
    /// seconds takes four frames (2.0, as three give only 1.5), and two frames at a scale of 2. A
    /// delay of 0 still waits for the next frame. A scale of 0 stops the scaled clock, but not the
    /// unscaled or real one.
    /// </summary>
    [Theory]
    [InlineData(1.6, TimeKind.Scaled, 1f, 0.5f, "+4:Update")]
    [InlineData(1.6, TimeKind.Scaled, 2f, 0.5f, "+2:Update")]
    [InlineData(0.0, TimeKind.Scaled, 1f, 0.5f, "+1:Update")]
    [InlineData(0.5, TimeKind.Scaled, 0f, 0.25f, "pending")]
    [InlineData(0.5, TimeKind.Unscaled, 0f, 0.25f, "+2:Update")]
    [InlineData(0.0, TimeKind.Realtime, 1f, 0.5f, "+1:Update")]
    [InlineData(1.6, TimeKind.Realtime, 0f, 0.5f, "+4:Update")]
    public void Delays_count_the_chosen_clock_from_the_next_frame(double seconds, TimeKind kind, float scale, float delta, string expected)
    {
        Host.Time.TimeScale = scale;
        // Set no lower than the largest step used here, so that the limit does not shorten the
        // time the delays count.
        Host.Time.MaximumDeltaTime = 1f;
        var result = Measure(FramePhase.Update, () => Frames.Delay(seconds, kind));
        RunFrames(10, delta);
        // A stopped clock leaves the flow unfinished, which is an expected result here, so it is
        // tested before Finished would fail on it.
        Assert.Equal(expected, result.IsCompleted ? Finished(result) : "pending");
    }

    [Fact]
    public void A_prompt_wait_ends_the_loops_wait_for_work_at_once_until_its_frame_begins()
    {
        // Kept short because each WaitForWork call that is expected to find nothing lasts this
        // long.
        var quietSpell = TimeSpan.FromMilliseconds(30);
        // An ordinary wait is pending but gives the loop no reason to wake, so WaitForWork runs
        // out and returns false.
        _ = Frames.Next();
        Assert.False(Host.Tasks.WaitForWork(quietSpell));

        var prompt = Frames.NextPromptly();
        var waited = Stopwatch.StartNew();
        // The limit is far above the 10 seconds allowed below, so returning at once can be told
        // from running out of time even on a slow machine.
        Assert.True(Host.Tasks.WaitForWork(TimeSpan.FromSeconds(20)));
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"waited {waited.Elapsed.TotalMilliseconds:0} ms");

        RunFrames(1);
        Assert.True(prompt.IsCompleted);
        // The prompt wait was used up when its frame ran, so the loop can idle again.
        Assert.False(Host.Tasks.WaitForWork(quietSpell));
    }

    [Fact]
    public void Waits_called_from_behaviour_hooks_count_the_hook_as_their_step()
    {
        var probe = AddProbe(Make("A"));
        var seen = new List<string>();
        // Start hooks run before the Update step, so waiting for Update from one resumes in the
        // same frame. The frame hook counts as Update itself, so the same wait from there goes to
        // frame 2, while LateUpdate is still ahead in frame 1.
        probe.AtStarted = _ => Resume(Frames.Next(FramePhase.Update), "from start");
        probe.AtFrame = p =>
        {
            // Makes the hook act once; otherwise each frame would add more entries to the list.
            p.AtFrame = null;
            Resume(Frames.Next(FramePhase.Update), "from frame");
            Resume(Frames.Next(FramePhase.LateUpdate), "late from frame");
        };
        RunFrames(3);
        Assert.Equal(["from start 1:Update", "late from frame 1:LateUpdate", "from frame 2:Update"], seen);

        async void Resume(ValueTask wait, string label)
        {
            await wait;
            seen.Add($"{label} {Now}");
        }
    }

    [Fact]
    public void Conditions_are_tested_at_once_then_once_per_frame_in_their_phase()
    {
        bool open = false;
        var tests = 0;
        var opener = AddProbe(Make("Opener"));
        // True in frame 3 only. The hook runs before the Update waits are tested, so the condition
        // is seen in that same frame.
        opener.AtFrame = _ => open = Host.Time.FrameCount == 3;
        var immediate = Measure(FramePhase.EarlyUpdate, () => Frames.Until(() => true));
        var until = Measure(FramePhase.EarlyUpdate, () => Frames.Until(() => { tests++; return open; }));
        var whileClosed = Measure(FramePhase.EarlyUpdate, () => Frames.While(() => !open, FramePhase.LateUpdate));

        RunFrames(5);

        Assert.Equal("+0:EarlyUpdate", Finished(immediate));
        Assert.Equal("+2:Update", Finished(until));
        Assert.Equal("+2:LateUpdate", Finished(whileClosed));
        // One test at once in the early update of frame 1, then one in the Update of frames 1, 2
        // and 3, the last of which finds the condition true.
        Assert.Equal(4, tests);
    }

    [Fact]
    public void Joins_resume_when_all_or_the_first_have_completed()
    {
        var all = Measure(FramePhase.Update, async () => await Frames.WhenAll(Frames.Skip(1).AsTask(), Frames.Skip(3).AsTask()));
        var any = Measure(FramePhase.Update, async () =>
        {
            int first = await Frames.WhenAny(Frames.Skip(3).AsTask(), Frames.Skip(2).AsTask());
            // The result is the position of the first task to finish: the second one skips 2
            // frames against 3. A failed assertion here is kept in the flow's task and thrown by
            // Finished.
            Assert.Equal(1, first);
        });
        RunFrames(6);
        Assert.Equal("+3:Update", Finished(all));
        Assert.Equal("+2:Update", Finished(any));
    }

    [Fact]
    public void Bad_waits_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Next(FramePhase.PreRender));
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Skip(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Delay(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Frames.Delay(double.NaN));
        // The exception is caught on the other thread and handed over, since one that escaped
        // there would end the process instead of failing the test.
        Exception? offThread = null;
        var other = new Thread(() => offThread = Record.Exception(() => Host.Tasks.Next()));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(offThread);
    }

    /// <summary>Enters <paramref name="from"/> in frame 1, waits, and tells how many frames later and in which phase it resumed.</summary>
    private async Task<string> Measure(FramePhase from, Func<ValueTask> wait)
    {
        await Frames.Next(from);
        // Read after the first wait, so the result counts from the frame in which the tested wait
        // begins.
        int start = Host.Time.FrameCount;
        await wait();
        return $"+{Host.Time.FrameCount - start}:{Host.Phase}";
    }

    [Fact]
    public void A_fresh_scheduler_holds_dozens_of_waits_pending_at_once_without_allocating()
    {
        // The delays run from 0.1 to 0.4 seconds, twelve of each, so waits end in several
        // different frames. The 8 frames of 0.1 seconds below leave room for rounding.
        var observers = new DelayObserver[48];
        for (int i = 0; i < observers.Length; i++)
        {
            observers[i] = new DelayObserver(Host.Tasks, 0.1 * (1 + (i % 4)));
        }
        // One delay to its end first warms the code.
        observers[0].Start();
        // The warm-up has only one delay pending, so memory taken for holding 48 at once would
        // still be counted below.
        RunFrames(3, 0.1f);

        // Each delay starts and ends once.
        long allocated = Allocations.Once(() =>
        {
            foreach (var observer in observers)
            {
                observer.Start();
            }
            RunFrames(8, 0.1f);
        });

        Assert.All(observers, observer => Assert.True(observer.Resumed));
        Assert.Equal(0, allocated);
    }

    // Awaits one delay through a callback made up front, and takes its result so that the wait goes back to the pool.
    private sealed class DelayObserver
    {
        private readonly FrameScheduler _tasks;
        private readonly double _seconds;
        /// <summary>
        /// Made once in the constructor, because turning the method into a delegate at each Start
        /// would allocate and spoil the count.
        /// </summary>
        private readonly Action _resume;
        private ValueTask _delay;

        public DelayObserver(FrameScheduler tasks, double seconds)
        {
            _tasks = tasks;
            _seconds = seconds;
            _resume = Resume;
        }

        public bool Resumed { get; private set; }

        /// <summary>
        /// Must not be called again while a delay is pending, since Resume takes its result from
        /// the single _delay field.
        /// </summary>
        public void Start()
        {
            _delay = _tasks.Delay(_seconds);
            _delay.GetAwaiter().UnsafeOnCompleted(_resume);
        }

        private void Resume()
        {
            // A ValueTask's result may be taken only once, so this happens here and nowhere else.
            _delay.GetAwaiter().GetResult();
            Resumed = true;
        }
    }
}
