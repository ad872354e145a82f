using Kestrune.Client.FlowTasks;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Boot.Flows;

/// <summary>A task that records, in order, what its creator handed it, and finishes when the test says so.</summary>
public sealed class JournalTask : FlowTask
{
    public List<string> Journal { get; } = [];

    public TaskCompletionSource Gate { get; } = new();

    public override void SetLogChannel(Kestrune.Core.Logging.LogChannel channel)
    {
        Journal.Add("channel");
        base.SetLogChannel(channel);
    }

    public override void SetCancellationTokenSource(CancellationTokenSource? source)
    {
        Journal.Add("source");
        base.SetCancellationTokenSource(source);
    }

    public override void ProvideServicesUsing(ServiceCollection sc) => Journal.Add("services");

    public override async Task Run()
    {
        Journal.Add("run");
        await Gate.Task.WaitAsync(CancellationToken);
        Succeeded();
    }
}

/// <summary>A plain service that reports ready only when told.</summary>
public sealed class LateService : Service
{
    public override void OnInitService()
    {
    }

    public void Ready() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
