/*
 * Checks the task that waits, frame by frame, until a service reports ready. The constructor puts
 * the service into its slot without marking it ready, so creating the task succeeds and the
 * waiting is left to Run. Each test then decides when, or whether, Ready is called and looks at
 * the returned Task, the status and the log.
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

public sealed class ServiceReadyTaskTests : HeadlessHost
{
    private readonly LogCapture _log = new();
    private readonly ServiceDefinition<LateService> _slot = new();
    private readonly LateService _service = new();

    public ServiceReadyTaskTests() => _slot.SetService(_service, null);

    [Fact]
    public void A_service_ready_at_the_first_test_succeeds_without_waiting_a_frame()
    {
        _service.Ready();

        var running = Create(null).Run();

        // No frame has been run, so the first readiness test must happen inside Run itself.
        Assert.True(running.IsCompletedSuccessfully);
        Assert.Equal(["LateService service is ready"], _log.Texts);
    }

    [Fact]
    public void The_task_tests_once_per_frame_and_succeeds_in_the_frame_after_the_service_reports_ready()
    {
        var task = Create(null);
        var running = task.Run();
        // Filling the slot is not enough: with the service present but not ready, the task is
        // still Pending after five frames.
        RunFrames(5);
        Assert.Equal(FlowTaskStatus.Pending, task.Status);

        _service.Ready();
        RunFrames(1);

        Assert.True(running.IsCompletedSuccessfully);
        Assert.True(task.DidSucceeded);
    }

    [Fact]
    public void Cancelling_the_wait_passes_the_error_on_and_leaves_the_status_pending()
    {
        using var source = new CancellationTokenSource();
        var task = Create(source);
        var running = task.Run();

        source.Cancel();
        RunFrames(2);

        Assert.True(running.IsCanceled);
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
        // The ready message belongs to success only, so a cancelled wait must leave the log empty.
        Assert.Empty(_log.Texts);
    }

    private ServiceReadyTask<LateService> Create(CancellationTokenSource? source) =>
        FlowTaskBase.Create<ServiceReadyTask<LateService>>(new ServiceCollection(_slot), source, new LogChannel("Boot", _log));
}
