/*
 * Checks that failures of tasks nobody awaits reach the log of the right host, on its frames. The
 * first class covers tasks handed to Forget, whose failures are logged without a garbage
 * collection. The second leaves failed tasks to the collector, whose finalizers make the runtime
 * report them, and also checks under which host an exception counts as thrown. Its helpers create
 * the failure, drop the task, then collect and run frames until the log shows it.
 */
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Tasks;

public sealed class UnobservedFailureTests : EngineTest
{
    [Fact]
    public void A_forgotten_task_that_fails_gives_one_exception_entry_in_the_frame_it_fails()
    {
        var reported = new List<Exception>();
        Host.Tasks.UnobservedFailure += reported.Add;
        FailLater().Forget();
        // A cancelled task is no failure, so the single log entry below must come from FailLater
        // alone.
        CancelLater().Forget();

        RunFrames(5);

        var entry = Assert.Single(Logged);
        Assert.Equal(LogKind.Exception, entry.Kind);
        Assert.IsType<InvalidOperationException>(entry.Exception);
        Assert.Equal("InvalidOperationException: late failure", entry.Text);
        Assert.Contains(nameof(FailLater), entry.StackTrace);
        // The skip of 2 begins before the first frame, so the task fails in frame 2, and the entry
        // carries that frame.
        Assert.Equal(2, entry.Frame);
        Assert.True(entry.EndedUnawaitedTask);
        Assert.Same(entry.Exception, Assert.Single(reported));

        static async Task FailLater()
        {
            await Frames.Skip(2);
            throw new InvalidOperationException("late failure");
        }

        static async Task CancelLater()
        {
            // A source made with a delay of 0 is cancelled from the start, so this wait ends by
            // cancellation.
            await Frames.Skip(1, FramePhase.Update, new CancellationTokenSource(0).Token);
        }
    }

    [Fact]
    public void A_failure_reported_on_another_thread_reaches_the_log_at_the_next_frame_begin()
    {
        RunFrames();
        var worker = new Thread(() => Task.FromException(new TimeoutException("worker")).Forget());
        worker.Start();
        worker.Join();
        // The worker has finished, so an empty log shows that the failure is held back until a
        // frame begins instead of being written from that thread.
        Assert.Empty(Logged);
        RunFrames();
        Assert.IsType<TimeoutException>(Assert.Single(Logged).Exception);
        Assert.Equal(2, Logged[0].Frame);
        Assert.True(Logged[0].EndedUnawaitedTask);
    }

    [Fact]
    public void An_exception_written_to_the_log_ended_no_unawaited_task()
    {
        Host.Log.WriteException(new InvalidOperationException("in an update"));

        Assert.False(Assert.Single(Logged).EndedUnawaitedTask);
    }
}

/// <summary>The runtime reports collected tasks process-wide, and these collect them on purpose: they run alone.</summary>
[Collection(nameof(RuntimeUnobservedTaskTests))]
[CollectionDefinition(nameof(RuntimeUnobservedTaskTests), DisableParallelization = true)]
public sealed class RuntimeUnobservedTaskTests : EngineTest
{
    [Fact]
    public void A_faulted_task_collected_unobserved_reaches_the_log_on_the_main_thread()
    {
        LeaveFaultedTask();
        CollectUntil(() => Logged.Any(entry => entry.Exception is ArithmeticException { Message: "never observed" }));

        // CollectUntil gives up silently after its last attempt, so this assertion is what fails
        // when the entry never comes.
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Exception is ArithmeticException { Message: "never observed" });
    }

    [Fact]
    public void A_failure_thrown_under_one_host_and_collected_unobserved_reaches_that_host_only()
    {
        using var other = new EngineHost(new NullDisplay());
        var otherLogged = new List<LogEntry>();
        other.Log.WriteToConsole = false;
        other.Log.MessageReceived += otherLogged.Add;
        // The test's own host is the current one here; the other host exists but is never entered.
        LeaveThrownFailure("thrown here");
        CollectUntil(() => Logged.Any(entry => entry.Exception is ArithmeticException { Message: "thrown here" }));
        // Gives the other host a frame in which it would log a failure that had wrongly been
        // passed to it.
        other.RunFrame(Sixtieth);

        Assert.Contains(Logged, entry => entry.Exception is ArithmeticException { Message: "thrown here" });
        Assert.DoesNotContain(otherLogged, entry => entry.Exception is ArithmeticException { Message: "thrown here" });
    }

    [Fact]
    public async Task A_throw_in_work_a_host_started_names_that_host_after_it_ended_and_the_next_host_notes_its_own()
    {
        var first = new EngineHost(new NullDisplay());
        first.Log.WriteToConsole = false;
        using var gate = new ManualResetEventSlim();
        Task<Exception> late;
        using (first.Enter())
        {
            Assert.Same(first.Failures, FailureRouter.ThrownUnder(Thrown()));
            // Task.Run carries the current host along with the execution context. The gate keeps
            // the throw back until that host is disposed and its scope left.
            late = Task.Run(() =>
            {
                gate.Wait();
                // Hands the exception back as a value, so the task succeeds and awaiting it throws
                // nothing.
                return Thrown();
            });
            first.Dispose();
        }
        // The work goes on under the host it was started under, which has ended by now.
        gate.Set();
        Exception underFirst = await late;
        using var second = new EngineHost(new NullDisplay());
        second.Log.WriteToConsole = false;
        Exception underSecond;
        using (second.Enter())
        {
            underSecond = Thrown();
        }

        // Checked after the second host has noted its own exception, so the first one's record
        // must have outlived both its host and the next one.
        Assert.Same(first.Failures, FailureRouter.ThrownUnder(underFirst));
        Assert.Same(second.Failures, FailureRouter.ThrownUnder(underSecond));
    }

    [Fact]
    public void A_failure_of_work_whose_host_ended_collected_unobserved_reaches_no_other_host()
    {
        var ended = new EngineHost(new NullDisplay());
        ended.Log.WriteToConsole = false;
        using var gate = new ManualResetEventSlim();
        using (ended.Enter())
        {
            // A reply that lands after its host ended fails on a worker under that host.
            LeaveThrownFailure("thrown after its host ended", gate, ended.Dispose);
        }
        // The first collection finds the dropped task, its finalizer raises the report, and the
        // second collection reclaims what the finalizer had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Gives the test's own host a frame to log the failure, without which its absence would
        // prove nothing.
        RunFrames();

        Assert.DoesNotContain(Logged, entry => entry.Exception is ArithmeticException { Message: "thrown after its host ended" });
    }

    // A task is collected at the collector's pace, which a busy machine can put off past one collection: collect and run
    // frames again, a few times, until its failure is seen.
    private void CollectUntil(Func<bool> seen)
    {
        // The condition is tested before each round, so no frame runs once the failure has been
        // seen.
        for (int attempt = 0; attempt < 20 && !seen(); attempt++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            RunFrames();
        }
    }

    private static Exception Thrown()
    {
        try
        {
            // Really thrown, not just constructed, because the tests ask under which host the
            // throw happened.
            throw new ArithmeticException("thrown");
        }
        catch (ArithmeticException e)
        {
            return e;
        }
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the caller's stack frame, where
    /// it could keep the task from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveThrownFailure(string message, ManualResetEventSlim? gate = null, Action? beforeTheThrow = null)
    {
        using var ended = new ManualResetEventSlim();
        // The continuation does not look at the failure, so the failed task stays unobserved.
        _ = Task.Run(() =>
        {
            gate?.Wait();
            throw new ArithmeticException(message);
        }).ContinueWith(_ => ended.Set(), TaskScheduler.Default);
        // The order matters: the worker is held at the gate while this action runs, for example to
        // dispose the host, and throws only once the gate opens. Waiting for ended then ensures
        // that the task has failed before the method returns.
        beforeTheThrow?.Invoke();
        gate?.Set();
        ended.Wait();
    }

    /// <summary>
    /// Not inlined, so that the source and its task are unreachable on return. The exception is set
    /// and never thrown, so this covers a failure that no throw could have tied to a host.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveFaultedTask()
    {
        var source = new TaskCompletionSource();
        source.SetException(new ArithmeticException("never observed"));
    }
}
