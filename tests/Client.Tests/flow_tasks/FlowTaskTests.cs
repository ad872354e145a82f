/*
 * Pins the contract of the flow task base class through JournalTask, a test task that journals
 * what it is handed and whose run stays open until its Gate is completed. The tests cover the
 * status setters, creation, sharing of source and channel between creator and child, and waiting
 * for an outcome. Status and cancellation are separate matters here: cancelling the source ends
 * waits and runs, but only a setter called on a task changes that task's status. Waits move on
 * with the host's frames, so tests run frames before they look at the result.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Tests.Boot.Flows;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.FlowTasks;

public sealed class FlowTaskTests : HeadlessHost
{
    /// <summary>
    /// Two captures, so a test can tell whether a line went to the creator's channel or to the one
    /// passed in.
    /// </summary>
    private readonly LogCapture _creatorLog = new();
    private readonly LogCapture _givenLog = new();

    public enum Setter
    {
        Cancel,
        Canceled,
        Succeeded,
        Faulted,
    }

    /// <summary>
    /// A later setter overwrites an earlier outcome, so Succeeded followed by Faulted ends as
    /// Faulted, and Cancel followed by Succeeded ends as Succeeded.
    /// </summary>
    [Theory]
    [InlineData(new[] { Setter.Cancel }, FlowTaskStatus.Canceled)]
    [InlineData(new[] { Setter.Cancel, Setter.Succeeded }, FlowTaskStatus.Succeeded)]
    [InlineData(new[] { Setter.Faulted }, FlowTaskStatus.Faulted)]
    [InlineData(new[] { Setter.Succeeded, Setter.Faulted }, FlowTaskStatus.Faulted)]
    [InlineData(new[] { Setter.Canceled }, FlowTaskStatus.Canceled)]
    public void The_last_setter_called_wins_and_only_success_counts_as_succeeded(Setter[] calls, FlowTaskStatus expected)
    {
        // No source at all: Cancel must still record the cancellation.
        var task = new JournalTask();
        foreach (var call in calls)
        {
            switch (call)
            {
                case Setter.Cancel: task.Cancel(); break;
                case Setter.Canceled: task.Canceled(); break;
                case Setter.Succeeded: task.Succeeded(); break;
                case Setter.Faulted: task.Faulted(); break;
            }
        }

        Assert.Equal(expected, task.Status);
        Assert.True(task.IsCompleted());
        Assert.Equal(expected == FlowTaskStatus.Succeeded, task.DidSucceeded);
        Assert.Equal($"JournalTask ({expected})", task.ToString());
    }

    [Fact]
    public void Canceled_leaves_the_shared_source_alone_while_Cancel_cancels_it()
    {
        using var source = new CancellationTokenSource();
        var task = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), source, Channel(_givenLog));

        // Canceled has to be tried first: a cancelled source cannot be reset, so after Cancel the
        // first check could no longer tell the two apart.
        task.Canceled();
        Assert.False(source.IsCancellationRequested);
        task.Cancel();
        Assert.True(source.IsCancellationRequested);
    }

    [Fact]
    public void Create_hands_channel_then_source_then_services_and_does_not_run()
    {
        using var source = new CancellationTokenSource();
        var channel = Channel(_givenLog);

        var task = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), source, channel);

        // The exact journal also proves that nothing ran, since a run would be seen as a further
        // step or a changed status.
        Assert.Equal(["channel", "source", "services"], task.Journal);
        Assert.Same(channel, task.Logger);
        Assert.Same(source, task.CancellationSource);
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
    }

    [Fact]
    public void A_missing_required_service_fails_creation()
    {
        // The collection is empty, so the LateService that the task requires cannot be resolved.
        // The error must name the missing type in full.
        var error = Assert.Throws<ServiceDependencyException>(() =>
            FlowTaskBase.Create<ServiceReadyTask<LateService>>(new ServiceCollection(), null, Channel(_givenLog)));
        Assert.Contains(typeof(LateService).FullName!, error.Message);
    }

    [Fact]
    public void A_child_shares_its_creators_source_and_channel_so_they_cancel_together()
    {
        using var source = new CancellationTokenSource();
        var creator = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), source, Channel(_creatorLog));
        var child = creator.Create<JournalTask>(new ServiceCollection());
        var running = child.Run();

        // Only the creator is told to cancel. The child's run ends because both hold the same
        // source, and the child's own status stays Pending because no setter was called on it.
        creator.Cancel();
        RunFrames(1);

        Assert.Same(creator.Logger, child.Logger);
        Assert.True(running.IsCanceled);
        Assert.Equal(FlowTaskStatus.Pending, child.Status);
    }

    [Fact]
    public void RunTask_logs_on_the_given_channel_for_the_static_form_and_on_the_creators_for_the_instance_form()
    {
        FlowTask.RunTask<JournalTask>(new ServiceCollection(), null, Channel(_givenLog));
        var creator = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), null, Channel(_creatorLog));
        creator.RunTask<JournalTask>(new ServiceCollection());

        // Each capture must hold exactly one line. A child logging on the wrong channel would
        // leave one list empty and the other with two entries.
        Assert.Equal(["RunTask JournalTask"], _givenLog.Texts);
        Assert.Equal(["RunTask JournalTask"], _creatorLog.Texts);
    }

    [Fact]
    public void WaitForCompletion_returns_at_once_for_a_finished_task_and_otherwise_in_the_frame_after_the_outcome()
    {
        // Built without Create, so it has neither source nor services; a finished task must not
        // need them to answer a wait.
        var done = new JournalTask();
        done.Faulted();
        Assert.True(done.WaitForCompletion().IsCompletedSuccessfully);

        var task = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), null, Channel(_givenLog));
        var waiting = task.WaitForCompletion();
        // Several frames pass without an outcome to show that the wait depends on the status and
        // not on a number of frames.
        RunFrames(3);
        Assert.False(waiting.IsCompleted);
        task.Succeeded();
        RunFrames(1);
        Assert.True(waiting.IsCompletedSuccessfully);
    }

    [Fact]
    public void WaitForCompletion_ends_with_the_cancellation_error_and_leaves_the_status()
    {
        using var source = new CancellationTokenSource();
        var task = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), source, Channel(_givenLog));
        var waiting = task.WaitForCompletion();

        source.Cancel();
        RunFrames(1);

        // The waiter sees a cancelled wait, although the task it waited for has reached no outcome
        // of its own.
        Assert.True(waiting.IsCanceled);
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
    }

    [Fact]
    public void An_exception_leaving_Run_reaches_the_caller_and_records_nothing()
    {
        var task = FlowTaskBase.Create<JournalTask>(new ServiceCollection(), null, Channel(_givenLog));
        var running = task.Run();

        // No frame is run after this, so the error has to reach the returned task within this
        // call. Task.Exception wraps it in an AggregateException, hence the InnerException below.
        task.Gate.SetException(new InvalidDataException("broken"));

        Assert.IsType<InvalidDataException>(running.Exception!.InnerException);
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
    }

    private static LogChannel Channel(LogCapture log) => new("Flow", log);
}
