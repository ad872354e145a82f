using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.FlowTasks;

/// <summary>A flow step that waits, one test per frame, until the service <typeparamref name="T"/> reports ready.</summary>
public sealed class ServiceReadyTask<T> : FlowTask
    where T : class, IServiceBase
{
    private IServiceRef<T>? _service;

    public override void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _service);

    public override async Task Run()
    {
        var service = _service ?? throw new InvalidOperationException($"{nameof(ServiceReadyTask<T>)} ran without its services");
        while (!service.IsReady())
        {
            await Frames.Skip(1, cancellationToken: CancellationToken);
        }
        Logger.Msg($"{typeof(T).Name} service is ready");
        Succeeded();
    }
}
