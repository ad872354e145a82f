/*
 * Checks how AwaitableWrapperTask turns the end of a wrapped Task into a flow status while passing
 * the error on to whoever awaits it. Each row supplies a function that makes the work from the
 * task's own cancellation source, so a row can also cancel that source. A plain exception leaves
 * the status Pending; it is not recorded as Faulted.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Tests.State;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.FlowTasks;

public sealed class AwaitableWrapperTaskTests
{
    public static TheoryData<Func<CancellationTokenSource, Task>, FlowTaskStatus, Type?> Cases => new()
    {
        { _ => Task.CompletedTask, FlowTaskStatus.Succeeded, null },
        { _ => Task.FromCanceled(new CancellationToken(true)), FlowTaskStatus.Canceled, typeof(TaskCanceledException) },
        { _ => Task.FromException(new IOException("disk")), FlowTaskStatus.Pending, typeof(IOException) },
        // Work that finished normally still counts as cancelled when the task's own source was cancelled meanwhile.
        { source => { source.Cancel(); return Task.CompletedTask; }, FlowTaskStatus.Canceled, typeof(OperationCanceledException) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_wrapped_outcome_becomes_the_status_and_errors_pass_on(
        Func<CancellationTokenSource, Task> work, FlowTaskStatus expected, Type? error)
    {
        using var source = new CancellationTokenSource();
        var task = FlowTaskBase.Create<AwaitableWrapperTask>(new ServiceCollection(), source, new LogChannel("Flow", new LogCapture()));

        // The exception is captured rather than thrown so that the status can still be checked
        // afterwards.
        var thrown = await Record.ExceptionAsync(() => task.Run(work(source)));

        Assert.Equal(expected, task.Status);
        // Compares exact types, so TaskCanceledException from the work stays distinct from the
        // OperationCanceledException raised for a cancelled source.
        Assert.Equal(error, thrown?.GetType());
    }
}
