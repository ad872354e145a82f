/*
 * Covers the manually stepped clock that the test host runs on, and the timers and work queue tied
 * to it. `RunFrames` moves `Clock` by the real delta of each frame, while `Clock.Advance` moves it
 * without a frame. Timers fire only as the clock moves, so time-outs happen in a predictable
 * frame. The last test uses a real second thread to check waiting for posted work.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class SteppedClockTests : EngineTest
{
    [Fact]
    public void A_host_moves_its_stepped_clock_by_each_real_delta_unclamped_and_nothing_else()
    {
        // The first frame advances no game clock, yet the stepped clock does move by its 0.25 s.
        // The next frame adds the full 2 s, giving 2.25.
        RunFrames(1, 0.25f);
        Assert.Equal(0.25, Host.Time.RealtimeSinceStartup, 9);
        RunFrames(1, 2f);

        // A hitch is clamped for the game clocks, never for real time.
        Assert.Equal(1f / 3f, Host.Time.UnscaledDeltaTime);
        Assert.Equal(2.25, Host.Time.RealtimeSinceStartup, 6);
        Assert.Equal(DateTimeOffset.UnixEpoch.AddSeconds(2.25), Clock.GetUtcNow());
        Assert.Same(Clock, Host.Time.Clock);
    }

    [Fact]
    public void A_host_without_a_clock_reads_the_system_clock()
    {
        using var host = new EngineHost(new NullDisplay());

        Assert.Same(TimeProvider.System, host.Time.Clock);
    }

    [Fact]
    public void A_time_out_on_the_clock_fires_in_the_frame_that_reaches_it_and_the_awaiting_code_resumes_on_the_loop()
    {
        var resumed = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        // Posting makes `Stalled` start inside a frame, where its await captures the loop's
        // context. Started directly from the test, it would not be known to resume there.
        Host.Tasks.Context.Post(_ => Stalled(), null);
        RunFrames(1);

        // The time-out is created in frame 1. Seven steps of 0.125 s reach 0.875 s, short of the 1
        // s limit; the eighth reaches exactly 1 s in frame 9. The step is a power of two, so no
        // rounding blurs that boundary.
        RunFrames(7, 0.125f);
        Assert.Empty(resumed);
        RunFrames(1, 0.125f);

        Assert.Equal(["9:EarlyUpdate on main=True"], resumed);

        async void Stalled()
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1), Clock);
            try
            {
                await Task.Delay(Timeout.InfiniteTimeSpan, timeout.Token);
            }
            catch (OperationCanceledException)
            {
                resumed.Add($"{Now} on main={Environment.CurrentManagedThreadId == mainThread}");
            }
        }
    }

    [Fact]
    public void Timers_fire_earliest_first_periodic_ones_once_per_move_and_stopped_ones_never()
    {
        var fired = new List<string>();
        using var late = Clock.CreateTimer(_ => fired.Add("late"), null, TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
        using var early = Clock.CreateTimer(_ => fired.Add("early"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var periodic = Clock.CreateTimer(_ => fired.Add("tick"), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        var stopped = Clock.CreateTimer(_ => fired.Add("stopped"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using var paused = Clock.CreateTimer(_ => fired.Add("paused"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        stopped.Dispose();
        // An infinite due time disarms the timer without disposing it, and the change still
        // succeeds. The disposed timer below answers false instead.
        Assert.True(paused.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));

        Clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Empty(fired);
        // The clock goes from 0.5 s to 3.5 s in one move. `early` and `periodic` are both due at 1
        // s and `late` at 2 s; `periodic` ticks once although 2 s and 3 s have passed as well. The
        // next move, to 4.5 s, brings its second tick.
        Clock.Advance(TimeSpan.FromSeconds(3));
        Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(["early", "tick", "late", "tick"], fired);
        Assert.False(stopped.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.Advance(TimeSpan.FromTicks(-1)));
    }

    [Fact]
    public void A_timer_that_throws_is_logged_and_the_others_still_fire()
    {
        bool other = false;
        using var failing = Clock.CreateTimer(_ => throw new InvalidOperationException("timer broke"), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        using var next = Clock.CreateTimer(_ => other = true, null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);

        RunFrames(1);

        Assert.True(other);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Text.Contains("timer broke", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Waiting_for_work_returns_when_another_thread_posts_and_not_before()
    {
        Assert.False(Host.Tasks.WaitForWork(TimeSpan.Zero));
        var posted = false;
        using var release = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            release.Wait();
            Host.Tasks.Context.Post(_ => posted = true, null);
        });

        release.Set();
        // The minute is only an upper bound for a slow machine, as the wait ends once the worker
        // has posted.
        Assert.True(Host.Tasks.WaitForWork(TimeSpan.FromMinutes(1)));
        // Waiting does not consume the work: it stays queued until a frame runs it, after which
        // the same call returns false.
        Assert.True(Host.Tasks.WaitForWork(TimeSpan.Zero));
        RunFrames(1);

        Assert.True(posted);
        Assert.False(Host.Tasks.WaitForWork(TimeSpan.Zero));
        // Awaited last, so everything above stays on the test's own thread. It also surfaces a
        // failure in the worker and keeps `release` undisposed until the worker is done with it.
        await worker;
    }
}
